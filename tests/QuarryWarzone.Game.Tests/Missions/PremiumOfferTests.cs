/*
 * Plays the offers in the environments that give a soldier squad or a parked vehicle for a watched
 * video. The usual path is StandAt, which brings the player to the offer until its dialog opens,
 * then Press on a button, then ReportReward on the fixture's Mediation, and a few frames before
 * the outcome is read. Two further checks cover the boss challenge, which hides untaken offers,
 * and the ground the offers stand on. The scene is reached through GameController.instance, so the
 * HudFixture has to be created first.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Tests.Screens;

namespace QuarryWarzone.Game.Tests.Missions;

public sealed class PremiumOfferTests
{
    /// <summary>
    /// Searches only the environment selected in Constants, and First throws if that environment
    /// holds no such offer.
    /// </summary>
    private static T Offer<T>() where T : Component =>
        GameController.instance!.envirnoments[Constants.envSelected].GetComponentsInChildren<T>().First();

    /// <summary>
    /// Moves the player and runs up to 30 frames, stopping as soon as the dialog opens. It asserts
    /// nothing itself, because one case expects the dialog to stay closed.
    /// </summary>
    private static void StandAt(HudFixture f, Vector3 at, GameObject dialog)
    {
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        var to = at + new Vector3(0f, 0.2f, 0f);
        var body = player.GetComponent<Rigidbody>();
        // The body and the transform get the same position, so the two agree when the next physics
        // step runs.
        if (body is not null) body.position = to;
        player.transform.position = to;
        for (var i = 0; i < 30 && !dialog.activeSelf; i++) f.App.RunFrames(1);
    }

    /// <summary>
    /// Single throws unless exactly one button has the name, so a missing or doubled button fails
    /// here.
    /// </summary>
    private static void Press(GameObject dialog, string name) =>
        dialog.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == name).Press();

    /// <summary>
    /// Each of the environments 0 to 2 is visited once; only the row for environment 1 starts with
    /// the first shot already fired.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_soldier_squad_wakes_on_the_players_side_after_its_video_and_fights_at_once_only_after_the_first_shot(int env, bool firstFire)
    {
        using var f = new HudFixture(env: env);
        f.Mediation.rewardedReady = true;
        var offer = Offer<PremiumSoldiersUnlockOnRV>();
        var dialog = f.Ui.soldierVideoPermissionDialogue!;
        Assert.True(offer.videoIcon!.activeInHierarchy);
        Assert.True(offer.particles!.activeInHierarchy);
        Assert.All(offer.soldiers, s => Assert.False(s.GetComponent<NpcAi>()!.enabled));
        // Set before the reward arrives, since the state at the unlock decides whether the squad
        // starts awake.
        Constants.firstFire = firstFire;

        StandAt(f, offer.transform.position, dialog);
        Assert.True(dialog.activeSelf);
        // The game stands still while the dialog is open, and the reward must set time running
        // again.
        Assert.Equal(0f, Time.timeScale);
        Press(dialog, "Watch");
        // Pressing Watch only requests the video. Nothing is unlocked until ReportReward delivers
        // the result.
        Assert.Contains("ShowRewardedAd on_soldier_pick", f.Mediation.Shows);
        f.Mediation.ReportReward();
        f.App.RunFrames(2);

        Assert.False(dialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(offer.isactive);
        // With the box gone, standing here again cannot open the dialog a second time.
        Assert.Null(offer.GetComponent<BoxCollider>());
        Assert.False(offer.videoIcon.activeSelf);
        Assert.False(offer.particles.activeSelf);
        foreach (var s in offer.soldiers)
        {
            var ai = s.GetComponent<NpcAi>()!;
            Assert.True(ai.enabled);
            Assert.True(s.GetComponent<NpcAttack>()!.enabled);
            Assert.False(s.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Equal(NpcRegistry.AlliedFaction, ai.faction);
            Assert.Equal(firstFire, ai.IsAwake);
        }
        // A squad unlocked after the first shot is awake already, so the alarm below matters only
        // to the sleeping ones.
        if (firstFire) return;
        // The alarm of the first shot wakes them later like every other NPC.
        EventManager.RaiseActiveAi();
        f.App.RunFrames(2);
        Assert.All(offer.soldiers, s => Assert.True(s.GetComponent<NpcAi>()!.IsAwake));
    }

    /// <summary>
    /// The rows are: no video ready, a video started but never rewarded, and an offer turned down.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_soldier_offer_without_a_finished_video_stays_as_it_was(bool videoReady, bool declined)
    {
        using var f = new HudFixture();
        f.Mediation.rewardedReady = videoReady;
        var offer = Offer<PremiumSoldiersUnlockOnRV>();
        var dialog = f.Ui.soldierVideoPermissionDialogue!;
        StandAt(f, offer.transform.position, dialog);
        Assert.Equal(videoReady, dialog.activeSelf);
        if (videoReady)
        {
            Press(dialog, declined ? "NoThanks" : "Watch");
            f.App.RunFrames(2);
            // Declining closes the dialog and lets time run on. Watch without a reward leaves it
            // open with time at 0, because only the reward ends that path.
            Assert.Equal(!declined, dialog.activeSelf);
            Assert.Equal(declined ? 1f : 0f, Time.timeScale);
        }
        Assert.False(offer.isactive);
        Assert.NotNull(offer.GetComponent<BoxCollider>());
        Assert.All(offer.soldiers, s => Assert.False(s.GetComponent<NpcAi>()!.enabled));
    }

    [Theory]
    [InlineData(0, "heli")]
    [InlineData(0, "tank")]
    [InlineData(1, "tank")]
    public void A_parked_premium_vehicle_cannot_be_boarded_for_nothing_and_its_video_puts_the_player_in_it(int env, string kind)
    {
        using var f = new HudFixture(env: env);
        f.Mediation.rewardedReady = true;
        var gc = GameController.instance!;
        // The kind is told by whether the vehicle has a HelicopterController, so "tank" means the
        // first offer whose vehicle has none.
        var offer = GameController.instance!.envirnoments[env].GetComponentsInChildren<PremiumVehiclesUnlockOnRV>()
            .First(o => (o.vehicle!.GetComponent<HelicopterController>() is not null) == (kind == "heli"));
        var dialog = f.Ui.heliAndTankVideoPermissionDialogue!;

        StandAt(f, offer.transform.position + new Vector3(0f, 0f, 0f), dialog);
        Assert.True(dialog.activeSelf);
        // No boarding target may be set while the offer is untaken; otherwise ChangeControls below
        // could put the player in the vehicle without a video.
        Assert.Null(kind == "heli" ? gc.heliTarget : gc.tankTarget);
        Press(dialog, "NoThanks");
        f.App.RunFrames(2);
        gc.ChangeControls();
        Assert.True(gc.isPlayerActive);

        var player = EngineObject.FindObjectOfType<PlayerController>()!.transform;
        // Moves 30 units away and lets frames pass, so that the next StandAt is a new arrival and
        // not a continued stay.
        player.position += new Vector3(0f, 0f, 30f);
        if (player.GetComponent<Rigidbody>() is { } b) b.position = player.position;
        f.App.RunFrames(3);
        StandAt(f, offer.transform.position, dialog);
        Assert.True(dialog.activeSelf);
        Press(dialog, "Watch");
        f.Mediation.ReportReward();
        f.App.RunFrames(2);
        Assert.False(gc.isPlayerActive);
        Assert.Same(offer.vehicle, gc.BoardedVehicle);
        Assert.True(offer.isactive);
        Assert.False(offer.videoIcon!.activeSelf);

        // A boss challenge accepted later hides untaken offers only, never the vehicle the player sits in.
        BossFightController.RaiseBossActive();
        Assert.True(offer.gameObject.activeSelf);
    }

    [Fact]
    public void Accepting_the_boss_challenge_hides_every_untaken_vehicle_offer_for_good()
    {
        using var f = new HudFixture(env: 0);
        f.Mediation.rewardedReady = true;
        // Collected before the event, so the offers can still be examined once they are hidden.
        var offers = GameController.instance!.envirnoments[0].GetComponentsInChildren<PremiumVehiclesUnlockOnRV>();
        // Assert.All passes on an empty array, so the count makes sure that there is something to
        // check.
        Assert.Equal(2, offers.Length);
        BossFightController.RaiseBossActive();
        f.App.RunFrames(1);
        Assert.All(offers, o => Assert.False(o.gameObject.activeSelf));
        // activeInHierarchy also counts the parents, so a vehicle hidden along with its offer
        // passes.
        Assert.All(offers, o => Assert.False(o.vehicle!.activeInHierarchy));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_offer_stands_on_open_ground(int env)
    {
        using var f = new HudFixture(env: env);
        var root = GameController.instance!.envirnoments[env];
        // One buffer serves all probes, so a probe sees at most 64 colliders and entries past its
        // count are left over from earlier ones.
        var hits = new Collider[64];
        foreach (var offer in root.GetComponentsInChildren<Behaviour>().Where(b => b is PremiumSoldiersUnlockOnRV or PremiumVehiclesUnlockOnRV))
        {
            var box = offer.GetComponent<BoxCollider>()!;
            var blocking = new HashSet<string>();
            // Probes over the offer's footprint, at knee to head height.
            for (var x = -box.size.X / 2f; x <= box.size.X / 2f; x += 1f)
            {
                for (var z = -box.size.Z / 2f; z <= box.size.Z / 2f; z += 1f)
                {
                    // The grid is laid out in the offer's own space, so it turns with the offer.
                    var probe = offer.transform.TransformPoint(new Vector3(x, 1.2f, z));
                    var n = Physics.OverlapSphereNonAlloc(probe, 0.5f, hits, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
                    foreach (var c in hits.Take(n))
                    {
                        // The offer's own parts, the ground and the player do not count as
                        // obstacles; triggers were already left out by the query.
                        if (c.transform.IsChildOf(offer.transform) || c.CompareTag(EnvironmentBuilder.GroundTag) || c.GetComponentInParent<PlayerController>() is not null) continue;
                        blocking.Add(c.gameObject.name);
                    }
                }
            }
            Assert.True(blocking.Count == 0, $"{offer.gameObject.name} in env {env} overlaps {string.Join(", ", blocking)}");
        }
    }
}
