/*
 * Covers the panel that offers a prize gun for a rewarded video: which guns it offers, how an
 * unlock reaches the player's hands, and what it does once nothing is left to offer. The catalogue
 * supplies the guns and their order, the weapon inventory holds what the player owns, and the two
 * are matched by weapon number. A fixture with the cheat flag stands for ads off, where Unlock
 * grants without a video.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class PremiumGunPanelTests
{
    [Fact]
    public void The_arsenal_offers_its_prize_guns_and_keeps_the_mission_prize_for_the_missions()
    {
        using var hud = new HudFixture();
        var numbers = PremiumGunCatalog.Current.Guns.Select(g => g.WeaponNumber).ToArray();
        Assert.Equal([22, 23, 24, 25, 26, 27], numbers);
        var inventory = EngineObject.FindObjectOfType<WeaponInventory>(true)!;
        // The catalogue and the inventory each carry a display name for the same weapon number,
        // and the two must agree, since the panel shows one and the weapon HUD the other.
        Assert.All(PremiumGunCatalog.Current.Guns, g => Assert.Equal(g.DisplayName, inventory.Get(g.WeaponNumber)!.displayName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlocking_from_the_ad_break_puts_the_offered_gun_in_the_players_hands(bool adsOff)
    {
        using var hud = new HudFixture(cheat: adsOff);
        var inventory = EngineObject.FindObjectOfType<WeaponInventory>(true)!;
        var panel = hud.Ui.premiumGunPanel!;
        // The ad break does not run with ads off, so there the panel is opened as the break would.
        if (adsOff)
        {
            panel.SetActive(true);
        }
        else
        {
            // Both ads are made ready before the 55 seconds of play that bring the ad break, which
            // then opens the panel by itself.
            hud.Mediation.interstitialReady = true;
            hud.Mediation.rewardedReady = true;
            hud.Step(55.0);
        }
        Assert.True(panel.activeSelf);
        var gun = panel.GetComponent<PremiumGunOffer>()!.offered!;
        Assert.Contains(panel.GetComponentsInChildren<Text>(true), t => t.text.Contains(gun.DisplayName, StringComparison.Ordinal));
        // Checked before the press, so that owning the gun afterwards can only come from the
        // unlock.
        Assert.False(inventory.Get(gun.WeaponNumber)!.haveWeapon);

        panel.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "PremiumGun").Press();
        if (!adsOff)
        {
            Assert.True(panel.activeSelf); // nothing is handed over before the video pays
            hud.Mediation.ReportReward();
        }
        // Gives the panel time to close and the weapon change time to finish before the checks on
        // ownership, the current weapon and the HUD name.
        hud.Step(1.0);

        Assert.False(panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Prefs.GetInt(gun.GunName));
        var weapon = inventory.Get(gun.WeaponNumber)!;
        Assert.True(weapon.haveWeapon);
        Assert.Equal(gun.WeaponNumber, inventory.currentWeapon);
        Assert.True(weapon.gameObject.activeInHierarchy);
        Assert.Equal(gun.DisplayName, EngineObject.FindObjectOfType<WeaponHud>(true)!.weaponName!.text);
    }

    [Fact]
    public void Each_opening_offers_a_gun_the_player_still_lacks()
    {
        using var hud = new HudFixture(cheat: true);
        var panel = hud.Ui.premiumGunPanel!;
        var offer = panel.GetComponent<PremiumGunOffer>()!;
        var handed = new List<int>();
        foreach (var _ in PremiumGunCatalog.Current.Guns)
        {
            // The offer is chosen when the panel is activated, so each round needs the panel
            // closed again first; the half second after Unlock allows for that. Since every round
            // removes one gun from those still lacking, the numbers come out in catalogue order.
            panel.SetActive(true);
            handed.Add(offer.offered!.WeaponNumber);
            offer.Unlock();
            hud.Step(0.5);
        }
        Assert.Equal(PremiumGunCatalog.Current.Guns.Select(g => g.WeaponNumber), handed);
        Assert.False(hud.Ui.PremiumGunOffered());
        // With every catalogue gun owned, the panel can still be opened but holds no offer, so
        // code that reads offered must allow for null.
        panel.SetActive(true);
        Assert.Null(offer.offered);
        Assert.DoesNotContain(PlayerWeaponTable.CommanderMachineGun.Number, handed);
    }
}
