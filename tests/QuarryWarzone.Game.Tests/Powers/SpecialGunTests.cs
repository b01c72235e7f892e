/*
 * Fires each special gun with the player's own weapon handling and checks what it leaves in the
 * scene. The common path is to spawn targets on the ground, note a baseline such as the
 * controller's child count, shoot, and compare. Spawned characters are parented to the controller,
 * which is why its children serve as the tally. Modes and counters are static in Constants, so a
 * mode has to be set before the shot that uses it.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Tests.Powers;

/// <summary>The special guns through the player's own weapons in the gameplay scene.</summary>
public sealed class SpecialGunTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so no characters or weapon state carry
    /// over from one case to the next.
    /// </summary>
    private readonly PowerScene scene = new();

    public void Dispose() => scene.Dispose();

    private static int Spawner => PlayerWeaponTable.SpawnerGun.Number;

    [Theory]
    [InlineData(0, 1, 1, 1f)]
    [InlineData(1, 2, 2, 1f)]
    [InlineData(2, 1, 1, 2f)]
    [InlineData(3, 0, 1, 1f)]
    public void The_spawner_gun_places_the_chosen_character_where_the_shot_lands(int mode, int placed, int counted, float size)
    {
        // Mode 1 places and counts two characters, and mode 2 places one at double size. Mode 3
        // raises the counter by one without any new child of the controller.
        Constants.selectedSpawnerGun = mode;
        // Chooses the template the gun will copy, which must happen before the shot.
        EventManager.RaiseCreateClone(CharacterTemplates.Enemies[1]);
        var target = scene.Ground(9f);
        var before = scene.Controller.transform.childCount;
        scene.Shoot(Spawner, target);
        // New children are appended at the end, so skipping the earlier count leaves only what
        // this shot placed.
        var children = scene.Controller.transform.Children.Skip(before).ToList();
        Assert.Equal(placed, children.Count);
        Assert.Equal(counted, Constants.totalSpawnedCharacters);
        foreach (var c in children)
        {
            Assert.Equal(CharacterTemplates.Enemies[1].name, c.gameObject.SourceTemplate?.name);
            // The tolerance of 2.5 allows for the pair in mode 1, which need not stand on the
            // exact point.
            Assert.True(Vector3.Distance(c.position, target) < 2.5f, $"placed at {c.position}, shot at {target}");
            Assert.Equal(size, c.localScale.X, 0.01f);
        }
    }

    [Fact]
    public void The_spawner_gun_at_the_sky_or_a_character_places_nothing()
    {
        var enemy = scene.Spawn(CharacterTemplates.Enemies[0], scene.Ground(8f));
        // Taken after the enemy is spawned, so the enemy itself does not count as a placed
        // character.
        var before = scene.Controller.transform.childCount;
        scene.Select(Spawner);
        scene.AimAt(scene.Eye.position + new Vector3(0f, 50f, 10f));
        scene.Pull();
        scene.AimAt(enemy.transform.position + new Vector3(0f, 1.1f, 0f));
        scene.Pull();
        Assert.Equal(before, scene.Controller.transform.childCount);
    }

    [Fact]
    public void The_revive_gun_brings_a_body_back_and_removes_only_that_body()
    {
        var at = scene.Ground(7f);
        var soldier = scene.Spawn(CharacterTemplates.Allies[1], at);
        var other = scene.Spawn(CharacterTemplates.Allies[0], scene.Ground(7f, 4f));
        // Far more damage than a soldier's hit points, so one call is sure to kill; the wait after
        // it gives the body time to settle before it is aimed at.
        soldier.GetComponent<CharacterDamage>()!.ApplyDamage(1000f, Vector3.UnitZ, at, null, false, false);
        scene.Seconds(1.5f);
        var body = soldier.GetComponent<DeadBody>()!;
        // The body lies flat, so the aim is only 0.25 above its origin.
        scene.Shoot(PlayerWeaponTable.ReviveGun.Number, body.transform.position + new Vector3(0f, 0.25f, 0f));
        Assert.True(soldier.IsDestroyed);
        Assert.False(scene.Controller.IsDestroyed);
        Assert.False(other.IsDestroyed);
        // Leaves out the bystander, so the single character remaining must be the revived one,
        // made from the same template as the dead soldier.
        var revived = scene.Controller.GetComponentsInChildren<CharacterDamage>().Where(c => c.gameObject != other).ToList();
        var back = Assert.Single(revived);
        Assert.Equal(CharacterTemplates.Allies[1].name, back.gameObject.SourceTemplate?.name);
        Assert.False(back.IsDead);
    }

    [Fact]
    public void The_revive_gun_on_a_body_without_a_template_just_clears_it()
    {
        var at = scene.Ground(7f);
        var soldier = scene.Spawn(CharacterTemplates.Allies[0], at);
        soldier.GetComponent<CharacterDamage>()!.ApplyDamage(1000f, Vector3.UnitZ, at, null, false, false);
        scene.Seconds(1.5f);
        // The body's liveObject is what a revival would be copied from. With null there is nothing
        // to copy, and the shot may only remove the body.
        soldier.GetComponent<DeadBody>()!.liveObject = null;
        var before = scene.Controller.GetComponentsInChildren<CharacterDamage>().Length;
        scene.Shoot(PlayerWeaponTable.ReviveGun.Number, soldier.transform.position + new Vector3(0f, 0.25f, 0f));
        Assert.True(soldier.IsDestroyed);
        Assert.Equal(before, scene.Controller.GetComponentsInChildren<CharacterDamage>().Length);
    }

    [Fact]
    public void The_scaling_gun_grows_shrinks_and_boosts_a_soldier_it_hits()
    {
        var giant = scene.Spawn(CharacterTemplates.Allies[0], scene.Ground(8f, -1.5f));
        var tiny = scene.Spawn(CharacterTemplates.Allies[0], scene.Ground(8f, 1.5f));
        var chest = new Vector3(0f, 1.1f, 0f);
        scene.Select(PlayerWeaponTable.GrowGun.Number);
        scene.AimAt(giant.transform.position + chest);
        scene.Pull();
        // Aims afresh for every shot, because the first hit has changed the soldier's size and
        // time has passed since.
        scene.AimAt(giant.transform.position + chest);
        scene.Pull();
        scene.Select(PlayerWeaponTable.ShrinkGun.Number);
        // Two hits bring the size from 1 to 0.5 and the hit points from 100 to 80; the third
        // checks that the gun stops there.
        for (var i = 0; i < 3; i++)
        {
            // The aim height follows the shrinking body: 0.8 at full size, 0.6 at 0.75 and 0.4 at
            // half. A fixed height would soon pass over its head.
            scene.AimAt(tiny.transform.position + new Vector3(0f, 0.8f * tiny.transform.localScale.Y, 0f));
            scene.Pull();
        }
        Assert.Equal(1.5f, giant.transform.localScale.Y, 0.01f);
        Assert.Equal(140f, giant.GetComponent<CharacterDamage>()!.hitPoints, 0.01f);
        Assert.Equal(0.5f, tiny.transform.localScale.Y, 0.01f);
        Assert.Equal(80f, tiny.GetComponent<CharacterDamage>()!.hitPoints, 0.01f);
        scene.Select(PlayerWeaponTable.BoosterGun.Number);
        scene.AimAt(tiny.transform.position + new Vector3(0f, 0.4f, 0f));
        scene.Pull();
        // The booster adds 50 to the 80 left by shrinking and does not touch the size.
        Assert.Equal(130f, tiny.GetComponent<CharacterDamage>()!.hitPoints, 0.01f);
    }

    [Fact]
    public void The_immortal_area_keeps_allies_inside_alive_under_fire_for_its_time_only()
    {
        var centre = scene.Ground(10f);
        var ally = scene.Spawn(CharacterTemplates.Allies[0], centre + new Vector3(1f, 0f, 0f)).GetComponent<CharacterDamage>()!;
        var enemy = scene.Spawn(CharacterTemplates.Enemies[0], centre + new Vector3(-1f, 0f, 0f)).GetComponent<CharacterDamage>()!;
        scene.Shoot(PlayerWeaponTable.ImmortalityGun.Number, centre);
        var area = EngineObject.FindObjectsOfType<ImmortalArea>().Single();
        Assert.False(ally.takeDamage);
        // The enemy stands just as close to the centre, so the protection must go by side and not
        // by distance alone.
        Assert.True(enemy.takeDamage);
        // Ten hits of 30 make 300 damage, three times the ally's hit points, and none of it may
        // register.
        for (var i = 0; i < 10; i++) ally.ApplyDamage(30f, Vector3.UnitZ, centre, null, false, false);
        Assert.Equal(100f, ally.hitPoints);
        // The pause inside Shoot has already used about a second, so waiting the full duration
        // again ends after the area has expired.
        scene.Seconds(PowerTable.ImmortalZone.Seconds);
        Assert.True(area.IsDestroyed);
        Assert.True(ally.takeDamage);
        // A real hit shows that the protection is gone in effect and not just in the flag: 100
        // less 30 leaves 70.
        ally.ApplyDamage(30f, Vector3.UnitZ, centre, null, false, false);
        Assert.Equal(70f, ally.hitPoints);
    }

    [Fact]
    public void Special_shots_at_anything_but_ground_place_nothing()
    {
        var enemy = scene.Spawn(CharacterTemplates.Enemies[0], scene.Ground(8f));
        // The shot is aimed at the enemy's body and not at the ground, so neither gun may place
        // its object there.
        scene.Shoot(PlayerWeaponTable.BlackHoleGun.Number, enemy.transform.position + new Vector3(0f, 1.1f, 0f));
        scene.Shoot(PlayerWeaponTable.ImmortalityGun.Number, enemy.transform.position + new Vector3(0f, 1.1f, 0f));
        Assert.Empty(EngineObject.FindObjectsOfType<Singularity>());
        Assert.Empty(EngineObject.FindObjectsOfType<ImmortalArea>());
        // A character is present, yet these special shots must not count as the first shot that
        // wakes everyone.
        Assert.False(Constants.firstFire);
    }
}
