/*
 * Places battles through the game options and checks where the soldiers stand, how many fit, what
 * is reserved for them and what remains after they fall. Placement happens in the first frames
 * that run, and the fixture has already run two when it returns. Tests that must change a setting
 * or move a marker beforehand therefore build the app themselves and run the frames afterwards.
 * Results come from the LoadScenario object, the NpcAi components under the controller and logged
 * warnings; to catch those of placement, the handler is attached before the app is built.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Gameplay;

public sealed class LoadScenarioTests
{
    /// <summary>
    /// Ninety more frames run after placement, so the soldiers are checked after they have had time
    /// to settle and walk, not just where they were dropped.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_requested_battle_is_placed_in_full_on_the_floor_in_every_environment(int env)
    {
        var warnings = new List<string>();
        void OnLog(LogType t, string m) { if (t != LogType.Log) warnings.Add(m); }
        Debug.MessageLogged += OnLog;
        try
        {
            using var f = new GameplayFixture(env, allies: 8, enemies: 8);
            f.App.RunFrames(90);
            var scenario = EngineObject.FindObjectOfType<LoadScenario>()!;
            Assert.Equal((16, 0), (scenario.Placed, scenario.Unplaced));
            var soldiers = f.Controller.GetComponentsInChildren<NpcAi>();
            Assert.Equal(16, soldiers.Length);
            var floor = f.Controller.firstPersonPlayer!.transform.position.Y;
            Assert.All(soldiers, s =>
            {
                // The ray starts 0.5 above the feet and is 1.5 long, so floor must lie within 1
                // below them. The mask leaves out layer 13, the soldiers' own, so nobody counts as
                // standing on himself or a neighbour.
                var feet = s.transform.position;
                // Standing on tagged floor near the battle's level: not on a ceiling, a roof or a wall top.
                Assert.True(Physics.Raycast(feet + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 1.5f, ~(1 << 13), QueryTriggerInteraction.Ignore), $"{s.name} at {feet} stands on nothing");
                Assert.True(hit.collider.CompareTag("Ground") || hit.collider is HeightFieldCollider, $"{s.name} at {feet} stands on {hit.collider.name}");
                // Below the level only as far as the landscape's first pit terrace, which soldiers reach by the road
                // within these frames: 6.3 m under the hill the player starts on.
                Assert.InRange(feet.Y, floor - 7f, floor + 2f);
            });
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        Assert.DoesNotContain(warnings, w => w.Contains("battle", StringComparison.Ordinal));
    }

    [Theory]
    // The city's streets cut the block short: the rest spread over the floor round it.
    [InlineData(1, true)]
    // The room holds fewer than that, and the battle says so.
    [InlineData(3, false)]
    public void A_thousand_are_placed_whole_outdoors_and_a_room_takes_what_its_floor_holds(int env, bool whole)
    {
        var warnings = new List<string>();
        void OnLog(LogType t, string m) { if (t == LogType.Warning) warnings.Add(m); }
        Debug.MessageLogged += OnLog;
        // Declared outside the try block because its counts are read after the fixture has been
        // disposed.
        LoadScenario scenario;
        try
        {
            using var f = new GameplayFixture(env, allies: 500, enemies: 500);
            scenario = EngineObject.FindObjectOfType<LoadScenario>()!;
            // The scenario's own count must agree with the soldiers really in the scene, and
            // placed and unplaced together must account for the full thousand.
            Assert.Equal(scenario.Placed, f.Controller.GetComponentsInChildren<NpcAi>().Length);
            Assert.Equal(1000, scenario.Placed + scenario.Unplaced);
            var player = f.Controller.firstPersonPlayer!.transform;
            var facing = player.GetComponentInChildren<Game.Weapons.SmoothMouseLook>()!.rotationX;
            // The player's yaw turned into a forward vector; the dot product below then gives the
            // metres a soldier stands ahead of the player, whichever way the environment makes him
            // face.
            var ahead = Vector3.Transform(Vector3.UnitZ, Engine.Mathematics.QuaternionUtil.Euler(0f, facing, 0f));
            var soldiers = f.Controller.GetComponentsInChildren<NpcAi>();
            // Each side keeps to its own side of the gap between the lines.
            Assert.All(soldiers, s =>
            {
                var along = Vector3.Dot(s.transform.position - player.position, new Vector3(ahead.X, 0f, ahead.Z));
                // Allies end before 6.1 and enemies begin after 35.9, which leaves almost 30
                // metres between the lines.
                if (s.faction == NpcRegistry.AlliedFaction) Assert.True(along < 6.1f, $"{s.name} stands {along} m ahead");
                else Assert.True(along > 35.9f, $"{s.name} stands {along} m ahead");
            });
            // No two soldiers dropped onto one another.
            var spots = soldiers.Select(s => s.transform.position).ToArray();
            var crowded = 0;
            // Compares each pair once, j starting past i, which is 499,500 pairs for a thousand
            // soldiers. Squared distances are compared with 1.44, so no root is taken.
            for (var i = 0; i < spots.Length; i++)
            {
                for (var j = i + 1; j < spots.Length; j++)
                {
                    if (Vector3.DistanceSquared(spots[i], spots[j]) < 1.2f * 1.2f) crowded++;
                }
            }
            Assert.Equal(0, crowded);
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        if (whole)
        {
            Assert.Equal((1000, 0), (scenario.Placed, scenario.Unplaced));
            Assert.DoesNotContain(warnings, w => w.Contains("battle", StringComparison.Ordinal));
        }
        else
        {
            // The exact number depends on the room's floor, so only a range is fixed: at least 100
            // placed, and at least one left over. The warning must appear once and carry the
            // counts the scenario reports.
            Assert.InRange(scenario.Placed, 100, 999);
            Assert.Single(warnings, w => w.StartsWith($"battle placed short: 500 allies and 500 enemies requested, {scenario.Placed} placed, {scenario.Unplaced} found no floor", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_battle_far_past_the_live_cap_is_placed_up_to_it_with_one_warning_and_the_spawner_still_works()
    {
        var warnings = new List<string>();
        void OnLog(LogType t, string m) { if (t == LogType.Warning) warnings.Add(m); }
        Debug.MessageLogged += OnLog;
        try
        {
            // Built without the fixture, whose constructor would run two frames and place the
            // battle before the cap of 60 is set.
            using var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = 0, SpawnAllies = 5000, SpawnEnemies = 5000, AdsOff = true, LogToConsole = false });
            // The cap is the player's setting.
            app.Settings.SetInt(Game.Core.StoredKeys.MaxLiveCharacters, 60);
            app.RunFrames(3);
            var controller = GameController.instance!;
            var scenario = EngineObject.FindObjectOfType<LoadScenario>()!;
            Assert.Equal(60, scenario.Placed);
            Assert.Equal(60, controller.GetComponentsInChildren<NpcAi>().Length);
            Assert.Single(warnings);
            Assert.StartsWith("a battle of 10000 is more than the 60 characters the game keeps alive: placing 30 allies and 30 enemies", warnings[0], StringComparison.Ordinal);

            // Children are in spawn order, so the first is the oldest and the one to be recycled.
            var first = controller.transform.GetChild(0).gameObject;
            controller.objectToInstantiate = Game.Content.Characters.CharacterTemplates.Enemies[0];
            // With the cap already full, each of these 25 needs an older character to go. They
            // stand in a row offset by -12 in Z from the player, with X offsets from -18 to 18.
            for (var i = 0; i < 25; i++) controller.InstantiaeObject(controller.firstPersonPlayer!.transform.position + new Vector3(i * 1.5f - 18f, 0f, -12f));
            app.RunFrames(2);
            Assert.True(first.IsDestroyed, "the oldest did not make room");
            Assert.Equal(60, controller.transform.Children.Count(c => !c.gameObject.IsDestroyed));
            // The 25 replacements together add one warning, not one each.
            Assert.Equal(2, warnings.Count);
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void A_placed_battle_finds_its_walking_grid_baked_round_it_and_room_for_every_effect_lit_at_once()
    {
        using var f = new GameplayFixture(1, allies: 30, enemies: 30);
        f.App.RunFrames(2);
        var soldiers = f.Controller.GetComponentsInChildren<NpcAi>();
        Assert.Equal(60, soldiers.Length);
        var world = Engine.Rendering.RenderWorld.Current;
        // Room must cover the lights there now plus the full count of flashes and blasts, and
        // likewise for lines and tracers, so that lighting every effect at once needs no growth.
        Assert.True(world.LightRoom >= world.Lights.Count + Game.Kit.FirstPerson.EffectsSystem.FlashCount + Game.Kit.FirstPerson.EffectsSystem.BlastCount, $"room for {world.LightRoom} lights");
        Assert.True(world.LineRoom >= world.LineRenderers.Count + Game.Kit.FirstPerson.EffectsSystem.TracerCount, $"room for {world.LineRoom} lines");
        var grid = NavigationGrid.Current;
        // IsWalkable bakes a tile the first time it is asked about it, so its answers are ignored
        // here: an unchanged count shows that the tiles had been baked beforehand.
        var baked = grid.TilesBaked;
        var margin = Game.Content.Tables.ReserveTable.Battle.NavigationMargin;
        var xs = soldiers.Select(s => s.transform.position.X).ToArray();
        var zs = soldiers.Select(s => s.transform.position.Z).ToArray();
        // The corners of the soldiers' box pushed out by the margin, and every soldier's own cell.
        foreach (var x in (float[])[xs.Min() - margin + 0.5f, xs.Max() + margin - 0.5f])
        {
            foreach (var z in (float[])[zs.Min() - margin + 0.5f, zs.Max() + margin - 0.5f]) grid.IsWalkable(new Vector3(x, 0f, z));
        }
        foreach (var s in soldiers) grid.IsWalkable(s.transform.position);
        Assert.Equal(baked, grid.TilesBaked);
        // A tile well beyond the margin is still baked when first reached.
        grid.IsWalkable(new Vector3(xs.Max() + margin + 3f * NavigationGrid.TileCells, 0f, zs.Max()));
        // Exactly one new tile also proves that the counter moves, without which the equality
        // above would mean nothing.
        Assert.Equal(baked + 1, grid.TilesBaked);
    }

    [Fact]
    public void An_area_to_bake_that_is_not_finite_bakes_nothing_and_says_so()
    {
        using var f = new GameplayFixture(0, allies: 0, enemies: 0);
        var warnings = new List<string>();
        void OnLog(LogType t, string m) { if (t == LogType.Warning) warnings.Add(m); }
        Debug.MessageLogged += OnLog;
        try
        {
            var grid = NavigationGrid.Current;
            var before = grid.TilesBaked;
            // NaN is tried in the first corner and infinity in the second, since either one must
            // be refused. Each call returns 0, leaves the counter alone and warns once, two
            // warnings in all.
            Assert.Equal(0, grid.BakeArea(new Vector3(float.NaN), Vector3.Zero));
            Assert.Equal(0, grid.BakeArea(Vector3.Zero, new Vector3(float.PositiveInfinity)));
            Assert.Equal(before, grid.TilesBaked);
            Assert.Equal(2, warnings.Count(w => w.StartsWith("navigation area to bake is not a finite rectangle", StringComparison.Ordinal)));
            // Corners given either way round bake the same tiles, and a second bake adds none.
            var made = grid.BakeArea(new Vector3(40f, 0f, 40f), new Vector3(-40f, 0f, -40f));
            // The return value is the number of tiles newly baked, so it equals the growth of the
            // counter, and repeating the area with its corners swapped returns 0.
            Assert.Equal(made, grid.TilesBaked - before);
            Assert.Equal(0, grid.BakeArea(new Vector3(-40f, 0f, -40f), new Vector3(40f, 0f, 40f)));
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void A_battle_that_falls_at_once_leaves_nothing_stale_in_the_registry_its_grid_or_the_drawn_batches()
    {
        using var f = new GameplayFixture(0, allies: 40, enemies: 40);
        f.App.RunFrames(30);
        var soldiers = f.Controller.GetComponentsInChildren<NpcAi>();
        Assert.Equal(80, soldiers.Length);
        // Strikes all 80 with no frame run in between, so the registry, the target grid and the
        // batches have to take the whole loss at once.
        foreach (var s in soldiers) s.Damage!.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, false, true);
        // Past the target grid's next rebuild.
        f.App.RunFrames(30);
        Assert.Empty(NpcRegistry.Active);
        Assert.Equal(0, NpcRegistry.HostileCount);
        Assert.All(soldiers, s => Assert.True(s.IsDestroyed));

        // A newcomer finds no ghost of the fallen to fight.
        var player = f.Controller.firstPersonPlayer!.transform.position;
        f.Controller.objectToInstantiate = GameplayFixture.Ally;
        f.Controller.InstantiaeObject(player + new Vector3(3f, 0f, 3f));
        f.App.RunFrames(2);
        var newcomer = f.Controller.GetComponentsInChildren<NpcAi>().Single();
        // The wide radius keeps distance from being the reason that nothing is found.
        Assert.Null(NpcRegistry.FindNearestEnemy(newcomer, 1000f));

        // The bodies go, and nothing drawn still holds one of them.
        f.Controller.DestroyAllSpawnedCharacters();
        f.App.RunFrames(2);
        var world = Engine.Rendering.RenderWorld.Current;
        Assert.DoesNotContain(world.Renderers, r => r.IsDestroyed || r.gameObject.IsDestroyed);
        // Builds the draw queue by hand from the current world and the main camera, because a
        // batch could hold on to a renderer that the world's list has already dropped. Empty slots
        // in a batch are skipped.
        var queue = new Engine.Rendering.RenderQueue();
        queue.Build(world, Engine.Rendering.Camera.main!, new Engine.Rendering.RenderStats());
        Assert.DoesNotContain(queue.Opaque.SelectMany(b => b.renderers), r => r is not null && (r.IsDestroyed || r.gameObject.IsDestroyed));
        Assert.Empty(NpcRegistry.Active);
    }

    [Fact]
    public void Ranks_that_reach_back_past_the_player_leave_him_room_and_he_sees_no_soldier_from_inside()
    {
        // Forty allies stand eight deep from six metres ahead, so their ranks pass where the player stands.
        using var f = new GameplayFixture(1, allies: 40, enemies: 0);
        var player = f.Controller.firstPersonPlayer!.transform.position;
        var soldiers = f.Controller.GetComponentsInChildren<NpcAi>();
        Assert.Equal(40, soldiers.Length);
        Assert.All(soldiers, s => Assert.True(Vector2.Distance(new(s.transform.position.X, s.transform.position.Z), new(player.X, player.Z)) >= 1.8f,
            $"{s.name} at {s.transform.position} was dropped onto the player at {player}"));

        // One pressed against him anyway, gun first: what reaches into his eye is not drawn, the rest of him is.
        var camera = Engine.Rendering.Camera.main!;
        var eye = camera.transform.position;
        var soldier = soldiers[0];
        // Puts the soldier at the eye's X and Z but at the player's height, 0.45 along the view,
        // then turns him to face the camera so that he intrudes on it.
        soldier.transform.position = new Vector3(eye.X, player.Y, eye.Z) + camera.transform.forward * 0.45f;
        soldier.transform.rotation = Engine.Mathematics.QuaternionUtil.LookRotation(-camera.transform.forward);
        Engine.Physics.Physics.SyncTransforms();
        var queue = new Engine.Rendering.RenderQueue();
        queue.Build(Engine.Rendering.RenderWorld.Current, camera, new Engine.Rendering.RenderStats());
        var drawn = queue.Opaque.SelectMany(b => b.renderers).OfType<Engine.Rendering.MeshRenderer>().Concat(queue.Transparent.Select(t => t.renderer)).Where(r => r.transform.IsChildOf(soldier.transform)).ToList();
        // Something of him must remain, or hiding the whole soldier would pass the next check.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.True(Engine.Rendering.RenderQueue.DistanceToBox(eye, r.bounds) >= camera.nearClipPlane + 0.2f, $"{r.gameObject.name} is drawn at the eye"));
        // Confirms that the pose really brings part of him within 0.3 of the eye; otherwise the
        // distance check above would have tested nothing.
        Assert.Contains(soldier.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => Engine.Rendering.RenderQueue.DistanceToBox(eye, r.bounds) < 0.3f);
    }

    [Fact]
    public void A_battle_with_no_floor_under_it_is_placed_short_with_a_warning()
    {
        var warnings = new List<string>();
        void OnLog(LogType t, string m) { if (t == LogType.Warning) warnings.Add(m); }
        Debug.MessageLogged += OnLog;
        try
        {
            using var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = 3, SpawnAllies = 3, SpawnEnemies = 3, LogToConsole = false });
            // The player starts far outside the room, over nothing.
            var room = GameController.instance!.envirnoments[3].transform;
            // Moving the start marker before the first frame moves the player's start, and with it
            // the ground the battle is laid out on.
            room.Find("PlayerPosition")!.position = new Vector3(0f, 0.1f, -600f);
            app.RunFrames(3);
            var scenario = EngineObject.FindObjectOfType<LoadScenario>()!;
            Assert.Equal((0, 6), (scenario.Placed, scenario.Unplaced));
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        Assert.Contains(warnings, w => w.StartsWith("battle placed short: 3 allies and 3 enemies requested, 0 placed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a battle in environment 1 without running a frame, so callers must run some before
    /// looking for soldiers, and they own the app and dispose it.
    /// </summary>
    private static GameApp Battle(int allies, int enemies, bool reinforce, bool invulnerable) =>
        GameApp.CreateHeadless(new GameOptions
        {
            Scene = SceneNames.GamePlay,
            Env = 1,
            SpawnAllies = allies,
            SpawnEnemies = enemies,
            Reinforce = reinforce,
            Invulnerable = invulnerable,
            AdsOff = true,
            LogToConsole = false,
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reinforced_battle_replaces_the_fallen_at_their_sides_edge(bool reinforce)
    {
        using var app = Battle(10, 10, reinforce, invulnerable: true);
        app.RunFrames(3);
        var scenario = EngineObject.FindObjectOfType<LoadScenario>()!;
        var player = GameController.instance!.firstPersonPlayer!.transform.position;
        Assert.Equal((10, 10), (scenario.AlliesStanding, scenario.EnemiesStanding));
        var before = GameController.instance.GetComponentsInChildren<NpcAi>().ToHashSet();
        var fallen = 0;
        foreach (var npc in before)
        {
            // Four allies and three enemies fall at once.
            if (fallen++ is 2 or 5 or 7 or 8 or 11 or 13 or 17) npc.Damage!.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, false, false);
        }
        // Seven of the twenty were struck, so 13 remain, and the counts must show it before
        // another frame runs.
        var (allies, enemies) = (scenario.AlliesStanding, scenario.EnemiesStanding);
        Assert.Equal(13, allies + enemies);

        app.RunFrames(60);

        if (!reinforce)
        {
            Assert.Equal(0, scenario.Reinforcements);
            // Without reinforcement the counts may still fall as the fight goes on, but must not
            // rise.
            Assert.True(scenario.AlliesStanding <= allies && scenario.EnemiesStanding <= enemies);
            return;
        }
        Assert.Equal((10, 10), (scenario.AlliesStanding, scenario.EnemiesStanding));
        // At least the seven struck down are replaced; more may fall and be replaced within the 60
        // frames.
        Assert.True(scenario.Reinforcements >= 7, $"{scenario.Reinforcements} replaced");
        var newcomers = GameController.instance.GetComponentsInChildren<NpcAi>().Where(n => !before.Contains(n)).ToList();
        Assert.NotEmpty(newcomers);
        Assert.All(newcomers, n =>
        {
            Assert.True(n.IsAwake);
            // Allies come in behind the player's side of the field, enemies behind theirs.
            var ahead = n.transform.position.Z - player.Z;
            // Offsets run along Z from the player's position taken before the losses: allies
            // between 25 behind and 10 ahead, enemies 30 to 70 ahead.
            if (n.faction == NpcRegistry.AlliedFaction) Assert.InRange(ahead, -25f, 10f);
            else Assert.InRange(ahead, 30f, 70f);
        });
    }

    [Fact]
    public void An_invulnerable_player_is_shot_at_and_never_hurt()
    {
        using var app = Battle(0, 6, reinforce: false, invulnerable: true);
        app.RunFrames(60 * 20);
        var player = GameController.instance!.firstPersonPlayer!;
        // Without this check a battle in which nobody fired would pass, since an unharmed player
        // proves nothing unless shots were fired.
        Assert.True(EngineObject.FindObjectsOfType<NpcAttack>().Sum(a => a.ShotsFired) > 0, "nobody fired");
        Assert.Equal((100f, false), (player.hitPoints, player.dead));
    }
}
