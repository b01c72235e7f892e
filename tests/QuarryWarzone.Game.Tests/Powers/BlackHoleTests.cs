/*
 * Checks the black hole gun and its effects at two levels. The pull formula, the lens fade and the
 * remap helper are called directly with fixed numbers, while the other tests fire the gun in a
 * PowerScene and let simulated time run. Those scene tests share one path: pick a ground point,
 * shoot it, wait, then read what became of the soldiers, crates, boss or player. Shoot itself uses
 * up simulated time, including a one-second pause after the trigger, so a hole is already pulling
 * before a test's own wait starts.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Tests.Powers;

public sealed class BlackHoleTests
{
    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(3f, 9f)]
    [InlineData(0.5f, 0.25f)]
    public void The_pull_grows_with_the_square_of_the_distance_and_the_mass(float distanceFactor, float forceFactor)
    {
        var centre = new Vector3(3f, 2f, -1f);
        // Baseline at 2 units from the centre. The other arguments stay the same for the far call,
        // so the ratio of lengths depends on distance alone: a factor of 3 puts the body at 6
        // units and must give 9 times the pull.
        var near = Singularity.Pull(centre, centre + new Vector3(2f, 0f, 0f), 10f, 100f, 12f, 1f / 60f);
        var far = Singularity.Pull(centre, centre + new Vector3(2f * distanceFactor, 0f, 0f), 10f, 100f, 12f, 1f / 60f);
        Assert.Equal(forceFactor, far.Length() / near.Length(), 3);
        Assert.True(far.X < 0f, "the pull points at the centre");
        var heavy = Singularity.Pull(centre, centre + new Vector3(2f, 0f, 0f), 40f, 100f, 12f, 1f / 60f);
        // Mass enters linearly: 40 against 10 at the same distance gives exactly 4 times the pull.
        Assert.Equal(4f, heavy.Length() / near.Length(), 3);
        // A body exactly on the centre has no direction to be pulled in, so the result must be a
        // plain zero and not NaN from normalising a zero vector.
        Assert.Equal(Vector3.Zero, Singularity.Pull(centre, centre, 10f, 100f, 12f, 1f / 60f));
        Assert.Equal(Vector3.Zero, Singularity.Pull(centre, centre + Vector3.UnitX, 10f, 100f, 0f, 1f / 60f));
    }

    [Fact]
    public void A_black_hole_among_a_crowd_and_crates_swallows_them_with_the_counts_right()
    {
        using var scene = new PowerScene();
        var centre = scene.Ground(16f);
        // Placed first, so no one in the crowd stands in the line of the shot.
        scene.Shoot(PlayerWeaponTable.BlackHoleGun.Number, centre);
        Assert.Single(EngineObject.FindObjectsOfType<Singularity>());
        var enemies = new List<CharacterDamage>();
        var crates = new List<Rigidbody>();
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees make a full ring. Characters stand 6 units out, and the
            // crates lie 9 units out, turned a further 0.4 radians so that they don't sit directly
            // behind a character.
            var a = i * MathF.PI / 4f;
            var at = centre + new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f);
            // Even steps place an enemy and odd steps an ally, four of each, so the counts below
            // cover both sides.
            var enemy = scene.Spawn(i % 2 == 0 ? CharacterTemplates.Enemies[0] : CharacterTemplates.Allies[0], at);
            enemies.Add(enemy.GetComponent<CharacterDamage>()!);
            crates.Add(scene.Crate(centre + new Vector3(MathF.Cos(a + 0.4f) * 9f, 0.5f, MathF.Sin(a + 0.4f) * 9f)));
        }
        // The boss is parented to the controller like the spawned characters, so it would show up
        // in the survivor count below if it were not swallowed.
        var boss = CharacterTemplates.PlaceBoss(centre + new Vector3(0f, 0.05f, 4f), Quaternion.Identity, scene.Controller.transform);
        Constants.isBossActive = true;
        // Read just before the long wait, so the final check measures an increase and does not
        // depend on the counter's starting value.
        var kills = Constants.totalKillCounter;
        scene.Seconds(PowerTable.BlackHole.Lifetime - 3f);

        var swallowed = enemies.Count(e => e.IsDestroyed);
        Assert.True(swallowed >= 6, $"only {swallowed} of 8 soldiers reached the core");
        // Crates slide and tumble, and the street's walls catch some of them.
        Assert.True(crates.Count(c => c.IsDestroyed) >= 4, $"only {crates.Count(c => c.IsDestroyed)} of 8 crates reached the core");
        Assert.True(boss.IsDestroyed, "the boss was not swallowed");
        // Each swallowed soldier counts as one kill, ally or enemy alike, and the boss adds one
        // more: 7 swallowed soldiers raise the counter by 8.
        Assert.Equal(kills + swallowed + 1, Constants.totalKillCounter);
        Assert.False(Constants.isBossActive);
        // The characters still under the controller must match the survivors exactly, which also
        // rules out a leftover boss.
        Assert.Equal(enemies.Count(e => !e.IsDestroyed), scene.Controller.GetComponentsInChildren<CharacterDamage>().Length);
        Assert.False(scene.Player.IsDestroyed);
    }

    [Fact]
    public void A_character_lifted_in_the_near_zone_walks_again_when_pulled_back_out()
    {
        using var scene = new PowerScene();
        var centre = scene.Ground(14f);
        var soldier = scene.Spawn(CharacterTemplates.Allies[0], centre + new Vector3(3f, 0f, 0f));
        var pullable = soldier.GetComponent<SingularityPullable>()!;
        var agent = soldier.GetComponent<NavigationAgent>()!;
        scene.Shoot(PlayerWeaponTable.BlackHoleGun.Number, centre);
        // Together with the pause inside Shoot, the soldier has been 3 units from the centre for a
        // little over a second by now.
        scene.Seconds(0.2f);
        Assert.True(pullable.IsLifted);
        // While the character is lifted the physics body moves it, so the navigation agent must be
        // off and the collider must be a trigger.
        Assert.False(agent.enabled);
        Assert.True(pullable.cl!.isTrigger);
        // Carried out of the zone, the soldier gets its feet back.
        EngineObject.Destroy(EngineObject.FindObjectsOfType<Singularity>().Single().transform.parent!.gameObject);
        soldier.GetComponent<Rigidbody>()!.position = centre + new Vector3(30f, 1f, 0f);
        scene.Seconds(0.3f);
        // Either outcome is accepted, because the soldier may already have been destroyed; one
        // that is still alive must no longer be lifted.
        Assert.True(soldier.IsDestroyed || !pullable.IsLifted);
    }

    [Fact]
    public void The_player_beside_a_black_hole_is_thrown_back_out_and_never_swallowed()
    {
        using var scene = new PowerScene();
        var centre = scene.Ground(6f);
        scene.Shoot(PlayerWeaponTable.BlackHoleGun.Number, centre);
        var core = EngineObject.FindObjectsOfType<SingularityCore>().Single().transform.position;
        var body = scene.Player.GetComponent<Rigidbody>()!;
        // Puts the player right on the core, the worst case, where anything else would be
        // swallowed. After one second the body must be outside the core radius.
        body.position = core;
        scene.Seconds(1f);
        Assert.False(scene.Player.IsDestroyed);
        Assert.True(Vector3.Distance(body.position, core) > PowerTable.BlackHole.CoreRadius, "the player stayed in the core");
        Assert.False(scene.Player.GetComponent<PlayerController>()!.IsDestroyed);
    }

    [Fact]
    public void Black_holes_placed_in_a_row_live_side_by_side_and_all_go_in_time()
    {
        using var scene = new PowerScene();
        var gun = scene.Select(PlayerWeaponTable.BlackHoleGun.Number);
        // Quick enough that all ten are alive at once.
        gun.fireRate = 0.2f;
        for (var i = 0; i < 10; i++)
        {
            // The clip is refilled before every shot so that the row of ten never waits on
            // ammunition or a reload.
            gun.bulletsLeft = gun.bulletsPerClip;
            // Each target lies 0.8 further ahead and 1.2 further right than the last, from 10
            // ahead and 5.4 left to 17.2 ahead and 5.4 right. One round of aiming, firing and
            // pausing takes about 0.65 seconds.
            scene.AimAt(scene.Ground(10f + 0.8f * i, 1.2f * i - 5.4f));
            scene.Pull(0.3f);
        }
        // Street props pulled into the line of fire can catch a later shot before it reaches the ground.
        Assert.InRange(EngineObject.FindObjectsOfType<Singularity>().Length, 6, 10);
        Assert.Equal(PowerTable.BlackHole.FieldRadius, Singularity.m_GravityRadius);
        // Counted from the last shot, so the youngest hole has also outlived its time.
        scene.Seconds(PowerTable.BlackHole.Lifetime + 1f);
        Assert.Empty(EngineObject.FindObjectsOfType<Singularity>());
        // The runtime module keeps its own tally, which must fall back to zero along with the
        // objects in the scene.
        Assert.Equal(0, LiveBlackHolesCount(scene));
    }

    private static int LiveBlackHolesCount(PowerScene scene) => scene.App.Runtime.Module<LiveBlackHoles>().Count;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(65f, 0.5f)]
    [InlineData(90f, 1f)]
    [InlineData(170f, 1f)]
    public void The_lens_fades_as_the_black_hole_leaves_the_view(float degreesOff, float fade)
    {
        var view = GameObject.CreateTemplate("view").transform;
        // The view sits at the origin facing +Z, and the hole is kept 20 units away while it is
        // swung round the vertical axis by the tested angle.
        var hole = Vector3.Transform(new Vector3(0f, 0f, 20f), QuaternionUtil.Euler(0f, degreesOff, 0f));
        // The third argument marks the middle of the fade: at 65 degrees off the fade is one half,
        // at 30 it has not begun and at 90 it is complete.
        Assert.Equal(fade, BlackHoleRenderer.Fade(view, hole, 65f), 2);
        // The split depth is the distance along the view axis without its sign: at 170 degrees the
        // hole is behind the viewer, yet the depth is about 19.7 and not negative.
        Assert.Equal(20f * MathF.Abs(MathF.Cos(degreesOff * MathUtil.Deg2Rad)), BlackHoleCamera.SplitDepth(view, hole), 2);
    }

    [Fact]
    public void Remap_takes_the_input_range_from_the_first_and_third_arguments()
    {
        // After the value, the arguments alternate between input and output bounds. Here the input
        // runs from 0 to 10 and the output from 0 to 1, so 5 gives 0.5.
        Assert.Equal(0.5f, BlackHoleRenderer.Remap(5f, 0f, 0f, 10f, 1f), 4);
        // Input 1 to 3 maps to output 20 to 40, so 2 lies halfway and gives 30. Reading the pairs
        // as 1 to 20 and 3 to 40 would give another number.
        Assert.Equal(30f, BlackHoleRenderer.Remap(2f, 1f, 20f, 3f, 40f), 4);
    }
}
