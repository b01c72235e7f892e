/*
 * Checks when a weapon may fire, reload or be switched, using the armed player that ArsenalScene
 * sets up. A typical test selects a weapon, notes shotsFired or the ammunition, works the named
 * buttons while frames run, and compares the counts. Seconds converts to frames at 60 a second, so
 * timings are met to the nearest frame above. Button, cursor and time scale settings persist until
 * changed, so the order of hold, wait and release matters.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Tests.Weapons;

public sealed class FiringRulesTests : ArsenalScene
{
    /// <summary>
    /// The range separates three behaviours over 60 frames: a shot per frame would give 60, and
    /// rounding 0.07 s (4.2 frames) up to 5 frames would give 12. Carrying the remainder over gives
    /// about 15.
    /// </summary>
    [Fact]
    public void Held_fire_paces_shots_at_the_fire_rate_not_at_the_frame_rate()
    {
        var w = Select(PlayerWeaponTable.SubmachineGun.Number);
        var before = w.shotsFired;
        Buttons.Hold("Fire1");
        Seconds(1f);
        Buttons.Release("Fire1");
        Frames(1);
        // 1 s at 0.07 s a shot: the first at once, then one every 0.07 s.
        Assert.InRange(w.shotsFired - before, 14, 16);
    }

    [Fact]
    public void A_burst_fires_its_count_once_per_press_however_long_fire_is_held()
    {
        var w = Select(PlayerWeaponTable.BullpupRifle.Number);
        Assert.True(w.burstFire);
        var before = w.shotsFired;
        Buttons.Hold("Fire1");
        Seconds(1.5f);
        Assert.Equal(w.burstShots, w.shotsFired - before);
        Buttons.Release("Fire1");
        // Fire has to be seen as released for a moment, or the next Hold would count as the same
        // press and start no second burst.
        Frames(2);
        Buttons.Hold("Fire1");
        Seconds(0.6f);
        Buttons.Release("Fire1");
        Assert.Equal(2 * w.burstShots, w.shotsFired - before);
    }

    [Fact]
    public void The_fire_mode_key_cycles_semi_burst_automatic_and_back()
    {
        var w = Select(PlayerWeaponTable.AssaultRifle.Number);
        // The list starts with the mode before any press, so three presses give four names and the
        // last must equal the first.
        var seen = new List<string> { w.FireModeName };
        for (var i = 0; i < 3; i++)
        {
            Buttons.Press("FireMode");
            Seconds(0.3f);
            seen.Add(w.FireModeName);
        }
        Assert.Equal(["SEMI", "BURST", "AUTO", "SEMI"], seen);
    }

    [Fact]
    public void A_semi_automatic_weapon_fires_once_per_press()
    {
        var w = Select(PlayerWeaponTable.Pistol.Number);
        var before = w.shotsFired;
        Buttons.Hold("Fire1");
        Seconds(1f);
        Buttons.Release("Fire1");
        Assert.Equal(1, w.shotsFired - before);
    }

    [Fact]
    public void A_dry_weapon_clicks_and_spends_nothing()
    {
        var w = Select(PlayerWeaponTable.Pistol.Number);
        // Magazine and reserve are both emptied, since an empty magazine with rounds in reserve
        // would start a reload by itself.
        w.bulletsLeft = 0;
        w.ammo = 0;
        var before = w.shotsFired;
        Buttons.Hold("Fire1");
        Seconds(0.5f);
        Buttons.Release("Fire1");
        Assert.Equal(before, w.shotsFired);
        Assert.Equal(0, w.bulletsLeft);
        Assert.False(w.IsReloading);
    }

    [Fact]
    public void Step_reloading_loads_the_first_shell_at_once_and_the_rest_a_step_apart()
    {
        var w = Select(PlayerWeaponTable.Shotgun.Number);
        // Three shells are needed to reach 8. The first is in after two frames, and each further
        // one takes a reloadTime, with 0.05 s to spare for frame rounding. Writing bulletsLeft
        // does not touch the reserve, so it ends exactly 3 lower.
        w.bulletsLeft = 5;
        Buttons.Press("Reload");
        Frames(2);
        Assert.Equal(6, w.bulletsLeft);
        Seconds(w.reloadTime + 0.05f);
        Assert.Equal(7, w.bulletsLeft);
        Seconds(w.reloadTime + 0.05f);
        Assert.Equal(8, w.bulletsLeft);
        Assert.Equal(PlayerWeaponTable.Shotgun.Reserve - 3, w.ammo);
        // IsReloading is read only after one more step, because the reload may outlast the loading
        // of its last shell.
        Seconds(w.reloadTime + 0.1f);
        Assert.False(w.IsReloading);
    }

    [Fact]
    public void Weapon_keys_do_nothing_while_the_pointer_is_free_for_a_dialog()
    {
        var w = Select(PlayerWeaponTable.Carbine.Number);
        Cursor.lockState = CursorLockMode.None;
        var before = w.shotsFired;
        Buttons.Hold("Fire1");
        Buttons.Press("Weapon2");
        Seconds(0.5f);
        Buttons.Release("Fire1");
        Assert.Equal(before, w.shotsFired);
        Assert.Equal(PlayerWeaponTable.Carbine.Number, Inventory.currentWeapon);
        // Locking the pointer again and firing the same weapon shows that the free pointer was
        // what blocked it, not a lack of rounds or a weapon still unready.
        Cursor.lockState = CursorLockMode.Locked;
        Buttons.Hold("Fire1");
        Seconds(0.3f);
        Assert.True(w.shotsFired > before);
    }

    [Fact]
    public void Firing_in_pause_does_nothing()
    {
        var w = Select(PlayerWeaponTable.Carbine.Number);
        var before = w.shotsFired;
        Engine.Timing.Time.timeScale = 0f;
        Buttons.Hold("Fire1");
        Frames(30);
        // Fire is let go while time still stands, so no held button reaches running time. The
        // scale is restored before the assertion, which could otherwise throw and leave it at 0.
        Buttons.Release("Fire1");
        Engine.Timing.Time.timeScale = 1f;
        Assert.Equal(before, w.shotsFired);
    }

    [Fact]
    public void A_fully_drawn_arrow_flies_and_kills_a_soldier_with_one_hit()
    {
        var soldier = Soldier(10f);
        var w = Select(PlayerWeaponTable.Bow.Number);
        AimAt(new Vector3(0f, 1.3f, 10f));
        Buttons.Hold("Fire1");
        // Holding past maxHoldTime brings fireHoldMult to its full value of 1; letting go then
        // looses the arrow, which gets 1.5 s to cover 10 m.
        Seconds(w.maxHoldTime + 0.1f);
        Assert.Equal(1f, w.fireHoldMult, 0.05f);
        Buttons.Release("Fire1");
        Seconds(1.5f);
        Assert.True(soldier.IsDead, $"the soldier has {soldier.hitPoints} hit points");
        Assert.Equal(PlayerWeaponTable.Bow.Reserve - 1, w.ammo);
    }

    [Fact]
    public void Two_axe_swings_fell_a_soldier_at_arm_s_length()
    {
        var soldier = Soldier(1.5f);
        var w = Select(PlayerWeaponTable.Axe.Number);
        AimAt(new Vector3(0f, 1.2f, 1.5f));
        // The pause outlasts fireRate so that the swing can land and the next pull is accepted. To
        // fell 100 hit points in two equal swings, damage must be at least 50.
        Pull(w.fireRate + 0.3f);
        Assert.Equal(100f - w.damage, soldier.hitPoints, 0.01f);
        Pull(w.fireRate + 0.3f);
        Assert.True(soldier.IsDead);
    }

    [Fact]
    public void A_thrown_grenade_leaves_the_count_one_lower_and_blasts_the_soldier_it_lands_by()
    {
        var soldier = Soldier(7f);
        var g = Inventory.Get(PlayerWeaponTable.Grenade.Number)!;
        var count = g.ammo;
        AimAt(new Vector3(0f, 0.6f, 7f));
        Buttons.Hold("Grenade");
        Seconds(0.3f);
        Buttons.Release("Grenade");
        // Four seconds cover the throw, the blast and the return of the gun. The grenade has its
        // own button, so the Carbine must be in hand at the end though nothing here selects it.
        Seconds(4f);
        Assert.Equal(count - 1, g.ammo);
        Assert.True(soldier.hitPoints < 100f, "the blast reached the soldier");
        Assert.Equal(PlayerWeaponTable.Carbine.Number, Inventory.currentWeapon);
    }
}
