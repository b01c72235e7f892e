/*
 * Covers two ways to get a premium gun: the HUD offer paid for with a rewarded video, and the
 * prize draw after a win. The offer tests step a HudFixture through the flasher's timing, with its
 * mediation deciding whether a video is ready and pays. The draw is tested once by itself in
 * PrizeState with chosen unlock flags, and once through the win dialog and a restart. A drawn gun
 * is passed on through its stored flag and Constants.selectedGunNumber, which the next play reads.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Tests.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Weapons;

/// <summary>The premium-gun offer that flashes up on the HUD, and the prize draw of a gun.</summary>
public sealed class GunOfferTests
{
    private static int Shown(DisappearingGuns flasher) => flasher.gunsButtons.Count(b => b.activeSelf);

    /// <summary>One button for 5 seconds every 30, while a video is ready and no boss fight is on.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void One_offer_shows_for_five_seconds_every_thirty_when_a_video_is_ready(bool videoReady, bool boss, bool shows)
    {
        using var hud = new HudFixture();
        hud.Mediation.rewardedReady = videoReady;
        Constants.isBossActive = boss;
        var flasher = EngineObject.FindObjectOfType<DisappearingGuns>()!;
        Assert.NotEmpty(flasher.gunsButtons);

        // The checks fall half a second either side of each change: hidden at 29.5 s, shown at
        // 30.5 and 34.5, gone at 35.5, and after the next wait hidden at 64.5 and shown at 65.5.
        hud.Step(DisappearingGuns.ShowEvery - 0.5);
        Assert.Equal(0, Shown(flasher));
        hud.Step(1.0);
        Assert.Equal(shows ? 1 : 0, Shown(flasher));
        hud.Step(DisappearingGuns.ShowFor - 1.0);
        Assert.Equal(shows ? 1 : 0, Shown(flasher));
        hud.Step(1.0);
        Assert.Equal(0, Shown(flasher));
        // The next wait starts when the button goes, so the next offer comes 30 seconds after that.
        hud.Step(DisappearingGuns.ShowEvery - 1.0);
        Assert.Equal(0, Shown(flasher));
        hud.Step(1.0);
        Assert.Equal(shows ? 1 : 0, Shown(flasher));
    }

    /// <summary>Pressing the shown offer hands its gun over once the video pays; a video that never pays grants nothing.</summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void Pressing_an_offer_hands_its_gun_over_for_a_video(bool adsOff, bool paysOut, bool granted)
    {
        using var hud = new HudFixture(cheat: adsOff);
        hud.Mediation.rewardedReady = true;
        var flasher = EngineObject.FindObjectOfType<DisappearingGuns>()!;
        var inventory = EngineObject.FindObjectOfType<WeaponInventory>()!;
        // Half a second past the wait is inside the five seconds in which the button is up.
        hud.Step(DisappearingGuns.ShowEvery + 0.5);
        // The same index picks the button and the number of the gun it offers.
        var index = flasher.rg;
        var button = flasher.gunsButtons[index];
        var gun = inventory.Get(flasher.gunNumbers[index])!;
        Assert.True(button.activeSelf);
        Assert.False(gun.haveWeapon);

        button.GetComponent<Button>()!.Press();
        // With ads off no video is reported as paid, and the press alone must hand the gun over.
        // Otherwise the reward comes only when the test reports it.
        if (!adsOff)
        {
            Assert.Contains("ShowRewardedAd on_gun_pick", hud.Mediation.Shows);
            if (paysOut) hud.Mediation.ReportReward();
        }
        hud.Step(1.5);

        Assert.Equal(granted, gun.haveWeapon);
        // A granted gun is also taken in hand; without a reward the current weapon must be another
        // one.
        Assert.Equal(granted, inventory.currentWeapon == gun.weaponNumber);
    }

    /// <summary>
    /// The draw stops at the first locked gun it meets; after as many tries as there are pictures it takes one at
    /// random, locked or not, so even with every gun unlocked it ends with a gun.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 })]
    [InlineData(new[] { 1, 0, 1 })]
    [InlineData(new[] { 0, 1, 0 })]
    [InlineData(new[] { 1, 1, 1 })]
    public void The_prize_draw_unlocks_a_gun_and_makes_it_the_one_play_starts_with(int[] stored)
    {
        using var state = new PrizeState();
        string[] names = ["Golden Carbine", "Marksman Rifle", "Auto Shotgun"];
        for (var i = 0; i < names.Length; i++) Prefs.SetInt(names[i], stored[i]);
        var go = new GameObject("Prize");
        // Kept inactive while its names, pictures and image are filled in, so that the draw starts
        // only when the object is switched on below.
        go.SetActive(false);
        var prize = go.AddComponent<WeaponOnPrize>();
        prize.weaonNames = [.. names];
        prize.weaponSprites = [Sprite.Circle, Sprite.Circle, Sprite.Circle];
        prize.thisImage = new GameObject("Picture").AddComponent<Image>();

        go.SetActive(true);
        state.Frames(2);

        Assert.InRange(prize.drawn, 0, names.Length - 1);
        // The draw may land on a gun that was already unlocked only after using up its three
        // tries.
        Assert.True(stored[prize.drawn] == 0 || prize.counter == names.Length, $"drew unlocked gun {prize.drawn} after {prize.counter} tries");
        // With every gun locked the first try must succeed; with every gun unlocked all three
        // tries are spent.
        if (stored.All(v => v == 0)) Assert.Equal(1, prize.counter);
        if (stored.All(v => v == 1)) Assert.Equal(names.Length, prize.counter);
        Assert.Equal(1, Prefs.GetInt(names[prize.drawn]));
        Assert.Equal(WeaponOnPrize.FirstPrizeNumber + prize.drawn, Constants.selectedGunNumber);
        Assert.Same(Sprite.Circle, prize.thisImage.sprite);
        var before = prize.drawn;
        state.Frames(5);
        // Further frames must not draw again, as that would unlock a second gun.
        Assert.Equal(before, prize.drawn);
    }

    [Fact]
    public void Winning_draws_a_prize_gun_that_the_next_play_starts_with()
    {
        using var hud = new HudFixture();
        var prize = hud.Ui.WinDialogue!.GetComponentInChildren<WeaponOnPrize>(true)!;
        // -1 means nothing has been drawn yet; the dialog is still closed, so the lookup includes
        // inactive objects.
        Assert.Equal(-1, prize.drawn);

        hud.Ui.GameCompleted();
        hud.Step(1.5);

        Assert.True(hud.Ui.WinDialogue.activeSelf);
        var name = prize.weaonNames[prize.drawn];
        Assert.Equal(name, prize.nameText!.text);
        Assert.Equal(1, Prefs.GetInt(name));
        Assert.Equal(WeaponOnPrize.FirstPrizeNumber + prize.drawn, Constants.selectedGunNumber);
        var inventory = EngineObject.FindObjectOfType<WeaponInventory>()!;
        // The prize number has to name the same gun in the inventory as in the prize list, or the
        // player would start with a different gun from the one shown.
        Assert.Equal(name, inventory.Get(Constants.selectedGunNumber)!.displayName);

        hud.Ui.Restart();
        hud.App.RunFrames(10);
        var next = EngineObject.FindObjectOfType<WeaponInventory>()!;
        // Shows that the restart built a new inventory, so the weapon checked next was chosen from
        // the selected number and not left in hand from the old scene.
        Assert.NotSame(inventory, next);
        Assert.Equal(Constants.selectedGunNumber, next.currentWeapon);
    }

    /// <summary>
    /// Makes the inherited frame stepping callable from a test class that does not itself derive
    /// from FreshGameState.
    /// </summary>
    private sealed class PrizeState : FreshGameState
    {
        public new void Frames(int count) => base.Frames(count);
    }
}
