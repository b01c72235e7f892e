/*
 * Plays through weapon pickups in the running gameplay scene, from touching one to holding, firing
 * and reselecting its gun. Play wraps a HudFixture, finds the player and inventory, and gives the
 * tests ways to move the player and press the dialog's buttons. A locked premium pickup opens the
 * gun dialog and stops the clock; its gun is granted when the ad back end reports a reward, or on
 * the Watch press with ads off. Other pickups hand their gun over on contact. Time scale, prefs
 * and the scene's objects are shared with the game, so the tests read their results from there.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Tests.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Weapons;

/// <summary>The pickups of the real gameplay scene, with the HUD's gun dialog and a recording ad back end.</summary>
public sealed class WeaponPickupPlayTests
{
    private sealed class Play : IDisposable
    {
        public Play(bool adsOff, bool videoReady, int env = 0)
        {
            Fixture = new HudFixture(env: env, cheat: adsOff);
            // Set before the frames below run, so that the ad state is fixed long before the
            // player touches a pickup.
            Fixture.Mediation.rewardedReady = videoReady;
            Player = EngineObject.FindObjectOfType<PlayerController>()!;
            Inventory = Player.GetComponentInChildren<WeaponInventory>()!;
            Fixture.App.RunFrames(130);
        }

        public HudFixture Fixture { get; }

        public PlayerController Player { get; }

        public WeaponInventory Inventory { get; }

        public GameObject Dialog => Fixture.Ui.videoPermissionDialogue!;

        /// <summary>
        /// Searches the first environment whatever env the fixture was given, so the row must
        /// belong to that one. Inactive children are included, so a pickup hidden after being taken
        /// is still found.
        /// </summary>
        public WeaponPickup Pickup(WeaponPickupRow row) =>
            GameController.instance!.envirnoments[0].GetComponentsInChildren<WeaponPickup>(true).Single(p => p.name == row.Key);

        /// <summary>
        /// Moves the physics body and the transform together, so that neither pulls the player back
        /// to the old place; the ten frames then let the contact take effect.
        /// </summary>
        public void Teleport(Vector3 to)
        {
            Player.GetComponent<Rigidbody>()!.position = to;
            Player.transform.position = to;
            Fixture.App.RunFrames(10);
        }

        public void WalkInto(WeaponPickup p) => Teleport(p.transform.position + new Vector3(0f, 0.1f, 0f));

        public void Press(string button) => Dialog.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == button).Press();

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// A locked premium gun waits for a video: with one ready (or ads off) the gun dialog freezes play; the video's
    /// reward hands the gun over, hides the pickup for 40 seconds and leaves it premium. With no video it cannot be taken.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void A_premium_pickup_is_handed_over_only_for_a_video(bool adsOff, bool videoReady, bool dialogOpens)
    {
        using var play = new Play(adsOff, videoReady);
        var row = WeaponPickupTable.LandscapePremium;
        var pickup = play.Pickup(row);
        var gun = play.Inventory.Get(row.WeaponNumber)!;
        Assert.True(pickup.isGunOnVideo);
        Assert.True(pickup.videoIcon!.activeSelf);

        play.WalkInto(pickup);

        Assert.Equal(dialogOpens, play.Dialog.activeSelf);
        // Contact alone does not hand the gun over: in all three rows it is still not owned and
        // the pickup still stands there.
        Assert.False(gun.haveWeapon);
        Assert.True(pickup.gameObject.activeSelf);
        if (!dialogOpens) return;
        Assert.Equal(0f, Time.timeScale);
        // The UI holds on to the pickup that opened the dialog, which ties the coming reward to
        // this gun.
        Assert.Same(pickup.gameObject, play.Fixture.Ui.triggeredGun);

        play.Press("Watch");
        // With ads on, Watch only asks for the video and the gun must wait for the reported
        // reward. With ads off the press itself grants it, so there is nothing to report.
        if (!adsOff)
        {
            Assert.Contains("ShowRewardedAd on_gun_pick", play.Fixture.Mediation.Shows);
            Assert.False(gun.haveWeapon);
            play.Fixture.Mediation.ReportReward();
        }

        Assert.False(play.Dialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(gun.haveWeapon);
        Assert.False(pickup.gameObject.activeSelf);
        Assert.True(pickup.isGunOnVideo);
        // The pref under the gun's name marks a lasting unlock. It stays 0, so the video paid for
        // this one pickup and the next will ask again.
        Assert.Equal(0, Prefs.GetInt(pickup.gunName));
        play.Fixture.Step(1.5);
        Assert.Equal(row.WeaponNumber, play.Inventory.currentWeapon);
        // Together with the 1.5 seconds already stepped, this goes safely past the moment of
        // return.
        play.Fixture.Step(WeaponPickup.ReappearSeconds);
        Assert.True(pickup.gameObject.activeSelf);
    }

    [Fact]
    public void A_video_that_never_pays_out_grants_nothing_and_the_pickup_can_be_tried_again()
    {
        using var play = new Play(adsOff: false, videoReady: true);
        var pickup = play.Pickup(WeaponPickupTable.LandscapePremium);
        var gun = play.Inventory.Get(pickup.weaponNumber)!;
        var start = play.Player.transform.position;

        play.WalkInto(pickup);
        play.Press("Watch");
        // The back end is never told to report a reward, so after these frames the dialog must
        // still be open and the gun not granted.
        play.Fixture.App.RunFrames(30);
        Assert.True(play.Dialog.activeSelf);
        play.Press("NoThanks");

        Assert.False(play.Dialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gun.haveWeapon);
        Assert.True(pickup.gameObject.activeSelf);
        // The player is still standing in the pickup, so it has to be left before walking in
        // counts as a new contact.
        play.Teleport(start);
        play.WalkInto(pickup);
        Assert.True(play.Dialog.activeSelf);
    }

    [Fact]
    public void An_unlocked_premium_gun_is_taken_like_any_other()
    {
        using var play = new Play(adsOff: false, videoReady: true);
        var row = WeaponPickupTable.LandscapePremium;
        var name = PlayerWeaponTable.GoldenCarbine.Name;
        Prefs.SetInt(name, 1);
        var pickup = play.Pickup(row);
        // A fresh copy reads the flag at its set-up, as one placed in a new run would.
        var copy = EngineObject.Instantiate(pickup.gameObject, pickup.transform.position + new Vector3(0f, 0f, 40f), pickup.transform.rotation).GetComponent<WeaponPickup>()!;
        play.Fixture.App.RunFrames(2);
        Assert.False(copy.isGunOnVideo);
        Assert.False(copy.videoIcon!.activeSelf);

        // The copy stands 40 units from the original along Z, so only the copy is touched. A video
        // is ready, which means a dialog would open if the gun still counted as locked.
        play.WalkInto(copy);

        Assert.False(play.Dialog.activeSelf);
        Assert.True(play.Inventory.Get(row.WeaponNumber)!.haveWeapon);
    }

    /// <summary>Walk onto the crate's neighbour, the rack, with the movement keys; the gun is in hand and fires, and can be put away and picked again.</summary>
    [Fact]
    public void Walking_onto_a_rack_puts_its_gun_in_hand_ready_to_fire_and_select()
    {
        using var play = new Play(adsOff: true, videoReady: false);
        var pickup = play.Pickup(WeaponPickupTable.LandscapeRack);
        var gun = play.Inventory.Get(pickup.weaponNumber)!;
        Assert.False(gun.haveWeapon);
        var input = play.Fixture.App.Input;
        var look = play.Player.GetComponentInChildren<SmoothMouseLook>()!;
        var app = play.Fixture.App;

        // Walks for at most 80 steps of 0.1 seconds, 8 seconds in all, and stops early once the
        // pickup is hidden, the sign that it was taken. The heading is worked out again at each
        // step, so drifting off line does not make the player miss.
        for (var i = 0; i < 80 && pickup.gameObject.activeSelf; i++)
        {
            var d = pickup.transform.position - play.Player.transform.position;
            // Yaw in degrees, with X as the first argument so that 0 faces along +Z; an offset
            // with equal X and Z gives 45.
            look.rotationX = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            input.SetAxis("Vertical1", 1f);
            app.Step(0.1);
        }
        input.SetAxis("Vertical1", 0f);

        Assert.False(pickup.gameObject.activeSelf);
        Assert.True(gun.haveWeapon);
        app.Step(1.5);
        Assert.Equal(gun.weaponNumber, play.Inventory.currentWeapon);
        Assert.Equal("down", Constants.scale);

        var loaded = gun.bulletsLeft;
        // Held for two frames only, so that a single round leaves the magazine.
        input.Hold("Fire1");
        app.RunFrames(2);
        input.Release("Fire1");
        app.Step(0.5);
        Assert.Equal(loaded - 1, gun.bulletsLeft);

        // Changes to another weapon first, so that coming back to this gun is a real change; the
        // 1.2 seconds let the switch finish.
        input.Hold("Weapon1");
        app.RunFrames(1);
        input.Release("Weapon1");
        app.Step(1.2);
        Assert.NotEqual(gun.weaponNumber, play.Inventory.currentWeapon);
        // The HUD's weapon buttons raise the weapon change; special guns are picked there, not by cycling.
        EventManager.RaiseWeaponChange(gun.weaponNumber);
        app.Step(1.2);
        Assert.Equal(gun.weaponNumber, play.Inventory.currentWeapon);
    }

    [Fact]
    public void The_tag_over_a_near_pickup_names_its_gun_and_what_it_gives()
    {
        using var play = new Play(adsOff: false, videoReady: false);
        var crate = play.Pickup(WeaponPickupTable.LandscapeCrate);
        var label = EngineObject.FindObjectOfType<WeaponPickupLabel>()!;
        var look = play.Player.GetComponentInChildren<SmoothMouseLook>()!;
        var d = crate.transform.position - play.Player.transform.position;
        look.rotationX = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        look.rotationY = -15f;
        // The offset, flattened to the ground and normalised, is a one-unit step towards the
        // crate. Standing 3 units back along it keeps the player on the line just aimed along, so
        // the heading remains right.
        play.Teleport(crate.transform.position - Vector3.Normalize(d with { Y = 0f }) * 3f + new Vector3(0f, 0.2f, 0f));

        Assert.Same(crate, label.shown);
        Assert.Equal(PlayerWeaponTable.AssaultRifle.Name, label.nameText!.text);
        Assert.Equal(WeaponPickupLabel.MagazineHint, label.hintText!.text);
        // Drawn under the HUD's panels, so a tag low on the screen never hides the health readout.
        var canvas = label.transform.parent!;
        // Siblings are drawn in index order, so the lower index lies underneath.
        Assert.True(label.transform.GetSiblingIndex() < canvas.Find("Health")!.GetSiblingIndex());
        Assert.True(label.transform.GetSiblingIndex() < play.Fixture.Ui.playerUiParent!.transform.GetSiblingIndex());
        // Out of the on-foot HUD (in a vehicle), no tag either.
        play.Fixture.Ui.playerUiParent!.SetActive(false);
        play.Fixture.App.RunFrames(2);
        Assert.Null(label.shown);
        Assert.False(label.panel!.gameObject.activeSelf);
        play.Fixture.Ui.playerUiParent!.SetActive(true);
        play.Fixture.App.RunFrames(2);
        Assert.Same(crate, label.shown);

        // The same line at 20 units instead of 3, so the view direction is unchanged and distance
        // alone removes the tag.
        play.Teleport(crate.transform.position - Vector3.Normalize(d with { Y = 0f }) * 20f + new Vector3(0f, 0.2f, 0f));
        Assert.Null(label.shown);
        Assert.False(label.panel!.gameObject.activeSelf);
    }
}
