/*
 * Tests how characters find their way and fight, on the flat ground that CharacterScene lays.
 * Navigation tests move a bare Walker, or question the shared NavigationGrid directly; combat
 * tests spawn full soldiers. Soldiers are set going by the same steps: spawn, run a frame, set
 * Constants.firstFire, then raise the ActiveAi event. Outcomes are polled frame by frame with a
 * time limit, so a failure means that something did not happen in time.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class NavigationAndCombatTests : CharacterScene
{
    /// <summary>
    /// Builds a body that can walk but has no NPC mind or weapon, so its movement comes from the
    /// NavigationAgent alone.
    /// </summary>
    private static NavigationAgent Walker(Vector3 at)
    {
        var go = new GameObject("walker") { layer = 13 };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 75f;
        // Physics may turn the body about its upright axis but not tip it over.
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.33f;
        capsule.height = 1.7f;
        // Half the height of 1.7 m, which puts the object's origin at the feet.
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
        // The crate covers x from -10.25 to -8.75 and the wall ends at x = -8, leaving a gap of
        // 0.75 m between them.
        Shapes.Box("Crate", null, new Vector3(-9.5f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), Engine.Rendering.Color.gray);
        var agent = Walker(new Vector3(0f, 0.05f, -6f));
        var goal = new Vector3(0f, 0f, 6f);
        Frames();

        // The return value says whether the goal was accepted, not that it was reached.
        Assert.True(agent.SetDestination(goal));
        var widest = 0f;
        var reached = RunUntil(() =>
        {
            // The condition runs once a frame, which makes it a handy place to record how far to
            // the side the agent strayed. The wall reaches to 8 m on both sides, so a smaller
            // value would mean walking through it.
            widest = MathF.Max(widest, MathF.Abs(agent.transform.position.X));
            // Being close is not enough: the agent must also have finished its path and have no
            // search waiting.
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
        // With nothing in the way the path is there at once, before another frame has run.
        Assert.True(agent.hasPath);
        Seconds(1f);
        var z = agent.transform.position.Z;
        // At 4 m/s a second covers at most about 4 m; the lower bound leaves time to pick up
        // speed.
        Assert.InRange(z, 2f, 5f);

        agent.Stop();
        // The first second lets the body coast to rest; the drift is measured over the second one.
        Seconds(1f);
        var stoppedAt = agent.transform.position.Z;
        Seconds(1f);
        Assert.True(MathF.Abs(agent.transform.position.Z - stoppedAt) < 0.05f);

        // No new destination is given, so Resume has to carry on towards the old one.
        agent.Resume();
        Seconds(1f);
        Assert.True(agent.transform.position.Z > stoppedAt + 2f);
    }

    [Fact]
    public void A_destination_that_is_not_a_point_is_refused()
    {
        var agent = Walker(Vector3.Zero);
        Frames();
        // One NaN coordinate is enough for refusal, and the refusal must leave no path behind.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Two_opposed_soldiers_twenty_metres_apart_fight_until_one_falls()
    {
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, -10f));
        // Turned by 180 degrees, so the two face each other along Z.
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 10f), 180f);
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();

        // An enabled DeadBody marks a fallen character. The pattern is also false when the
        // component is missing, so no separate null check is needed.
        var over = RunUntil(() => ally.GetComponent<DeadBody>() is { enabled: true } || enemy.GetComponent<DeadBody>() is { enabled: true }, 60f);

        Assert.True(over, "nobody fell within a minute");
        // The ally wins if it has no enabled DeadBody; otherwise the enemy is taken as the winner.
        var winner = ally.GetComponent<DeadBody>() is not { enabled: true } ? ally : enemy;
        var loser = winner == ally ? enemy : ally;
        Assert.NotNull(winner.GetComponent<CharacterDamage>());
        Assert.Equal(CharacterDamage.DeadTag, loser.tag);
        // An NPC's kill is not the player's.
        Assert.Equal(0, Constants.totalKillCounter);
        Assert.True(winner.GetComponent<NpcAttack>()!.ShotsFired > 0);
    }

    [Fact]
    public void A_soldier_with_nobody_near_goes_for_an_enemy_across_the_battle()
    {
        // Far beyond the near search, within the battle's reach.
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, -75f));
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 75f), 180f);
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        var attack = ally.GetComponent<NpcAttack>()!;
        // Guards the set-up: the two stand 150 m apart, so a larger radius would let the near
        // search find the enemy and the test would prove nothing.
        Assert.True(attack.searchRadius < 150f);

        Assert.True(RunUntil(() => attack.TargetNpc == enemy.GetComponent<NpcAi>(), 2f), "the ally never looked across");
        Seconds(2f);
        // From -75 the ally must gain more than 5 m, so choosing a target without walking towards
        // it fails.
        Assert.True(ally.transform.position.Z > -70f, $"the ally stood still at {ally.transform.position}");
    }

    [Fact]
    public void A_soldier_with_nobody_to_fight_rests_and_wakes_when_an_enemy_comes_within_reach()
    {
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, 0f));
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        var body = ally.GetComponent<Rigidbody>()!;
        Assert.True(RunUntil(body.IsSleeping, 3f), "the idle soldier's body never rested");
        Seconds(1f);
        // Still asleep a second later, so the rest was not a single quiet frame between two
        // movements.
        Assert.True(body.IsSleeping(), "the resting body woke with nothing near");

        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 80f), 180f);
        // The newcomer is held in place, so the gap closes by the ally's own walking.
        enemy.GetComponent<NpcAi>()!.stopped = true;
        var start = ally.transform.position;
        Assert.True(RunUntil(() => Flat(ally.transform.position - start) > 2f, 4f), $"the soldier stayed at {ally.transform.position}");
        Assert.False(body.IsSleeping());

        // A hit wakes a resting body too.
        EngineObject.Destroy(enemy);
        // With the enemy gone the ally has no one to go after, and must settle again.
        Assert.True(RunUntil(body.IsSleeping, 5f), "the soldier never rested again");
        ally.GetComponent<CharacterDamage>()!.ApplyDamage(1f, Vector3.UnitZ, new Vector3(0f, 0f, 10f), null, false, false);
        // No frame runs after the hit, so ApplyDamage itself has to wake the body.
        Assert.False(body.IsSleeping());
    }

    [Fact]
    public void Characters_starting_together_towards_one_goal_share_one_search()
    {
        // A wall between them and the goal, so the way is searched, not walked straight.
        Shapes.Box("Wall", null, new Vector3(0f, 1.5f, 0f), new Vector3(16f, 3f, 0.6f), Engine.Rendering.Color.gray);
        // The second and third walkers start 1 m and about 1.2 m from the first, while the loner
        // starts 3.5 m away from it.
        var squad = new[] { Walker(new Vector3(0.5f, 0.05f, -6.5f)), Walker(new Vector3(1.5f, 0.05f, -6.5f)), Walker(new Vector3(1.2f, 0.05f, -5.5f)) };
        var loner = Walker(new Vector3(-3f, 0.05f, -6.5f));
        Frames();
        var grid = NavigationGrid.Current;
        // The counter keeps running, so the test compares against its value before the first
        // request.
        var searches = grid.Searches;
        var goal = new Vector3(0.5f, 0f, 6.5f);
        squad[0].SetDestination(goal);
        Frames();
        // These ask a frame later and for a goal about 0.9 m off, so sharing must work for
        // requests that are near each other but not identical.
        foreach (var a in squad.Skip(1)) a.SetDestination(goal + new Vector3(0.8f, 0f, 0.5f));
        loner.SetDestination(goal);
        Frames(3);

        // One search for the squad, one for the walker who starts elsewhere.
        Assert.Equal(2, grid.Searches - searches);
        // The two later squad members are the ones served from the first one's search.
        Assert.Equal(2, grid.SharedAnswers);
        // The tolerance of 2.5 m covers the shifted goals and the room the bodies take from one
        // another.
        Assert.True(RunUntil(() => squad.All(a => Flat(a.transform.position - goal) < 2.5f), 25f),
            string.Join(", ", squad.Select(a => a.transform.position.ToString())));
    }

    [Theory]
    [InlineData(1.4f, 0f)]
    [InlineData(1.4f, 1.2f)]
    [InlineData(4f, 0.5f)]
    public void Soldiers_either_side_of_a_parked_car_step_round_it_and_fight(float apart, float offset)
    {
        // The car stands higher than their eyes, so neither has a shot, and the straight way in runs into it.
        Game.Content.Props.PropBuilder.Car(new GameObject("Street").transform, Vector3.Zero, 0f, Engine.Rendering.Color.gray);
        // The two stand at mirrored points about the car. An offset of 0 puts them exactly
        // opposite, 2.8 m apart for 1.4; the last case has them 8 m apart in X and 1 m in Z.
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(-apart, 0.05f, offset), 90f);
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(apart, 0.05f, -offset), -90f);
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();

        var over = RunUntil(() => ally.GetComponent<DeadBody>() is { enabled: true } || enemy.GetComponent<DeadBody>() is { enabled: true }, 30f);

        Assert.True(over, $"no one fell: ally at {ally.transform.position}, enemy at {enemy.transform.position}");
    }

    [Fact]
    public void Hostiles_hunt_the_player_and_their_fire_reaches_him()
    {
        var player = Game.Content.Player.PlayerBuilder.Build();
        player.transform.position = new Vector3(0f, 0.05f, -12f);
        var controller = player.GetComponent<Game.Kit.FirstPerson.PlayerController>()!;
        // The enemy starts 52 m from the player, who does nothing, so any damage comes from the
        // enemy closing in or firing.
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 40f), 180f);
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();

        var hurt = RunUntil(() => controller.hitPoints < controller.maximumHitPoints, 30f);

        Assert.True(hurt, "the player was never hit");
        // The HUD's hit arrow points at whoever fired.
        Assert.Same(enemy.GetComponent<NpcAttack>()!.transform, controller.lastAttacker);
    }

    [Fact]
    public void A_hurt_soldier_ducks_behind_the_nearest_obstacle_out_of_the_shooters_sight()
    {
        // The wall covers x from 1.5 to 4.5 and stands 2 m high. The ally at x = 0 is in the open
        // and must step sideways to get it between himself and the shooter.
        Shapes.Box("Wall", null, new Vector3(3f, 1f, 1f), new Vector3(3f, 2f, 0.5f), Engine.Rendering.Color.gray);
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, 0f));
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 15f), 180f);
        // The shooter only stands there: no return fire, no death.
        enemy.GetComponent<NpcAttack>()!.enabled = false;
        enemy.GetComponent<CharacterDamage>()!.takeDamage = false;
        Frames();
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        Seconds(1f);
        var attack = ally.GetComponent<NpcAttack>()!;
        // Seeing an enemy is not enough to send him into cover; the hit below is what does it.
        Assert.False(attack.InCover);

        // The shooter's position and transform go along with the hit, giving the soldier something
        // to hide from.
        ally.GetComponent<CharacterDamage>()!.ApplyDamage(5f, -Vector3.UnitZ, enemy.transform.position, enemy.transform, false, false);
        Assert.True(RunUntil(() => attack.InCover, 1f));
        // Gives him time to get behind the wall after the choice is made.
        Seconds(2f);

        var shooterEye = enemy.transform.position + new Vector3(0f, 1.5f, 0f);
        var chest = ally.transform.position + new Vector3(0f, 1.2f, 0f);
        // The mask 1 << 0 tests layer 0 alone, and the name check below makes sure that the wall
        // is what blocks the line.
        Assert.True(Physics.Linecast(shooterEye, chest, out var hit, 1 << 0), $"ally at {ally.transform.position} is in plain sight");
        Assert.Equal("Wall", hit.collider.name);
    }

    /// <summary>
    /// Distance along the ground, so a difference in height does not keep a walker from counting as
    /// arrived.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(-1, true)]
    public void Baking_finds_the_lowest_floor_through_up_to_seven_surfaces_above_it(int slabs, bool walkable)
    {
        // Thin roofs over open ground at (20, 20); slabs = -1 puts a walkable "Ground" deck at 6 m over it instead.
        for (var i = 0; i < slabs; i++) Shapes.Box("Roof" + i, null, new Vector3(20.5f, 4f + i * 2f, 20.5f), new Vector3(3f, 0.2f, 3f), Engine.Rendering.Color.gray);
        // The deck's top is at 5.9 + 0.1 = 6 m, yet the height expected below is 0: the lower of
        // two walkable floors wins.
        if (slabs < 0) Shapes.Box("Deck", null, new Vector3(20.5f, 5.9f, 20.5f), new Vector3(3f, 0.2f, 3f), Engine.Rendering.Color.gray).tag = "Ground";
        Frames();

        var grid = NavigationGrid.Current;
        // Drops what was baked earlier, so the answers below take the new boxes into account.
        grid.Invalidate();

        Assert.Equal(walkable, grid.IsWalkable(20, 20));
        // Height is compared just for walkable cells; under eight roofs the floor is not found and
        // the cell counts as blocked.
        if (walkable) Assert.Equal(0f, grid.HeightAt(20, 20), 1e-3f);
    }

    [Fact]
    public void A_house_with_a_walkable_roof_is_entered_by_its_door_and_its_walls_stay_walls()
    {
        // A 16 x 6 m room with a flat roof one may walk on; the door is in the far wall from the agent.
        var room = new GameObject("Room").transform;
        Shapes.Box("Wall back", room, new Vector3(0.5f, 1.5f, -2.5f), new Vector3(16f, 3f, 0.3f), Engine.Rendering.Color.gray);
        Shapes.Box("Wall left", room, new Vector3(-7.5f, 1.5f, 0.5f), new Vector3(0.3f, 3f, 6f), Engine.Rendering.Color.gray);
        Shapes.Box("Wall right", room, new Vector3(8.5f, 1.5f, 0.5f), new Vector3(0.3f, 3f, 6f), Engine.Rendering.Color.gray);
        // This piece ends at x = -0.5 and the right one begins at x = 1.5, which leaves a door 2 m
        // wide centred on x = 0.5.
        Shapes.Box("Front left", room, new Vector3(-4f, 1.5f, 3.5f), new Vector3(7f, 3f, 0.3f), Engine.Rendering.Color.gray);
        Shapes.Box("Front right", room, new Vector3(5f, 1.5f, 3.5f), new Vector3(7f, 3f, 0.3f), Engine.Rendering.Color.gray);
        Shapes.Box("Roof", room, new Vector3(0.5f, 3.15f, 0.5f), new Vector3(16.3f, 0.3f, 6.3f), Engine.Rendering.Color.gray).tag = "Ground";
        Frames();
        var grid = NavigationGrid.Current;
        grid.Invalidate();

        // The floor indoors is the one walked on, the walls under the roof block, the door does not.
        Assert.True(grid.IsWalkable(0, 0));
        Assert.Equal(0f, grid.HeightAt(0, 0), 1e-3f);
        // The back wall stands at z = -2.5, inside cell -3. The door at z = 3.5 lies in cell 3.
        Assert.False(grid.IsWalkable(0, -3));
        Assert.True(grid.IsWalkable(0, 3));
        // The direct line from the agent's start to its goal runs through the back wall, so the
        // walk below needs a real search.
        Assert.False(grid.LineClear(new Vector3(0.5f, 0f, -8f), new Vector3(0.5f, 0f, 0.5f)));

        var agent = Walker(new Vector3(0.5f, 0.05f, -8f));
        var goal = new Vector3(0.5f, 0f, 0.5f);
        Frames();
        Assert.True(agent.SetDestination(goal));
        var widest = 0f;
        var reached = RunUntil(() =>
        {
            // Measured from the house's middle at x = 0.5. The side walls stand 8 m from it, so
            // passing 8 m means the agent went round a corner and not through the back.
            widest = MathF.Max(widest, MathF.Abs(agent.transform.position.X - 0.5f));
            return !agent.pathPending && Flat(agent.transform.position - goal) < 1f;
        }, 40f);
        Assert.True(reached, $"agent ended at {agent.transform.position}");
        Assert.True(widest > 8f, "the agent did not go round the house to its door");
    }
}
