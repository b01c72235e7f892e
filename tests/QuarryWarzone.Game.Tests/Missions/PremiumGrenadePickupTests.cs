/*
 * Follows the premium grenade offer from touching the pickup to the reward or the refusal. The
 * nested harness loads the gameplay scene, finds the pickup and moves the player onto it; the
 * tests then press the dialog's buttons and read ammo, time scale and visibility. Opening the
 * dialog stops game time and closing it starts it again, so both outcomes must end with a time
 * scale of 1.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Tests.Screens;

namespace QuarryWarzone.Game.Tests.Missions;

public sealed class PremiumGrenadePickupTests
{
    /// <summary>
    /// With ads off, pressing Watch grants the grenades straight away. Otherwise a rewarded ad is
    /// shown first, and the grant waits until the mediation reports the reward.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_into_premium_grenades_offers_them_and_the_reward_fills_the_button_and_hides_them_for_40_seconds(bool adsOff)
    {
        using var hud = new HudHarness(adsOff);
        var pickup = hud.Pickup;
        var dialog = hud.Fixture.Ui.grenadeVideoPermissionDialogue!;
        var grenades = pickup.premiumGrenadeButtonRef!.grenadeScript!;
        // Read before the offer, so the check measures the amount added and not a fixed total.
        var before = grenades.ammo;

        hud.WalkInto(pickup);
        Assert.True(dialog.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The controller remembers which pickup opened the offer.
        Assert.Same(pickup.gameObject, GameController.instance!.triggeredGrenade);

        dialog.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Watch").Press();
        if (!adsOff)
        {
            Assert.Contains("ShowRewardedAd get_premium_grenades", hud.Fixture.Mediation.Shows);
            Assert.True(dialog.activeSelf); // nothing is granted before the video pays
            hud.Fixture.Mediation.ReportReward();
        }

        Assert.False(dialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before + pickup.premiumGrenadeButtonRef.grenadeToAdd, grenades.ammo);
        Assert.False(pickup.gameObject.activeSelf);
        // Stops one second before the pickup is due back; the next 1.5 seconds carry it half a
        // second past that moment.
        hud.Fixture.Step(PremiumGrenadePickup.ReappearSeconds - 1.0);
        Assert.False(pickup.gameObject.activeSelf);
        hud.Fixture.Step(1.5);
        Assert.True(pickup.gameObject.activeSelf);
    }

    /// <summary>
    /// A refusal closes the dialog and resumes time, but the pickup stays visible.
    /// </summary>
    [Fact]
    public void Declining_leaves_the_pickup_in_place()
    {
        using var hud = new HudHarness(adsOff: false);
        hud.WalkInto(hud.Pickup);
        var dialog = hud.Fixture.Ui.grenadeVideoPermissionDialogue!;
        dialog.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "NoThanks").Press();

        Assert.False(dialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(hud.Pickup.gameObject.activeSelf);
    }

    /// <summary>The gameplay scene with the pickup of the environment in play.</summary>
    private sealed class HudHarness : IDisposable
    {
        public HudHarness(bool adsOff)
        {
            Fixture = new HudFixture(cheat: adsOff);
            // Marks a rewarded ad as loaded so that one is ready to show.
            Fixture.Mediation.rewardedReady = true;
            // Looks only under the selected environment, and Single fails unless it holds exactly
            // one pickup.
            Pickup = GameController.instance!.envirnoments[Constants.envSelected].GetComponentsInChildren<PremiumGrenadePickup>().Single();
        }

        public HudFixture Fixture { get; }

        public PremiumGrenadePickup Pickup { get; }

        public void WalkInto(PremiumGrenadePickup pickup)
        {
            var player = EngineObject.FindObjectOfType<PlayerController>()!;
            var to = pickup.transform.position + new System.Numerics.Vector3(0f, 0.1f, 0f);
            var body = player.GetComponent<Engine.Physics.Rigidbody>();
            // The physics body, where there is one, and the transform get the same position, so
            // the two do not disagree about where the player is.
            if (body is not null) body.position = to;
            player.transform.position = to;
            // Runs frames only until the dialog opens, 30 at most. If it never opens, the method
            // returns normally and the caller's own check has to catch it.
            for (var i = 0; i < 30 && !Fixture.Ui.grenadeVideoPermissionDialogue!.activeSelf; i++) Fixture.App.RunFrames(1);
        }

        public void Dispose() => Fixture.Dispose();
    }
}
