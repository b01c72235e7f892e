/*
 * Covers how the player's weapons are listed, selected, granted and refused when the list is
 * faulty. Most tests work on the Inventory of the base scene, through button presses or the weapon
 * change event, and then read currentWeapon. Selection takes time to complete, so each request is
 * followed by a wait before the result is read. The faulty-list test builds a small inventory of
 * its own, and the last test reads the arsenal table without selecting anything.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Weapons;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Tests.Weapons;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Kit.FirstPerson;

public sealed class WeaponInventoryTests : ArsenalScene
{
    [Fact]
    public void The_level_list_is_whole_and_play_starts_with_the_chosen_gun()
    {
        Assert.False(Inventory.listFaulty);
        Assert.Equal(WeaponSetBuilder.Arsenal.Count, Inventory.NumberCount);
        Assert.Equal(Constants.selectedGunNumber, Inventory.currentWeapon);
        Assert.True(Current.haveWeapon);
        Assert.True(Current.gameObject.activeSelf);
        // Exactly one weapon object may be active, and the line above shows it is the current one.
        Assert.Single(Inventory.weaponOrder, o => o.activeSelf);
    }

    [Fact]
    public void The_wheel_cycles_carried_weapons_and_skips_the_rest()
    {
        // The starting weapon is recorded too, so 14 presses give 15 entries.
        var seen = new List<int> { Inventory.currentWeapon };
        for (var i = 0; i < 14; i++)
        {
            Buttons.Press("NextWeapon");
            // Time for the switch to finish before the next press.
            Seconds(0.5f);
            seen.Add(Inventory.currentWeapon);
        }
        Assert.All(seen, n => Assert.True(Inventory.Get(n)!.haveWeapon, $"{n} is not carried"));
        Assert.DoesNotContain(PlayerWeaponTable.GoldenCarbine.Number, seen);
        Assert.DoesNotContain(PlayerWeaponTable.Grenade.Number, seen);
        Assert.Contains(PlayerWeaponTable.Axe.Number, seen);
        Buttons.Press("PrevWeapon");
        Seconds(0.5f);
        // The last entry is the weapon in hand, so one step back must give the entry before it.
        Assert.Equal(seen[^2], Inventory.currentWeapon);
    }

    /// <summary>
    /// Keys count from one and weapon numbers from zero, so key 9 gives number 8 as long as the
    /// carried weapons have no gap before it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(9, 8)]
    public void A_number_key_selects_that_place_among_the_carried_weapons(int key, int number)
    {
        Buttons.Press($"Weapon{key}");
        Seconds(0.6f);
        Assert.Equal(number, Inventory.currentWeapon);
    }

    /// <summary>
    /// One event both grants and selects the weapon: haveWeapon is true afterwards. For these three
    /// numbers it also writes the matching mode into Constants.scale.
    /// </summary>
    [Theory]
    [InlineData(16, "up")]
    [InlineData(17, "down")]
    [InlineData(18, "booster")]
    public void The_weapon_change_event_carries_selects_and_sets_the_scaling_mode(int number, string mode)
    {
        EventManager.RaiseWeaponChange(number);
        Seconds(0.6f);
        Assert.Equal(number, Inventory.currentWeapon);
        Assert.True(Inventory.Get(number)!.haveWeapon);
        Assert.Equal(mode, Constants.scale);
    }

    /// <summary>
    /// Zero in this event means no change, even though 0 is a real weapon number that key 1 can
    /// select.
    /// </summary>
    [Fact]
    public void The_weapon_change_event_with_zero_changes_nothing()
    {
        var before = Inventory.currentWeapon;
        EventManager.RaiseWeaponChange(0);
        Seconds(0.6f);
        Assert.Equal(before, Inventory.currentWeapon);
        Assert.False(Inventory.Get(0)!.haveWeapon && before != 0 && Inventory.currentWeapon == 0);
    }

    [Fact]
    public void A_special_gun_once_held_drops_out_of_cycling()
    {
        EventManager.RaiseWeaponChange(PlayerWeaponTable.SpawnerGun.Number);
        Seconds(0.6f);
        // Once the gun has been in hand its cycleSelect is off, so the wheel passes it by although
        // it was granted.
        Assert.False(Current.cycleSelect);
        // Moves to an ordinary gun first, so that the presses below could only come back to the
        // special one by cycling.
        EventManager.RaiseWeaponChange(PlayerWeaponTable.Carbine.Number);
        Seconds(0.6f);
        for (var i = 0; i < 30; i++)
        {
            Buttons.Press("NextWeapon");
            Seconds(0.4f);
            Assert.NotEqual(PlayerWeaponTable.SpawnerGun.Number, Inventory.currentWeapon);
        }
    }

    /// <summary>
    /// Offers can ask before they grant. GiveWeapon also puts the gun in hand and returns true; for
    /// 63, which no weapon has, both calls return false.
    /// </summary>
    [Fact]
    public void Premium_offers_can_ask_for_a_gun_and_grant_it()
    {
        Assert.True(Inventory.IsWeaponDefined(PlayerWeaponTable.HeavySniper.Number));
        Assert.False(Inventory.IsWeaponDefined(63));
        Assert.True(Inventory.GiveWeapon(PlayerWeaponTable.HeavySniper.Number));
        Seconds(0.6f);
        Assert.Equal(PlayerWeaponTable.HeavySniper.Number, Inventory.currentWeapon);
        Assert.False(Inventory.GiveWeapon(63));
    }

    /// <summary>
    /// Each row gives the numbers for W0, W1 and W2 and the text expected in the log. Three weapons
    /// must use 0, 1 and 2 once each, so the rows break this by a duplicate, a gap and a number out
    /// of range.
    /// </summary>
    public static TheoryData<int[], string> FaultyLists => new()
    {
        { [0, 1, 1], "'W2' has number 1, which 'W1' already has" },
        { [0, 2, 3], "no weapon has number 1" },
        { [0, 1, 7], "'W2' has number 7, outside 0..2" },
    };

    [Theory]
    [MemberData(nameof(FaultyLists))]
    public void A_faulty_weapon_list_is_refused_at_load_with_a_line_naming_the_weapon(int[] numbers, string line)
    {
        var holder = new GameObject("Holder");
        var inventory = holder.AddComponent<WeaponInventory>();
        for (var i = 0; i < numbers.Length; i++)
        {
            // The name carries the list position, which lets the expected line point at the exact
            // weapon.
            var go = new GameObject($"W{i}", holder.transform);
            go.AddComponent<WeaponBehavior>().weaponNumber = numbers[i];
            inventory.weaponOrder.Add(go);
        }
        // Called by hand, and only after the list is filled, since it checks what weaponOrder
        // holds at that moment.
        inventory.BuildList();
        Assert.True(inventory.listFaulty);
        Assert.Contains(LoggedAtLeast(LogType.Error), l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_content_has_one_weapon_for_every_number_the_game_gives_a_meaning()
    {
        var numbers = WeaponSetBuilder.Arsenal.Select(r => r.Number).ToArray();
        // Numbers run from zero without gaps and in table order, so a weapon's number is also its
        // index. The lookups by Arsenal[n] below depend on that.
        Assert.Equal(Enumerable.Range(0, numbers.Length), numbers);
        Assert.Contains(WeaponSetBuilder.Arsenal, r => r.Number == 15 && r.Special == PlayerWeaponSpecial.Spawner);
        Assert.All(new[] { 16, 17, 18 }, n => Assert.Equal(PlayerWeaponSpecial.Scaling, WeaponSetBuilder.Arsenal[n].Special));
        Assert.True(numbers.Length > 28);
        Assert.All(new[] { 5, 6, 7 }, n => Assert.Equal(PlayerWeaponKind.Rifle, WeaponSetBuilder.Arsenal[n].Kind));
    }
}
