/*
 * Runs agents and armed characters in a live physics scene and judges them by where they end up
 * and who is hurt. The movement tests build a bare capsule with Walker, give it a destination and
 * step the simulation. The combat tests spawn whole characters, then set Constants.firstFire and
 * raise the AI event before waiting for an outcome. Waiting goes through RunUntil with a time
 * limit, so a stuck agent or a fight without a result fails instead of hanging.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Characters;

public sealed class NavigationAndCombatTests : CharacterScene
{
    /// <summary>
    /// Builds a walker whose origin is at its feet: a capsule 1.7 high is centred at 0.85. Rotation
    /// about X and Z is frozen so that contacts cannot tip it over, while turning about Y stays
    /// free.
    /// </summary>
    private static NavigationAgent Walker(Vector3 at)
    {
        var go = new GameObject("walker") { layer = 13 };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 75f;
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.33f;
        capsule.height = 1.7f;
        capsule.center = new Vector3(0f, 0.85f, 0f);
        capsule.sharedMaterial = new PhysicsMaterial("walker") { friction = 0.05f };
        var agent = go.AddComponent<NavigationAgent>();
        agent.speed = 4f;
        return agent;
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_goal()
    {
        // A wall across the straight line, open at both ends far to the side, and a crate in one gap.
        Shapes.Box("Wall", null, new Vector3(0f, 1.5f, 0f), new Vector3(16f, 3f, 0.6f), Engine.Rendering.Color.gray);
        // The crate spans x from -10.25 to -8.75 and the wall ends at x = -8, which leaves a gap
        // of 0.75 m for a capsule 0.66 m wide.
        Shapes.Box("Crate", null, new Vector3(-9.5f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), Engine.Rendering.Color.gray);
        var agent = Walker(new Vector3(0f, 0.05f, -6f));
        var goal = new Vector3(0f, 0f, 6f);
        Frames();

        Assert.True(agent.SetDestination(goal));
        // The largest sideways distance is recorded during the walk because start and goal both
        // lie at x = 0, so the end position alone would not show a detour.
        var widest = 0f;
        var reached = RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(agent.transform.position.X));
            // Arrival needs a finished path as well as closeness, so passing near the goal or
            // waiting for a path does not count.
            return !agent.hasPath && !agent.pathPending && Flat(agent.transform.position - goal) < 1f;
        }, 20f);

        Assert.True(reached, $"agent ended at {agent.transform.position}");
        // It went round the open end, not through the wall or the crate's gap, and stayed upright.
        Assert.InRange(widest, 8f, 14f);
        Assert.True(agent.transform.position.X is > -1f and < 1f);
        Assert.True(agent.transform.up.Y > 0.99f);
    }

    [Fact]
    public void An_agent_with_an_open_way_goes_straight_and_stops_when_told()
    {
        var agent = Walker(new Vector3(0f, 0.05f, 0f));
        Frames();
        agent.SetDestination(new Vector3(0f, 0f, 20f));
        Assert.True(agent.hasPath);
        Seconds(1f);
        var z = agent.transform.position.Z;
        // At speed 4 a second covers about 4 m; the lower bound of 2 leaves room for getting up to
        // speed.
        Assert.InRange(z, 2f, 5f);

        agent.Stop();
        // The first second lets the agent come to rest. Only drift during the following second is
        // measured, so the braking distance does not matter.
        Seconds(1f);
        var stoppedAt = agent.transform.position.Z;
        Seconds(1f);
        Assert.True(MathF.Abs(agent.transform.position.Z - stoppedAt) < 0.05f);

        agent.Resume();
        Seconds(1f);
        Assert.True(agent.transform.position.Z > stoppedAt + 2f);
    }

    [Fact]
    public void A_destination_that_is_not_a_point_is_refused()
    {
        var agent = Walker(Vector3.Zero);
        Frames();
        // A NaN coordinate must be refused through the return value and must leave no path behind.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Two_opposed_soldiers_twenty_metres_apart_fight_until_one_falls()
    {
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, -10f));
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 10f), 180f);
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();

        // A fall is recognised by the DeadBody component, so the wait ends as soon as either side
        // has one.
        var over = RunUntil(() => ally.GetComponent<DeadBody>() is not null || enemy.GetComponent<DeadBody>() is not null, 60f);

        Assert.True(over, "nobody fell within a minute");
        // Reads the winner from the ally alone: if it has no DeadBody it won, otherwise the enemy
        // is taken as the winner.
        var winner = ally.GetComponent<DeadBody>() is null ? ally : enemy;
        var loser = winner == ally ? enemy : ally;
        Assert.NotNull(winner.GetComponent<CharacterDamage>());
        Assert.Equal(CharacterDamage.DeadTag, loser.tag);
        // An NPC's kill is not the player's.
        Assert.Equal(0, Constants.totalKillCounter);
        Assert.True(winner.GetComponent<NpcAttack>()!.ShotsFired > 0);
    }

    [Fact]
    public void Hostiles_hunt_the_player_and_their_fire_reaches_him()
    {
        var player = Game.Content.Player.PlayerBuilder.Build();
        player.transform.position = new Vector3(0f, 0.05f, -12f);
        var controller = player.GetComponent<Kit.FirstPerson.PlayerController>()!;
        Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 40f), 180f);
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();

        // Compares with the player's own maximum, so any loss of hit points ends the wait,
        // whatever the damage per shot.
        var hurt = RunUntil(() => controller.hitPoints < controller.maximumHitPoints, 30f);

        Assert.True(hurt, "the player was never hit");
    }

    /// <summary>
    /// Length on the ground plane, ignoring height: (3, 9, 4) gives 5. The goal lies at y = 0, and
    /// a difference in height should not delay arrival.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
