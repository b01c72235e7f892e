/*
 * Checks the barrels, crates and grenade pickup placed in the environments, and what happens when
 * a barrel is damaged. One test aims the player's camera and fires through the input, while the
 * others call ApplyDamage directly to reach the blast without aiming. Blasts and chain reactions
 * take game time, so each test steps the fixture before it looks at the result.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Tests.Gameplay;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Content.Props;

public sealed class DestructiblePropTests
{
    /// <summary>
    /// Constants.envSelected is static and read on each call, so this follows the environment
    /// selected at that moment.
    /// </summary>
    private static GameObject ActiveRoot(GameplayFixture f) => f.Controller.envirnoments[Constants.envSelected];

    /// <summary>
    /// The name filter keeps other explosive objects out, and inactive barrels are not returned.
    /// </summary>
    private static ExplosiveObject[] Barrels(GameplayFixture f) =>
        ActiveRoot(f).GetComponentsInChildren<ExplosiveObject>().Where(b => b.name == DestructiblePropTable.ExplosiveBarrel.Name).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_environment_sets_out_barrels_crates_and_premium_grenades_and_the_players_shots_blow_a_barrel_up(int env)
    {
        using var f = new GameplayFixture(env);
        var root = ActiveRoot(f);
        Assert.True(Barrels(f).Length >= 3);
        Assert.True(root.GetComponentsInChildren<BreakableObject>().Length >= 2);
        var pickup = Assert.Single(root.GetComponentsInChildren<PremiumGrenadePickup>(true));
        Assert.NotNull(pickup.premiumGrenadeButtonRef);
        // Positions are read only after these three seconds, so the aim uses where the props stand
        // by then.
        f.App.Step(3.0);

        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        var eye = player.GetComponentInChildren<Camera>()!.transform.position;
        var barrel = Barrels(f).OrderBy(b => Vector3.Distance(b.transform.position, eye)).First();
        var look = player.GetComponentInChildren<SmoothMouseLook>()!;
        var d = barrel.transform.position - eye;
        // Yaw is measured from +Z towards +X: an offset of (1, 0, 1) gives 45 degrees. Pitch on
        // the next line is height over horizontal distance, so 1 down over 2 across gives about
        // -26.6.
        look.rotationX = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        // Leftover recoil would shift the view away from the computed angles.
        look.recoilX = look.recoilY = 0f;
        f.App.Step(0.5);

        var input = f.App.Runtime.Input;
        // Up to six shots are allowed, each a one-frame press followed by 0.4 s, and firing stops
        // as soon as the barrel detonates.
        for (var i = 0; i < 6 && !barrel.Detonated; i++)
        {
            input.Hold("Fire1");
            f.App.RunFrames(1);
            input.Release("Fire1");
            f.App.Step(0.4);
        }
        Assert.True(barrel.Detonated);
        // Detonated turns true before the object is gone, so removal is checked a second later.
        f.App.Step(1.0);
        Assert.True(barrel.IsDestroyed);
    }

    [Fact]
    public void A_barrel_hit_while_the_spawner_grenade_is_armed_spawns_ten_characters_and_disarms_it()
    {
        using var f = new GameplayFixture();
        var barrel = Barrels(f)[0];
        Constants.is10XGrenade = true;

        // One point above the barrel's hit points makes a single hit enough.
        barrel.ApplyDamage(DestructiblePropTable.ExplosiveBarrel.HitPoints + 1f);
        f.App.Step(1.0);

        Assert.False(Constants.is10XGrenade);
        Assert.Equal(ExplosiveObject.SpawnedBySpawnerGrenade, f.SpawnedCount);
        // The barrel survives a hit that would normally destroy it: the armed grenade spawns
        // characters in place of the explosion.
        Assert.False(barrel.IsDestroyed);
    }

    [Fact]
    public void A_barrel_blast_breaks_a_crate_beside_it_and_sets_off_its_neighbours()
    {
        using var f = new GameplayFixture();
        var barrels = Barrels(f);
        // Neighbours lie within 2 units, the barrel itself excluded. First on the next line throws
        // if no two barrels stand that close.
        ExplosiveObject[] Near(ExplosiveObject b) => barrels.Where(o => o != b && Vector3.Distance(o.transform.position, b.transform.position) < 2f).ToArray();
        var first = barrels.First(b => Near(b).Length > 0);
        var neighbours = Near(first);
        var crate = PropsNear(f, first.transform.position);

        first.ApplyDamage(DestructiblePropTable.ExplosiveBarrel.HitPoints + 1f);
        f.App.Step(2.0);

        Assert.All(neighbours, b => Assert.True(b.Detonated));
        Assert.True(crate.IsDestroyed);
    }

    /// <summary>A wooden crate moved next to the barrel, so the blast reaches it at full strength.</summary>
    private static BreakableObject PropsNear(GameplayFixture f, Vector3 at)
    {
        var crate = ActiveRoot(f).GetComponentsInChildren<BreakableObject>()[0];
        var body = crate.GetComponent<Engine.Physics.Rigidbody>()!;
        // The offset puts the crate about 1.22 units away. Body and transform are both set so that
        // physics and scene agree on the position before the blast.
        body.position = at + new Vector3(0f, 0.2f, 1.2f);
        crate.transform.position = body.position;
        f.App.RunFrames(2);
        return crate;
    }
}
