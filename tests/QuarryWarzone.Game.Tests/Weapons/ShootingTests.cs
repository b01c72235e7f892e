/*
 * Fires real shots at a soldier or a crate and checks damage, push and ammunition. ArsenalScene
 * supplies the player and the helpers: Select readies a weapon, AimAt sets the look and clears
 * recoil, and Pull gives one trigger press and a pause. Targets stand straight ahead on the Z
 * axis, and the effects are read from the soldier, the crate and the weapon's bulletsLeft and
 * ammo.
 */
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Weapons;

public sealed class ShootingTests : ArsenalScene
{
    /// <summary>
    /// Has the same 10 m distance as the soldier it is used with; changing one without the other
    /// would spoil the aim.
    /// </summary>
    private static readonly Vector3 Chest = new(0f, 1.15f, 10f);

    /// <summary>
    /// The second number bounds a weapon's damage against 100 hit points: with equal hits, 4 means
    /// at least 25 but under 33.4 each.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 5)]
    [InlineData(2, 2)]
    [InlineData(4, 8)]
    [InlineData(5, 4)]
    [InlineData(6, 3)]
    [InlineData(8, 1)]
    [InlineData(9, 5)]
    [InlineData(22, 3)]
    public void A_soldier_falls_after_the_expected_body_hits_and_each_shot_spends_one_round(int number, int hitsToKill)
    {
        var soldier = Soldier(10f);
        var w = Select(number);
        AimAt(Chest);
        var magazine = w.bulletsLeft;
        var reserve = w.ammo;
        var shots = 0;
        // The limit of 20 ends the loop if the soldier never falls. Aiming again after each shot
        // removes the recoil, which would otherwise carry later shots off the chest.
        while (!soldier.IsDead && shots < 20)
        {
            var before = soldier.hitPoints;
            Pull(w.fireRate + 0.35f);
            shots++;
            Assert.True(soldier.IsDead || soldier.hitPoints < before, $"shot {shots} of {w.displayName} missed");
            AimAt(Chest);
        }
        Assert.True(soldier.IsDead);
        Assert.Equal(hitsToKill, shots);
        Assert.Equal(magazine - shots, w.bulletsLeft);
        Assert.Equal(reserve, w.ammo);
    }

    [Fact]
    public void A_head_shot_takes_the_head_multiplier()
    {
        var soldier = Soldier(10f);
        var w = Select(PlayerWeaponTable.Pistol.Number);
        // The search returns the first body part in the hierarchy, so this test relies on that
        // part being the head.
        var head = soldier.GetComponentInChildren<BodyPartDamage>()!;
        AimAt(head.transform.position);
        Pull(0.4f);
        Assert.Equal(100f - 2f * w.damage, soldier.hitPoints, 0.01f);
    }

    [Fact]
    public void A_shotgun_shell_spends_one_round_and_lands_several_pellets()
    {
        var soldier = Soldier(5f);
        var w = Select(PlayerWeaponTable.Shotgun.Number);
        AimAt(new Vector3(0f, 1.15f, 5f));
        var magazine = w.bulletsLeft;
        Pull(1f);
        Assert.Equal(magazine - 1, w.bulletsLeft);
        // Spread decides how many of the eight pellets hit, so only a minimum of three is asked
        // for.
        Assert.True(100f - soldier.hitPoints >= 3 * w.damage, $"only {100f - soldier.hitPoints} damage from eight pellets at 5 m");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_loose_crate_is_pushed_by_a_shot(int number)
    {
        var crate = Crate(new Vector3(0f, 0.4f, 6f));
        Select(number);
        Seconds(0.5f);
        var start = crate.position;
        AimAt(start);
        Pull(0.05f);
        // The peak over 30 frames is kept because friction may have slowed the crate again by any
        // single later reading.
        var fastest = 0f;
        for (var i = 0; i < 30; i++)
        {
            fastest = MathF.Max(fastest, crate.velocity.Length());
            Frames(1);
        }
        Assert.True(fastest > 0.1f, $"the crate reached only {fastest} m/s");
        Assert.True(crate.position.Z > start.Z + 0.01f, $"the crate stayed at {crate.position}");
    }

    [Fact]
    public void Reloading_by_key_refills_the_magazine_from_the_reserve()
    {
        var w = Select(PlayerWeaponTable.Carbine.Number);
        for (var i = 0; i < 5; i++) Pull(0.2f);
        // Five single shots from 30 leave 25, so the reload must take exactly 5 from the reserve,
        // not a full magazine.
        Assert.Equal(25, w.bulletsLeft);
        var reserve = w.ammo;
        Buttons.Press("Reload");
        Seconds(w.reloadTime + 0.3f);
        Assert.Equal(30, w.bulletsLeft);
        Assert.Equal(reserve - 5, w.ammo);
    }

    [Fact]
    public void An_empty_magazine_reloads_by_itself_and_fire_goes_on()
    {
        var w = Select(PlayerWeaponTable.SubmachineGun.Number);
        Buttons.Hold("Fire1");
        Seconds(32 * w.fireRate + 0.3f);
        // The reload starts by itself, so after 32 shots the magazine is either still empty or
        // already being reloaded.
        Assert.True(w.bulletsLeft == 0 || w.IsReloading, "the magazine ran dry");
        Seconds(w.reloadTime + 0.5f);
        Buttons.Release("Fire1");
        Frames(1);
        // Fire stayed down through the reload, so some new rounds may be gone and only a count
        // above 0 is certain.
        Assert.True(w.bulletsLeft > 0);
        Assert.Equal(PlayerWeaponTable.SubmachineGun.Reserve - 32, w.ammo);
    }
}
