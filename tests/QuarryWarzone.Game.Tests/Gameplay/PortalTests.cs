/*
 * Drives the game headlessly through its portal cycle: a timer puts up a pair of portals ahead of
 * the player, a touch opens a paid-travel dialog, and accepting it switches the environment. Each
 * test builds a fixture, reads the CheckInFrontOfPlayer component on the player, and moves time
 * only through Step and RunFrames, so results depend on the order and size of those steps. The
 * usual sequence is to face open ground, wind the timer to just before its limit, then step across
 * it. Game state such as Constants.portalHit, Constants.envSelected and GameUIController.instance
 * is static, so tests read and write it directly, not through the fixture.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Tests.Screens;

namespace QuarryWarzone.Game.Tests.Gameplay;

public sealed class PortalTests
{
    /// <summary>
    /// Works only once a fixture has created the player; the null-forgiving operators make a
    /// missing player or component fail here and not in a later assertion.
    /// </summary>
    private static CheckInFrontOfPlayer Finder(GameController gc) => gc.firstPersonPlayer!.GetComponent<CheckInFrontOfPlayer>()!;

    /// <summary>
    /// All four portal objects exist for the whole test and are switched on and off, so a portal
    /// that is not showing can still be read for its tag or collider.
    /// </summary>
    private static GameObject[] All(CheckInFrontOfPlayer f) => [f.landscapePortal!, f.cityPortal!, f.forestPortal!, f.puzzleRoomPortal!];

    /// <summary>
    /// Sorted by tag, so callers must compare with sorted expectations; the result is empty when no
    /// portal is active.
    /// </summary>
    private static string[] Shown(CheckInFrontOfPlayer f) => [.. All(f).Where(p => p.activeSelf).Select(p => p.tag).Order()];

    /// <summary>Runs the clock up to just short of the next appearance, as a minute of roaming would.</summary>
    private static void AlmostAMinute(GameApp app, CheckInFrontOfPlayer f)
    {
        // Starting 0.3 short and stepping 0.2 leaves 0.1 to go, so the caller's next Step(0.2)
        // crosses the limit. The timer is set directly because playing a whole interval would let
        // the rest of the world move too.
        f.timePortal = f.portalShow_interval - 0.3f;
        app.Step(0.2);
    }

    /// <summary>Turns the player to <paramref name="yaw"/>, where each start has open ground ahead.</summary>
    private static void Face(GameplayFixture s, float yaw)
    {
        // Only the look angle is set; the frame that follows lets the game turn the player and
        // carry the cast point round with him. Casting before that frame would use the old
        // heading.
        s.Controller.firstPersonPlayer!.GetComponentInChildren<Game.Weapons.SmoothMouseLook>()!.rotationX = yaw;
        s.App.RunFrames(1);
    }

    /// <summary>
    /// Each row gives an environment, a heading with open ground, and the tags expected on the
    /// player's right (plus) and left (minus). An environment's pair never includes the environment
    /// itself where the tests name it: landscape is 0 and offers no landscape portal.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "puzzleroom", "city")]
    [InlineData(1, 90f, "puzzleroom", "landscape")]
    [InlineData(2, 90f, "puzzleroom", "city")]
    [InlineData(3, 0f, "forest", "city")]
    public void Once_a_minute_a_pair_stands_on_the_ground_ahead_three_units_to_each_side_and_goes_ten_seconds_later(int env, float yaw, string plus, string minus)
    {
        using var s = new GameplayFixture(env: env, adsOff: true);
        Face(s, yaw);
        var f = Finder(s.Controller);
        AlmostAMinute(s.App, f);
        Assert.Empty(Shown(f));

        s.App.Step(0.2);
        Assert.Equal(new[] { minus, plus }.Order(), Shown(f));
        // A value near zero shows that the timer was reset when the pair appeared, not when it is
        // later hidden.
        Assert.True(f.timePortal < 1f, "the minute starts again once the pair is up");
        var below = f.hit.point;
        var ray = f.portalRayCastPoint!.position;
        // The cast goes straight down, so the hit must share x and z with the cast point; only the
        // height may differ.
        Assert.Equal(ray.X, below.X, 2);
        Assert.Equal(ray.Z, below.Z, 2);
        Assert.True(f.hit.collider.CompareTag("Ground"));
        var p = All(f).Single(x => x.tag == plus).transform.position;
        var m = All(f).Single(x => x.tag == minus).transform.position;
        // To the player's right and left: world +x and -x while he faces +z.
        var right = yaw == 0f ? Vector3.UnitX : new Vector3(0f, 0f, -1f);
        // Facing +x at yaw 90, the right-hand side is -z, so the plus portal is then expected at
        // below + (0, 0, -3).
        Assert.True(Vector3.Distance(f.Side(), right) < 1e-4f);
        // Height is taken out of the comparison because each ring settles on its own piece of
        // ground; the loop below checks the heights.
        Assert.True(Vector3.Distance(below + right * 3f, p with { Y = below.Y }) < 1e-3f, $"{p}");
        Assert.True(Vector3.Distance(below - right * 3f, m with { Y = below.Y }) < 1e-3f, $"{m}");
        // Each ring stands on the ground under it: on the flat, at the point's own height.
        foreach (var foot in new[] { p, m })
        {
            // The ray starts one unit above the foot and reaches 1.2, so ground is found down to
            // 0.2 below it. Layers 2, 11 and 13 and triggers are left out so that they cannot be
            // taken for the ground.
            Assert.True(Physics.Raycast(foot + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var under, 1.2f, ~((1 << 2) | (1 << 11) | (1 << 13)), QueryTriggerInteraction.Ignore));
            Assert.Equal(under.point.Y, foot.Y, 2);
            if (env is 1 or 3) Assert.Equal(below.Y, foot.Y, 2);
        }
        var player = s.Controller.firstPersonPlayer!.transform.position;
        Assert.InRange(Vector3.Distance(player with { Y = 0f }, below with { Y = 0f }), 4f, 9f);

        // The destination's name over each ring, under the HUD's dialogs.
        var labels = EngineObject.FindObjectsOfType<PortalLabel>(true);
        var named = labels.Where(l => l.label!.gameObject.activeInHierarchy).Select(l => (l.target!.tag, l.label!.text)).Order().ToArray();
        Assert.Equal(new[] { (minus, Caption(minus)), (plus, Caption(plus)) }.Order(), named);
        var dialog = GameUIController.instance!.portalPermissionVideoDialogue!.transform;
        // Siblings are drawn in order, so a lower index than the dialog's puts the names behind it
        // when it opens.
        Assert.All(labels, l => Assert.True(l.transform.GetSiblingIndex() < dialog.GetSiblingIndex()));
        // A camera that paints over the player's view (the boss's reveal) takes the names away with it.
        var over = new GameObject("Over view").AddComponent<Engine.Rendering.Camera>();
        over.depth = 5f;
        s.App.RunFrames(1);
        Assert.DoesNotContain(labels, l => l.label!.gameObject.activeSelf);
        EngineObject.Destroy(over.gameObject);
        // Destroy is deferred, unlike DestroyImmediate, so a second frame gives the labels a
        // chance to run with the camera gone.
        s.App.RunFrames(2);
        Assert.Equal(2, labels.Count(l => l.label!.gameObject.activeSelf));

        // The pair has been up for at most about 0.1 second plus a few frames, so 9.7 more stays
        // under ten seconds and the next 0.4 passes it.
        s.App.Step(9.7);
        Assert.Equal(2, Shown(f).Length);
        s.App.Step(0.4);
        Assert.Empty(Shown(f));
        s.App.RunFrames(1);
        Assert.DoesNotContain(labels, l => l.label!.gameObject.activeSelf);
    }

    /// <summary>
    /// Expected label text for a portal tag. Every tag not listed falls to the puzzle room, so a
    /// new destination needs its own arm here.
    /// </summary>
    private static string Caption(string tag) => tag switch
    {
        "landscape" => "LANDSCAPE",
        "city" => "CITY",
        "forest" => "FOREST",
        _ => "PUZZLE ROOM",
    };

    [Fact]
    public void A_cast_over_nothing_tries_again_after_five_seconds_then_every_second_until_it_finds_ground()
    {
        using var s = new GameplayFixture(env: 0, adsOff: true);
        Face(s, 0f);
        var f = Finder(s.Controller);
        var ahead = f.ahead;
        // Puts the cast point far beyond the level, so the ray hits nothing at all. That differs
        // from hitting something that is not ground, which ends the attempt without a retry.
        f.ahead = 5000f;
        AlmostAMinute(s.App, f);
        s.App.Step(0.2);
        // The flag is what holds the timer while a retry is scheduled, and it is cleared once a
        // retry succeeds.
        Assert.True(f.stopPortalTimer);
        Assert.Empty(Shown(f));

        // The minute waits while a retry is pending, so no second schedule piles up.
        f.timePortal = 3 * f.portalShow_interval;
        s.App.Step(4.0);
        Assert.Empty(Shown(f));
        // Restored before the first retry falls due, so that retry is the one that succeeds. The
        // waits add up to 4.7 seconds with nothing shown, then 5.1 with the pair up.
        f.ahead = ahead;
        s.App.Step(0.7);
        Assert.Empty(Shown(f));
        s.App.Step(0.4);
        Assert.Equal(2, Shown(f).Length);
        Assert.False(f.stopPortalTimer);

        // Found: the retries stop, so the pair is not put up again every second.
        var at = f.LastPairCentre;
        s.App.Step(2.0);
        Assert.Equal(at, f.LastPairCentre);
    }

    [Fact]
    public void During_a_boss_fight_the_minute_passes_without_portals()
    {
        using var s = new GameplayFixture(env: 0, adsOff: true);
        var f = Finder(s.Controller);
        Constants.isBossActive = true;
        AlmostAMinute(s.App, f);
        s.App.Step(0.3);
        Assert.Empty(Shown(f));
        // The timer wraps during the fight as well, so no overdue pair is waiting when the fight
        // ends, and the clear flag below shows that no retry was scheduled.
        Assert.True(f.timePortal < 1f);
        Assert.False(f.stopPortalTimer);
    }

    [Fact]
    public void Ground_ahead_with_no_room_moves_the_pair_nearer_and_solid_ground_everywhere_ahead_shows_none()
    {
        using var s = new GameplayFixture(env: 3, adsOff: true);
        // The room's gun stands are just ahead of the start, where the pair would stand: this is about the crate.
        foreach (var stand in EngineObject.FindObjectsOfType<Game.Weapons.WeaponPickup>()) EngineObject.DestroyImmediate(stand.gameObject);
        // ToList finishes the name filter before the first removal, so no name is read from an
        // object already destroyed. DestroyImmediate is used so that the colliders are gone before
        // the casts below.
        foreach (var part in EngineObject.FindObjectsOfType<Collider>().Where(c => c.name is "Stand" or "Post").ToList()) EngineObject.DestroyImmediate(part.gameObject);
        Face(s, 0f);
        var f = Finder(s.Controller);
        // Read after Face, since the point moves with the heading; it marks where the centre of
        // the pair would be at full distance.
        var ray = f.portalRayCastPoint!.position;
        Physics.Raycast(ray, -Vector3.UnitY, out var ground);
        // A crate where the +x ring would stand, at the far point only.
        var crate = new GameObject("Crate");
        // Three units along +x is the right-hand ring's place at yaw 0. A centre 0.6 up with a
        // height of 1.2 rests the crate on the ground.
        crate.transform.position = ground.point + new Vector3(3f, 0.6f, 0f);
        crate.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
        AlmostAMinute(s.App, f);
        s.App.Step(0.2);
        Assert.Equal(2, Shown(f).Length);
        var player = s.Controller.firstPersonPlayer!.transform.position;
        var flat = f.LastPairCentre!.Value - player;
        // The upper bound asks for a move of at least one unit towards the player; the lower one
        // says the search stops at nearestAhead, with 0.2 of tolerance.
        Assert.InRange(MathF.Sqrt(flat.X * flat.X + flat.Z * flat.Z), f.nearestAhead - 0.2f, f.ahead - 1f);
        // Lets the ten seconds run out, so the empty result expected under the slab cannot be
        // confused with this pair.
        s.App.Step(10.2);
        EngineObject.Destroy(crate);

        // A slab over all the ground ahead: what the cast finds is not ground, and nothing shows for that minute.
        var slab = new GameObject("Slab");
        // The slab fills heights 0.6 to 1.0 above the ground and reaches 7 units each way in x and
        // z, so nearer positions are covered as well as the far one.
        slab.transform.position = ground.point + new Vector3(0f, 0.8f, 0f);
        slab.AddComponent<BoxCollider>().size = new Vector3(14f, 0.4f, 14f);
        AlmostAMinute(s.App, f);
        s.App.Step(0.2);
        Assert.Empty(Shown(f));
        // Blocked ground gives up until the next minute: neither the held timer nor a pending
        // ShowPortal call remains, in contrast to a cast over nothing.
        Assert.False(f.stopPortalTimer);
        Assert.False(f.IsInvoking(f.ShowPortal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Travelling_to_each_other_environment_removes_the_spawned_and_restarts_there(int from)
    {
        using var s = new GameplayFixture(env: from, adsOff: true);
        var gc = s.Controller;
        var ui = GameUIController.instance!;
        var player = gc.firstPersonPlayer!;
        // The filter is evaluated lazily and reads from, which the end of the loop sets to the
        // place just reached. Starting at 0 the trips are 1, 2, 3; starting at 2 they are 0, 1, 2,
        // 3, so the start is visited again.
        foreach (var to in Enumerable.Range(0, 4).Where(e => e != from))
        {
            // Fills the world with one of each thing a trip must clear: spawned characters, a
            // sandbox child, two power objects, a gift box and the first-fire flag. The assertions
            // after the trip check them one by one.
            for (var i = 0; i < 5; i++) gc.InstantiaeObject(player.transform.position + new Vector3(4f + i * 1.5f, 0f, 4f));
            var spawner = EngineObject.FindObjectsOfType<SandboxSpawner>(true).Single();
            new GameObject("Crate", spawner.transform);
            EngineObject.Instantiate(Game.Content.PowerObjects.PowerTemplates.BlackHole, player.transform.position + new Vector3(0f, 0f, 12f), Quaternion.Identity);
            EngineObject.Instantiate(Game.Content.PowerObjects.PowerTemplates.ImmortalArea, player.transform.position + new Vector3(0f, 0f, -12f), Quaternion.Identity);
            EngineObject.Instantiate(Game.Content.Props.GiftBoxBuilder.GiftBox, player.transform.position + new Vector3(-8f, 6f, 0f), Quaternion.Identity);
            Constants.firstFire = true;
            s.App.RunFrames(2);
            Assert.True(NpcRegistry.Active.Count >= 5);

            // The destination index must be set before the offer is accepted, since the trip reads
            // it. Opening the dialog stops time, which the next frame applies.
            Constants.portalHit = to;
            ui.portalPermissionVideoDialogue!.SetActive(true);
            s.App.RunFrames(1);
            Assert.Equal(0f, Time.timeScale);
            // With ads off this call makes the trip itself, with no video or reward callback in
            // between.
            gc.PlayVideoToChangePortal();
            s.App.RunFrames(2);

            Assert.Equal(to, Constants.envSelected);
            Assert.Equal(0, s.SpawnedCount);
            // Bosses and the characters that belong to the destination may remain; anything else
            // still registered was left over from the environment just left.
            Assert.DoesNotContain(NpcRegistry.Active, n => !n.isBoss && !n.transform.IsChildOf(gc.envirnoments[to].transform));
            Assert.Equal(0, spawner.transform.childCount);
            Assert.Empty(EngineObject.FindObjectsOfType<Game.Powers.Singularity>(true));
            Assert.Empty(EngineObject.FindObjectsOfType<Game.Powers.ImmortalArea>(true));
            Assert.Empty(EngineObject.FindObjectsOfType<Game.Missions.AirDropGiftBox>(true));
            Assert.Equal(0, Constants.totalSpawnedCharacters);
            Assert.False(Constants.firstFire);
            Assert.False(ui.portalPermissionVideoDialogue.activeSelf);
            Assert.Equal(1f, Time.timeScale);
            for (var e = 0; e < 4; e++) Assert.Equal(e == to, gc.envirnoments[e].activeSelf);
            var mark = gc.envirnoments[to].transform.Find("PlayerPosition")!.position;
            Assert.True(Vector3.Distance(mark, player.transform.position) < 0.5f, $"player at {player.transform.position}, start at {mark}");
            // The mission button is hidden in environment 3 and shown in the others.
            Assert.Equal(to != 3, ui.missionButton!.activeSelf);
            Assert.Equal(from, gc.PortalTravelledFrom);
            // The next trip leaves from here, which both the PortalTravelledFrom check and the
            // lazy filter above rely on.
            from = to;
        }
    }

    [Fact]
    public void With_ads_off_the_reward_comes_at_once_without_restarting_the_ad_wait()
    {
        using var s = new GameplayFixture(env: 1, adsOff: true);
        var raised = 0;
        void Count(bool _) => raised++;
        // The event is static, so the handler would outlive this test if an exception skipped its
        // removal; hence the finally.
        EventManager.ShowAdsInGamePlay += Count;
        try
        {
            Constants.portalHit = 0;
            GameUIController.instance!.portalPermissionVideoDialogue!.SetActive(true);
            s.Controller.PlayVideoToChangePortal();
        }
        finally
        {
            EventManager.ShowAdsInGamePlay -= Count;
        }
        // No frame has run since the call, so the environment must change within
        // PlayVideoToChangePortal itself.
        Assert.Equal(0, Constants.envSelected);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// These strings select the arms of the switch in the test below, and "reward after declining"
    /// is reached through its default arm. Renaming one here alone would quietly run the default
    /// case instead.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "declined", "no video ready", "video skipped", "reward after declining" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_portal_offer_that_is_not_paid_for_leaves_play_where_it_was(string how)
    {
        using var f = new HudFixture(env: 1);
        var gc = GameController.instance!;
        var dialog = f.Ui.portalPermissionVideoDialogue!;
        Constants.portalHit = 3;
        dialog.SetActive(true);
        f.App.RunFrames(1);
        var message = dialog.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Message");
        Assert.Contains("PUZZLE ROOM", message.text, StringComparison.Ordinal);
        // The spawned character becomes the controller's only child. A trip would remove it, so a
        // child count of 1 afterwards shows that none took place.
        gc.InstantiaeObject(gc.firstPersonPlayer!.transform.position + new Vector3(5f, 0f, 5f));
        // Finds the button by object name among the dialog's children, and throws if there is none
        // or more than one.
        Button Press(string name) => dialog.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == name);

        f.Mediation.rewardedReady = how != "no video ready";
        switch (how)
        {
            case "declined":
                Press("NoThanks").Press();
                break;
            // With nothing to play, the dialog stays open and its message is replaced, so the
            // player can try again or decline.
            case "no video ready":
                Press("Watch").Press();
                Assert.True(dialog.activeSelf);
                Assert.Equal(GameController.NoVideoText, message.text);
                break;
            // The ad was requested but no reward is ever reported, which is how a skipped video
            // looks to the game.
            case "video skipped":
                Press("Watch").Press();
                Assert.Contains(f.Mediation.Shows, c => c == "ShowRewardedAd rv_on_teleportal");
                break;
            // The reward arrives after the offer was turned down, so it must no longer pay for a
            // trip.
            default:
                Press("Watch").Press();
                Press("NoThanks").Press();
                f.Mediation.ReportReward();
                break;
        }
        f.App.RunFrames(2);

        Assert.Equal(1, Constants.envSelected);
        Assert.True(gc.envirnoments[1].activeSelf);
        Assert.Equal(1, gc.transform.childCount);
        Assert.Equal(how is "no video ready" or "video skipped", dialog.activeSelf);
        // Time stays stopped for as long as the offer is open, and runs again once it is declined.
        Assert.Equal(dialog.activeSelf ? 0f : 1f, Time.timeScale);
        if (!dialog.activeSelf) return;
        // Still an offer: a video that arrives later pays for the trip.
        f.Mediation.rewardedReady = true;
        Press("Watch").Press();
        f.Mediation.ReportReward();
        f.App.RunFrames(2);
        Assert.Equal(3, Constants.envSelected);
    }

    [Fact]
    public void Boarding_a_vehicle_takes_the_pair_away_as_nobody_on_foot_can_step_through()
    {
        using var s = new GameplayFixture(env: 1, adsOff: true);
        Face(s, 90f);
        var gc = s.Controller;
        var f = Finder(gc);
        AlmostAMinute(s.App, f);
        s.App.Step(0.2);
        Assert.Equal(2, Shown(f).Length);
        // The nearest car is set as the target first, because ChangeControls takes the player into
        // whatever carTarget holds.
        gc.carTarget = EngineObject.FindObjectsOfType<Game.Kit.Car.CarController>().OrderBy(c => Vector3.Distance(c.transform.position, gc.firstPersonPlayer!.transform.position)).First().gameObject;
        gc.ChangeControls();
        s.App.RunFrames(2);
        Assert.Empty(Shown(f));
        // The pending ten-second hide must be cancelled along with the pair, or it would fire
        // later with nothing to hide.
        Assert.False(f.IsInvoking(f.hidePortal));

        // Nor does a portal's touch reach a player at the wheel.
        var touch = typeof(PlayerTriggers).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        touch.Invoke(gc.firstPersonPlayer!.GetComponent<PlayerTriggers>(), [f.cityPortal!.GetComponent<BoxCollider>()]);
        Assert.False(GameUIController.instance!.portalPermissionVideoDialogue!.activeSelf);
    }


    [Fact]
    public void Walking_into_a_portal_and_clicking_watch_video_lands_the_player_in_its_environment_with_the_counts_reset()
    {
        using var s = new GameplayFixture(env: 1, adsOff: true);
        var gc = s.Controller;
        var ui = GameUIController.instance!;
        var player = gc.firstPersonPlayer!;
        for (var i = 0; i < 3; i++) gc.InstantiaeObject(player.transform.position + new Vector3(-6f, 0f, -6f - i * 1.5f));
        // Past the loading cover of the start, which takes every click.
        s.App.Step(GameUIController.LoadingCoverSeconds + 0.1);
        Face(s, 90f);
        var f = Finder(gc);
        AlmostAMinute(s.App, f);
        s.App.Step(0.2);
        Assert.True(f.landscapePortal!.activeSelf);
        // The landscape portal stands ahead to the left: turn to it with the mouse, then walk.
        var to = f.landscapePortal.transform.position - player.transform.position;
        var look = player.GetComponentInChildren<Game.Weapons.SmoothMouseLook>()!;
        // Signed shortest turn in degrees, from -180 up to 180. With the portal at bearing -170
        // and the view at 170 the difference is -340; adding 540 gives 200, and taking off 180
        // leaves 20, a short turn to the right instead of almost a full circle to the left.
        float Turn() => ((MathF.Atan2(to.X, to.Z) * 180f / MathF.PI - look.rotationX) % 360f + 540f) % 360f - 180f;
        var turn = Turn();
        for (var i = 0; i < 100 && MathF.Abs(turn) > 1f; i++)
        {
            // Feeds a quarter of the remaining angle, capped at 2, so the view slows as it nears
            // the target and does not swing past it. The loop gives up after 100 frames, and the
            // range check below then reports the miss.
            s.App.Input.SetFrameAxis("Mouse X", MathF.Sign(turn) * MathF.Min(2f, MathF.Abs(turn) / 4f));
            s.App.RunFrames(1);
            turn = Turn();
        }
        Assert.InRange(turn, -3f, 3f);

        s.App.Input.SetAxis("Vertical1", 1f);
        // Walks for at most 6 seconds in steps of 0.1 and stops as soon as the dialog opens. The
        // axis keeps its value until it is set back to 0.
        for (var t = 0; t < 60 && !ui.portalPermissionVideoDialogue!.activeSelf; t++) s.App.Step(0.1);
        s.App.Input.SetAxis("Vertical1", 0f);
        Assert.True(ui.portalPermissionVideoDialogue!.activeSelf, $"no dialog; the player stopped at {player.transform.position}");
        Assert.Equal(0, Constants.portalHit);

        var watch = ui.portalPermissionVideoDialogue.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Watch");
        // A real pointer click and not Button.Press, so anything lying over the button would make
        // the test fail. The press and the release need separate frames to be seen as a click.
        s.App.Input.PointerPosition = watch.GetComponent<RectTransform>()!.GetScreenRect().center;
        s.App.Input.Hold("Pointer0");
        s.App.RunFrames(1);
        s.App.Input.Release("Pointer0");
        s.App.RunFrames(3);

        Assert.Equal(0, Constants.envSelected);
        Assert.True(gc.envirnoments[0].activeSelf);
        Assert.False(gc.envirnoments[1].activeSelf);
        Assert.Equal(0, s.SpawnedCount);
        Assert.Equal(0, Constants.totalSpawnedCharacters);
        Assert.Equal(0, NpcRegistry.HostileCount);
        Assert.False(f.landscapePortal.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        var mark = gc.envirnoments[0].transform.Find("PlayerPosition")!.position;
        Assert.True(Vector3.Distance(mark, player.transform.position) < 1f);

        // Play goes on there: the player walks, and the next minute brings the landscape's own pair.
        s.App.Input.SetAxis("Vertical1", 1f);
        s.App.Step(1.0);
        s.App.Input.SetAxis("Vertical1", 0f);
        // Having moved 1.5 units from the start mark shows that both time and the walking controls
        // came back after the dialog.
        Assert.True(Vector3.Distance(mark, player.transform.position) > 1.5f);
        // Yaw 0 is the heading with open ground at the landscape start, as in the first row of the
        // pair test; the 90 used in the city would not suit it.
        Face(s, 0f);
        AlmostAMinute(s.App, f);
        s.App.Step(0.2);
        Assert.Equal(["city", "puzzleroom"], Shown(f));
    }
}
