/*
 * Checks what a weapon pickup does when the player touches it: topping up ammo, handing over a
 * gun, coming back later, and making room in a full inventory. Place builds one pickup at a fixed
 * spot and WalkInto puts the player on it; the tests then read the inventory, the pickup's state
 * and the sounds it started. The player, inventory, time stepping and log come from ArsenalScene.
 * Ownership, ammo and limits must be set before the contact, and the weapon in hand is read only
 * after more than a second, when the switch is over. Further tests cover weapon numbers that the
 * level lacks and the timed removal of a pickup.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Weapons;

/// <summary>The pickup's rules with the real player and the level's weapons on flat ground, walked into for real.</summary>
public sealed class WeaponPickupRulesTests : ArsenalScene
{
    private static readonly Vector3 Spot = new(0f, 0f, 6f);

    /// <summary>
    /// Takes the weapon from the arsenal table, so a number that is not there throws at once. The
    /// two frames let the pickup set itself up before a test touches it.
    /// </summary>
    private WeaponPickup Place(int weaponNumber, bool removeOnUse, bool onVideo = false)
    {
        var weapon = PlayerWeaponTable.Rows.OfType<PlayerWeaponRow>().Single(r => r.Number == weaponNumber);
        var row = new WeaponPickupRow("Test pickup", weaponNumber, 5f, 0f, WeaponPickupStand.Crate, onVideo, removeOnUse);
        var pickup = WeaponPickupPlacement.Build(new GameObject("Environment").transform, row, weapon, Spot, 180f);
        Frames(2);
        return pickup;
    }

    private void WalkInto(WeaponPickup pickup)
    {
        // Stands 0.75 units from the pickup's origin along Z, close enough for contact without
        // sharing its centre.
        var to = pickup.transform.position + new Vector3(0f, 0.1f, 0.75f);
        Player.GetComponent<Rigidbody>()!.position = to;
        Player.transform.position = to;
        Frames(10);
    }

    /// <summary>
    /// Goes from near Z 6 to Z -4, which ends the contact and keeps a returning pickup from being
    /// touched the moment it appears.
    /// </summary>
    private void WalkAway()
    {
        var to = new Vector3(0f, 0.1f, -4f);
        Player.GetComponent<Rigidbody>()!.position = to;
        Player.transform.position = to;
        Frames(10);
    }

    /// <summary>
    /// Recognises played sounds by the name of the object made for each one. Such objects are
    /// short-lived, so this must be read soon after the contact.
    /// </summary>
    private static IEnumerable<AudioClip?> OneShots() =>
        EngineObject.FindObjectsOfType<AudioSource>().Where(s => s.gameObject.name == "One shot audio").Select(s => s.clip);

    public enum Left
    {
        Gone,
        Hidden,
        InPlace,
    }

    /// <summary>
    /// Destruction is tested first, because a pickup queued for it can still be active and would
    /// otherwise count as in place.
    /// </summary>
    private static Left StateOf(WeaponPickup p) => p.IsDestroyed || p.gameObject.IsDestroyQueued ? Left.Gone : p.gameObject.activeSelf ? Left.InPlace : Left.Hidden;

    /// <summary>Owned guns get a magazine up to the cap; full, respawning or melee ones only click; new ones are handed over.</summary>
    [Theory]
    // weapon, owned, reserve, removeOnUse -> reserve after, owned after, pickup left, full click
    [InlineData(5, true, 100, true, 120, Left.Gone, false)]
    [InlineData(5, true, 110, true, 120, Left.Gone, false)]
    [InlineData(5, true, 120, true, 120, Left.InPlace, true)]
    [InlineData(5, true, 100, false, 100, Left.InPlace, true)]
    [InlineData(11, true, 10, true, 10, Left.InPlace, true)]
    [InlineData(23, false, 60, true, 60, Left.Gone, false)]
    [InlineData(23, false, 60, false, 60, Left.Hidden, false)]
    public void Walking_into_a_pickup_follows_the_ammo_rule_and_switches_to_its_weapon(int number, bool owned, int reserve, bool removeOnUse, int reserveAfter, Left left, bool fullClick)
    {
        var w = Inventory.Get(number)!;
        w.haveWeapon = owned;
        // With a magazine of 30 and a cap of 120, a reserve of 100 would reach 130 and stops at
        // 120, while 120 is already full and leaves the pickup in place. A gun not owned before
        // keeps its reserve of 60 and is simply handed over.
        w.ammo = reserve;
        // A magazine of 30 under a cap of 120; the axe gets room under its cap so only its being melee stops it.
        w.bulletsPerClip = 30;
        w.maxAmmo = 120;
        var pickup = Place(number, removeOnUse);
        // Sounds already in the scene are counted first, so that the check below judges only those
        // started by this contact.
        var before = OneShots().Count();

        WalkInto(pickup);

        Assert.Equal(reserveAfter, w.ammo);
        Assert.True(w.haveWeapon);
        Assert.Equal(left, StateOf(pickup));
        var clips = OneShots().Skip(before).ToList();
        Assert.Equal(fullClick, clips.Contains(pickup.fullSound));
        Assert.Equal(!fullClick, clips.Contains(pickup.pickupSound));
        // The weapon-change event is raised whatever the pickup did, so the player always ends up holding it.
        Seconds(1.2f);
        Assert.Equal(number, Inventory.currentWeapon);
        // For a newly given gun the flag is the opposite of removeOnUse: false when the pickup is
        // used up, true when it will come back.
        if (!owned) Assert.Equal(!removeOnUse, w.dropWillDupe);
    }

    [Fact]
    public void A_respawning_pickup_comes_back_40_seconds_after_it_is_taken_and_then_only_switches()
    {
        var w = Inventory.Get(23)!;
        w.haveWeapon = false;
        var pickup = Place(23, removeOnUse: false);
        WalkInto(pickup);
        WalkAway();
        Assert.True(w.haveWeapon);
        Assert.False(pickup.gameObject.activeSelf);

        // The two waits bracket the 40-second mark: 38.5 seconds in, the pickup must still be
        // hidden, and at 40.5 it must be back.
        Seconds(WeaponPickup.ReappearSeconds - 1.5f);
        Assert.False(pickup.gameObject.activeSelf);
        Seconds(2f);
        Assert.True(pickup.gameObject.activeSelf);

        var reserve = w.ammo;
        // Another weapon is taken in hand first, or ending up with 23 would not show that the
        // pickup switched to it.
        Select(1);
        WalkInto(pickup);
        Seconds(1.2f);
        Assert.True(pickup.gameObject.activeSelf);
        Assert.Equal(reserve, w.ammo);
        Assert.Equal(23, Inventory.currentWeapon);
    }

    /// <summary>A full inventory gives one weapon up: the droppable one in hand, else the first owned droppable from the one in hand on, else from 0.</summary>
    [Theory]
    // current droppable, other owned weapons, expected given up
    [InlineData(true, new[] { 1, 7 }, 5)]
    [InlineData(false, new[] { 1, 6, 7 }, 6)]
    [InlineData(false, new[] { 1, 3 }, 1)]
    [InlineData(false, new int[0], -1)]
    public void A_full_inventory_gives_up_one_weapon_for_the_new_one(bool currentDroppable, int[] others, int expected)
    {
        Select(5);
        for (var n = 0; n < Inventory.NumberCount; n++)
        {
            // Some numbers have no weapon and give null, which the pattern skips.
            if (Inventory.Get(n) is { } w) w.haveWeapon = n == 5 || others.Contains(n);
        }
        Current.droppable = currentDroppable;
        Inventory.UpdateTotalWeapons();
        // The limit is set to the count just refreshed, so the inventory is exactly full and one
        // more gun has to push another out.
        Inventory.maxWeapons = Inventory.totalWeapons;
        var pickup = Place(24, removeOnUse: false);

        WalkInto(pickup);

        Assert.True(Inventory.Get(24)!.haveWeapon);
        // With 5 in hand and not droppable, the second row looks upwards and gives up 6, not 1 or
        // 7. In the third nothing above 5 is owned, so the search restarts at 0 and finds 1. In
        // the last nothing can go, yet the new gun is still handed over.
        var lost = new[] { 5 }.Concat(others).Where(n => !Inventory.Get(n)!.haveWeapon).ToArray();
        Assert.Equal(expected < 0 ? [] : new[] { expected }, lost);
        Assert.True(Inventory.Get(24)!.dropWillDupe);
    }

    [Fact]
    public void Raising_the_weapon_change_for_a_scaling_variant_selects_it_and_sets_the_scaling_mode()
    {
        EventManager.RaiseWeaponChange(17);
        Seconds(1.2f);
        Assert.Equal(17, Inventory.currentWeapon);
        Assert.Equal("down", Constants.scale);
    }

    [Fact]
    public void A_pickup_of_a_weapon_the_level_lacks_is_not_placed_and_says_so()
    {
        // One weapon is left out of the arsenal, so its row finds no match while the other rows
        // still do.
        var arsenal = PlayerWeaponTable.Rows.OfType<PlayerWeaponRow>().Where(r => r.Number != PlayerWeaponTable.AssaultRifle.Number).ToList();
        var root = new GameObject("Environment");

        var placed = WeaponPickupPlacement.Place(root.transform, 0, Vector3.Zero, Vector3.UnitZ, static (_, _) => 0f, arsenal);

        Assert.DoesNotContain(placed, p => p.weaponNumber == PlayerWeaponTable.AssaultRifle.Number);
        // Exactly one fewer than the rows: a missing weapon costs its own pickup and does not stop
        // the rest from being placed.
        Assert.Equal(WeaponPickupPlacement.RowsOf(0).Count - 1, placed.Count);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("no weapon number 5") && m.Contains("not placed"));
    }

    [Fact]
    public void A_pickup_whose_number_the_inventory_lacks_takes_itself_out_and_says_so()
    {
        // The copy changes only the number and leaves the table's row as it was. Build is handed
        // the weapon directly, so the missing number is noticed only when the pickup sets itself
        // up against the inventory.
        var weapon = PlayerWeaponTable.AssaultRifle with { Number = 60 };
        var row = new WeaponPickupRow("Stray pickup", 60, 5f, 0f, WeaponPickupStand.Rack, false, true);
        var pickup = WeaponPickupPlacement.Build(new GameObject("Environment").transform, row, weapon, Spot, 0f);
        Frames(2);

        Assert.True(pickup.IsDestroyed || pickup.gameObject.IsDestroyQueued);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("'Stray pickup'") && m.Contains("no weapon number 60"));
    }

    [Fact]
    public void A_dropped_weapon_pickup_is_destroyed_when_its_time_runs_out()
    {
        var pickup = Place(5, removeOnUse: true);
        pickup.DestroyWeapon(3f);
        // The checks fall on either side of the 3-second limit, at 2.5 and 3.5 seconds.
        Seconds(2.5f);
        Assert.False(pickup.IsDestroyed);
        Seconds(1f);
        Assert.True(pickup.IsDestroyed);
    }
}
