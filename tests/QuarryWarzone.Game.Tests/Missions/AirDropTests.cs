/*
 * Plays the air drop through the real HUD scene: when gift boxes fall, how an untouched box ends,
 * and what the gift panel does once the player walks into one. Most tests set the dropper's _time
 * themselves, so they know when the next box is due. Ads go to a recording mediation, where a test
 * decides whether a video is ready and reports the reward by hand, so asking for a video and
 * finishing it are separate steps. The last tests cover characters dropped from the sky after an
 * unlock by video.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Tests.Screens;

namespace QuarryWarzone.Game.Tests.Missions;

public sealed class AirDropTests
{
    /// <summary>
    /// Leaves out boxes already queued for destruction, which can still be found until the engine
    /// removes them.
    /// </summary>
    private static int Boxes() => EngineObject.FindObjectsOfType<AirDropGiftBox>().Count(b => !b.gameObject.IsDestroyQueued);

    private static AirDropIAPItems Dropper() => EngineObject.FindObjectOfType<AirDropIAPItems>()!;

    /// <summary>
    /// Searches inactive children too, so a button is found even while the panel is closed; a wrong
    /// name throws.
    /// </summary>
    private static Button PanelButton(HudFixture f, string name) =>
        f.Ui.GiftBoxPopup!.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == name);

    /// <summary>
    /// Walking forward does not stop a drop, but sprinting does, and so does a strafe of only -0.3.
    /// With no video ready nothing falls, unless ads are off.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, true, false, 1)]
    [InlineData(false, 0f, 1f, true, false, 1)]
    [InlineData(true, 0f, 1f, true, false, 0)]
    [InlineData(false, 1f, 0f, true, false, 0)]
    [InlineData(false, -0.3f, 1f, true, false, 0)]
    [InlineData(false, 0f, 0f, false, false, 0)]
    [InlineData(false, 0f, 0f, false, true, 1)]
    public void A_box_drops_every_ten_seconds_only_while_the_player_neither_sprints_nor_strafes_and_a_video_is_there(bool sprint, float strafe, float forward, bool video, bool adsOff, int boxes)
    {
        using var f = new HudFixture(cheat: adsOff);
        f.Mediation.rewardedReady = video;
        f.App.Input.SetButton("Sprint", sprint);
        f.App.Input.SetAxis(PlayerInput.MoveX, strafe);
        f.App.Input.SetAxis(PlayerInput.MoveY, forward);
        var drops = Dropper();
        // Restarts the wait, since the fixture's start-up may already have used part of it.
        drops._time = 0f;

        // The two steps straddle the interval: 0.2 seconds before it there must be no box, and 0.1
        // seconds after it the box must be there.
        f.Step(drops._interval - 0.2f);
        Assert.Equal(0, Boxes());
        f.Step(0.3f);
        Assert.Equal(boxes, Boxes());
        if (boxes == 0) return;
        var box = EngineObject.FindObjectsOfType<AirDropGiftBox>().Single().transform.position;
        var centre = drops.SpawnOrigin!.transform.position;
        // The box has been falling for about a tenth of a second at most, so it is still close to
        // its starting height of some 10 above the centre.
        Assert.InRange(box.Y - centre.Y, 9f, 10.01f);
        var flat = new System.Numerics.Vector2(box.X - centre.X, box.Z - centre.Z);
        Assert.True(flat.Length() <= 5.01f, $"landed {flat.Length()} from the drop centre");
        // The centre is ahead of where the player looks, so the box comes down in sight.
        var player = EngineObject.FindObjectOfType<PlayerController>()!.transform;
        var view = player.GetComponentInChildren<Engine.Rendering.Camera>()!.transform;
        var ahead = centre - player.position;
        // Both vectors have unit length, so a dot product above 0.99 means the drop centre lies
        // within about 8 degrees of the view, seen from above.
        Assert.True(System.Numerics.Vector2.Dot(Flat(ahead), Flat(view.forward)) > 0.99f);
    }

    [Fact]
    public void A_long_frame_makes_one_attempt_per_whole_interval_it_covers()
    {
        using var f = new HudFixture();
        f.Mediation.rewardedReady = true;
        var drops = Dropper();
        // Three intervals are already due, and the single frame only adds its own short time.
        // Three boxes must come at once, and what is left on the timer must be less than an
        // interval.
        drops._time = 3f * drops._interval;
        f.App.RunFrames(1);
        Assert.Equal(3, Boxes());
        Assert.InRange(drops._time, 0f, drops._interval);
    }

    [Fact]
    public void A_box_nobody_touches_lands_folds_its_parachute_and_is_gone_after_ten_seconds_and_so_does_the_next()
    {
        using var f = new HudFixture();
        f.Mediation.rewardedReady = true;
        var drops = Dropper();
        // Boxes come only when the test drops them.
        drops.enabled = false;
        // The second pass shows that a box which has landed and gone leaves nothing behind that
        // changes the next one.
        for (var drop = 0; drop < 2; drop++)
        {
            // Called directly because the disabled component no longer drops boxes on its own
            // timer.
            drops.TrapAttacks();
            f.App.RunFrames(1);
            var box = EngineObject.FindObjectsOfType<AirDropGiftBox>().Single().gameObject;
            var canopy = box.transform.Find(GiftBoxBuilder.CanopyName)!.gameObject;
            var body = box.GetComponent<Engine.Physics.Rigidbody>()!;
            Assert.True(canopy.activeSelf);
            Assert.Equal(AirDropTable.Gift.ParachuteDrag, body.drag);
            var centre = drops.SpawnOrigin!.transform.position;
            Assert.InRange(box.transform.position.Y - centre.Y, 9f, 10.01f);

            // Together with the frame already run, the two steps check at about 9.6 and 10.2
            // seconds, on either side of the ten-second life.
            f.Step(9.6);
            Assert.True(box.activeInHierarchy, $"drop {drop} was gone early");
            Assert.False(canopy.activeSelf);
            Assert.True(body.velocity.Length() < 0.5f, $"drop {drop} had not come to rest: {body.velocity}");
            Assert.False(f.Ui.GiftBoxPopup!.activeSelf);
            f.Step(0.6);
            Assert.False(box.activeInHierarchy, $"drop {drop} was still there");
            Assert.Equal(0, Boxes());
        }
    }

    /// <summary>
    /// The finished flag is read only while ads are on, so the row with ads off needs no second
    /// variant.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Walking_into_a_fallen_box_opens_the_frozen_gift_panel_and_only_a_finished_video_opens_the_crate(bool adsOff, bool finished)
    {
        // The landscape: open grass ahead of the start, where a box lands on the ground.
        using var f = new HudFixture(env: 0, cheat: adsOff);
        f.Mediation.rewardedReady = true;
        var drops = Dropper();
        drops._time = 0f;
        // The extra four seconds let the box land, yet end well before a second interval is over,
        // so Single finds exactly one box.
        f.Step(drops._interval + 4.0);
        var box = EngineObject.FindObjectsOfType<AirDropGiftBox>().Single().gameObject;

        WalkInto(f, box);
        var panel = f.Ui.GiftBoxPopup!;
        Assert.True(panel.activeSelf);
        // The box is used up the moment the panel opens, so it cannot open the panel again.
        Assert.Equal(0, Boxes());
        Assert.Equal(0f, Time.timeScale);
        f.App.RunFrames(2);
        var shown = panel.GetComponent<PremiumItemDialogue>()!.items.Where(i => i.gameObject.activeSelf).ToArray();
        Assert.NotEmpty(shown);

        var openAll = PanelButton(f, "OpenAll");
        if (adsOff)
        {
            // With ads off every character is unlocked already: the crate has nothing left to sell.
            Assert.All(shown, i => Assert.Equal(1, Prefs.GetInt(i.gameObject.name)));
            Assert.False(openAll.interactable);
        }
        else
        {
            openAll.Press();
            Assert.Contains("ShowRewardedAd air_drop_gift", f.Mediation.Shows);
            if (finished)
            {
                // This report stands for a video watched to its end. In the other case it is left
                // out, and pressing the button alone must unlock nothing.
                f.Mediation.ReportReward();
                Assert.False(panel.activeSelf);
                Assert.Equal(1f, Time.timeScale);
                Assert.All(shown, i => Assert.Equal(1, Prefs.GetInt(i.gameObject.name)));
                return;
            }
            // A skipped video grants nothing and leaves the offer open and the game frozen.
            Assert.True(panel.activeSelf);
            Assert.Equal(0f, Time.timeScale);
            Assert.All(shown, i => Assert.Equal(0, Prefs.GetInt(i.gameObject.name)));
        }

        PanelButton(f, "NoThanks").Press();
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Refusing costs the player no interstitial, unlike the Continue button tested further
        // down.
        Assert.DoesNotContain("ShowInterstitialAd in_game_ad", f.Mediation.Shows);

        // The next box opens the panel just the same.
        drops._time = 0f;
        f.Step(drops._interval + 4.0);
        var next = EngineObject.FindObjectsOfType<AirDropGiftBox>().Single().gameObject;
        WalkInto(f, next);
        Assert.True(panel.activeSelf);
        Assert.Equal(0, Boxes());
        Assert.Equal(0f, Time.timeScale);
        PanelButton(f, "NoThanks").Press();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Unlocking_a_spawn_menu_character_by_video_drops_one_from_the_sky()
    {
        using var f = new HudFixture();
        f.Mediation.rewardedReady = true;
        var gc = GameController.instance!;
        f.App.Input.Press("SpawnMenu");
        f.App.RunFrames(1);
        var heavy = f.Ui.aliasBg!.GetComponentsInChildren<Game.Screens.LockUnlockCharacter>().First(l => l.gameObject.name == "AllyHeavy");
        Assert.True(heavy.LockCharacter);
        // Spawned characters become children of the game controller, so its child count tells
        // whether one was added.
        var before = gc.transform.childCount;
        heavy.GetComponent<Button>()!.Press();
        Assert.Contains("ShowRewardedAd on_character_unlock", f.Mediation.Shows);
        Assert.Equal(before, gc.transform.childCount);
        f.Mediation.ReportReward();
        f.App.RunFrames(1);

        var origin = Dropper().SpawnOrigin!.transform.position;
        // Height tells the newcomer from characters already standing on the ground: only one that
        // is still falling is more than 5 above the drop centre.
        var dropped = Enumerable.Range(0, gc.transform.childCount).Select(i => gc.transform.GetChild(i)).Where(t => t.position.Y > origin.Y + 5f).ToArray();
        Assert.Single(dropped);
        Assert.StartsWith("AllyHeavy", dropped[0].gameObject.name, StringComparison.Ordinal);
    }

    [Fact]
    public void Continue_closes_the_gift_panel_with_an_interstitial()
    {
        using var f = new HudFixture();
        f.Mediation.interstitialReady = true;
        var panel = f.Ui.GiftBoxPopup!;
        // The panel is opened without a box, and two frames are run so that it can freeze the game
        // before the check.
        panel.SetActive(true);
        f.App.RunFrames(2);
        Assert.Equal(0f, Time.timeScale);
        PanelButton(f, "Continue").Press();
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains("ShowInterstitialAd in_game_ad", f.Mediation.Shows);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Choosing_a_character_just_unlocked_by_video_drops_one_from_the_sky_as_a_spawned_character(bool unlockedOnVideo, int dropped)
    {
        using var f = new HudFixture();
        var gc = GameController.instance!;
        var before = gc.transform.childCount;
        // The flag has to be set before the event is raised. The same event with the flag off must
        // add no character.
        Constants.isCharacterUnlockOnVideo = unlockedOnVideo;
        EventManager.RaiseCreateClone(GiftPanelBuilder.LockedCharacters().First());
        f.App.RunFrames(1);
        Assert.Equal(before + dropped, gc.transform.childCount);
        if (dropped == 0) return;
        var origin = Dropper().SpawnOrigin!.transform.position;
        // Exactly one child was added, and the last in the list is taken to be it.
        Assert.True(gc.transform.GetChild(gc.transform.childCount - 1).position.Y > origin.Y + 5f);
    }

    /// <summary>Steers the player at <paramref name="target"/> with the move axes, as the keys would, until the gift panel opens.</summary>
    private static void WalkInto(HudFixture f, GameObject target)
    {
        var player = EngineObject.FindObjectOfType<PlayerController>()!.transform;
        // The move keys go along the view, which turns apart from the body.
        var view = player.GetComponentInChildren<Engine.Rendering.Camera>()!.transform;
        // Gives up after 600 frames or when the target is destroyed. It does not report failure
        // itself, so callers check that the panel is open.
        for (var i = 0; i < 600 && !f.Ui.GiftBoxPopup!.activeSelf && !target.IsDestroyed; i++)
        {
            var to = target.transform.position - player.position;
            var forward = Flat(view.forward);
            // A quarter turn of the view on the ground: looking along +Z, (0, 1), gives +X, (1,
            // 0), as the right.
            var right = new System.Numerics.Vector2(forward.Y, -forward.X);
            var dir = new System.Numerics.Vector2(to.X, to.Z);
            // Closer than a hundredth of a unit the direction stays unnormalized, because
            // normalizing a zero vector gives NaN, which would end up in the axes.
            if (dir.LengthSquared() > 1e-4f) dir = System.Numerics.Vector2.Normalize(dir);
            // The direction is split into its share along each axis: facing +Z with the target at
            // +X, MoveX is 1 and MoveY is 0.
            f.App.Input.SetAxis(PlayerInput.MoveX, System.Numerics.Vector2.Dot(dir, right));
            f.App.Input.SetAxis(PlayerInput.MoveY, System.Numerics.Vector2.Dot(dir, forward));
            f.App.RunFrames(1);
        }
        // Axes keep their last value, so without this the player would walk on once the panel is
        // closed.
        f.App.Input.SetAxis(PlayerInput.MoveX, 0f);
        f.App.Input.SetAxis(PlayerInput.MoveY, 0f);
    }

    /// <summary>
    /// The result's Y holds the world's Z. A vector pointing straight up or down has no direction
    /// on the ground and would give NaN.
    /// </summary>
    private static System.Numerics.Vector2 Flat(Vector3 v) => System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(v.X, v.Z));
}
