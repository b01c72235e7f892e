/*
 * Drives the spawn menu's placer through a whole gameplay scene: props and characters are put down
 * where a camera aims, then undone, limited in number, cleaned up or shot. Most tests build a
 * Sandbox, which starts the fixture, points the spawner at a test camera and collects its
 * messages; the parked car test keeps the scene's own aim camera instead. Undo and Cleanup queue
 * objects for destruction, so frames must run before a test asks whether something is gone. The
 * registry, the spawn counters and the placement history are static state that the spawner and the
 * tests both read.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Gameplay;

/// <summary>Placing from the spawn menu where the player aims, taking it back, and clearing the field by kind.</summary>
public sealed class SandboxSpawnerTests
{
    /// <summary>The gameplay scene with the spawner aiming from a camera above the player, down at the street ahead.</summary>
    private sealed class Sandbox : IDisposable
    {
        /// <summary>
        /// The fixture must come first, because the search on the next line looks through the scene
        /// it builds. Single also makes the test fail at once if the scene holds no spawner or more
        /// than one.
        /// </summary>
        public Sandbox()
        {
            Game = new GameplayFixture(env: 1);
            Spawner = EngineObject.FindObjectsOfType<SandboxSpawner>().Single();
            var eye = new GameObject("TestEye");
            var player = Game.Controller.firstPersonPlayer!.transform;
            // Three metres up and looking at a point six metres ahead gives a downward angle of
            // about 27 degrees, so the aim meets the street well clear of the player.
            eye.transform.position = player.position + new Vector3(0f, 3f, 0f);
            eye.transform.LookAt(player.position + player.forward * 6f);
            Spawner.aimCamera = eye.AddComponent<Camera>();
            Spawner.report = Reports.Add;
        }

        public GameplayFixture Game { get; }

        public SandboxSpawner Spawner { get; }

        public List<string> Reports { get; } = new();

        /// <summary>What a character button of the spawn menu does: choose the spawner's character, then place it.</summary>
        public GameObject Place(GameObject template)
        {
            // PlaceCharacter takes no template, so the choice has to be made on the controller
            // beforehand. Single then insists that one call yields exactly one character.
            Game.Controller.changeClone(template);
            return Spawner.PlaceCharacter().Single();
        }

        /// <summary>
        /// The first prop in the list is the crate, as the "REMOVED CRATE" message in a later test
        /// confirms.
        /// </summary>
        public GameObject Crate() => Spawner.PlaceProp(Spawner.props[0]).Single();

        public void Frames(int n = 2) => Game.App.RunFrames(n);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Counts living characters by side. A boss that is active in the registry adds one to the
    /// hostile count, which the cleanup test allows for.
    /// </summary>
    private static (int allies, int enemies) Sides()
    {
        var allies = NpcRegistry.Active.Count(n => n.faction == NpcRegistry.AlliedFaction);
        return (allies, NpcRegistry.HostileCount);
    }

    [Fact]
    public void Undo_takes_placements_back_newest_first_and_skips_what_the_game_removed()
    {
        using var s = new Sandbox();
        var first = s.Place(GameplayFixture.Ally);
        var second = s.Crate();
        var third = s.Place(GameplayFixture.Enemy);
        s.Frames();
        Assert.Equal((1, 1), Sides());
        // The middle placement goes without the spawner being told, so its history entry is stale.
        // Undo has to pass over it: the calls give third, first, then null.
        EngineObject.Destroy(second);
        s.Frames();

        Assert.Same(third, s.Spawner.Undo());
        Assert.Same(first, s.Spawner.Undo());
        Assert.Null(s.Spawner.Undo());
        s.Frames();

        Assert.True(first.IsDestroyed && third.IsDestroyed);
        Assert.Equal((0, 0), Sides());
        // Reads just the tail of the list, since earlier steps may have reported too. Three
        // messages in a row also show that the vanished crate was skipped without a message.
        Assert.Equal(["REMOVED ENEMY RIFLEMAN", "REMOVED ALLY RIFLEMAN", "NOTHING TO UNDO"], s.Reports[^3..]);
    }

    [Fact]
    public void The_undo_key_works_in_play_and_waits_while_a_dialog_is_open()
    {
        using var s = new Sandbox();
        var a = s.Place(GameplayFixture.Ally);
        var b = s.Place(GameplayFixture.Ally);
        var ui = Game.Screens.GameUIController.instance!;

        ui.missionWindow!.SetActive(true);
        s.Game.App.Input.Press("Undo");
        s.Frames(1);
        // After a single frame a destruction could still be pending, so both flags are checked.
        Assert.False(b.IsDestroyQueued || b.IsDestroyed);

        ui.missionWindow.SetActive(false);
        s.Game.App.Input.Press("Undo");
        s.Frames();
        Assert.True(b.IsDestroyed);
        // One press takes back one placement. If the press made during the dialog had been kept
        // for later, the older ally would be gone as well.
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void The_history_keeps_only_the_newest_placements()
    {
        using var s = new Sandbox();
        // With room for two, the third crate pushes the first out of the history. Of the three
        // undos below, two remove a crate and the last finds nothing.
        SpawnHistory.Current.Capacity = 2;
        var oldest = s.Crate();
        s.Crate();
        s.Crate();

        for (var i = 0; i < 3; i++) s.Spawner.Undo();
        s.Frames();

        Assert.False(oldest.IsDestroyed);
        // Props are parented to the spawner, so its children are the props still standing: 3
        // placed - 2 undone = 1.
        Assert.Single(s.Spawner.transform.Children);
    }

    [Fact]
    public void Characters_go_through_the_spawner_so_its_counters_and_missions_count_them()
    {
        using var s = new Sandbox();
        GameplayFixture.SetMission(2);
        // Zeroed after the mission is set, so the exact counts below come from the two placements
        // alone.
        Constants.totalSpawnedAllies = Constants.totalSpawnedEnemies = 0;

        var ally = s.Place(GameplayFixture.Ally);
        s.Place(GameplayFixture.Enemy);

        // Characters hang under the game controller, whereas props hang under the spawner.
        Assert.Same(s.Game.Controller.transform, ally.transform.parent);
        Assert.Equal(2, Constants.totalSpawnedCharacters);
        Assert.Equal(1, Constants.totalSpawnedAllies);
        Assert.Equal(1, Constants.totalSpawnedEnemies);
    }

    [Fact]
    public void Nothing_is_placed_when_the_aim_finds_no_ground()
    {
        using var s = new Sandbox();
        var eye = s.Spawner.aimCamera!.transform;
        // Straight up, the aim ray has no ground to meet.
        eye.LookAt(eye.position + Vector3.UnitY);

        Assert.Empty(s.Spawner.PlaceCharacter());
        Assert.Equal(0, s.Game.SpawnedCount);
        Assert.Equal("AIM AT THE GROUND TO PLACE", s.Reports[^1]);
    }

    [Fact]
    public void Aimed_at_his_own_feet_the_placement_goes_a_step_out_and_faces_him()
    {
        using var s = new Sandbox();
        var eye = s.Spawner.aimCamera!.transform;
        var player = s.Game.Controller.firstPersonPlayer!.transform;
        eye.position = player.position + new Vector3(0f, 1.6f, 0f);
        // From 1.6 m up the ray falls 3.6 m over 0.3 m, so it crosses the player's own level about
        // 0.13 m in front of him. The crate must still land about 2.5 m away.
        eye.LookAt(player.position + player.forward * 0.3f - new Vector3(0f, 2f, 0f));

        var crate = s.Crate();

        var flat = crate.transform.position - player.position;
        // Height is dropped so that the range below measures distance along the ground.
        flat.Y = 0f;
        Assert.InRange(flat.Length(), 2.4f, 2.6f);
        s.Spawner.Undo();
        Assert.Equal("REMOVED CRATE", s.Reports[^1]);
    }

    // allies, enemies, bodies, props left after the cleanup of a field of 2 allies, 3 enemies, 1 body and 2 props.
    [Theory]
    [InlineData(CleanupKind.Enemies, 2, 0, 1, 2)]
    [InlineData(CleanupKind.Allies, 0, 2, 1, 2)]
    [InlineData(CleanupKind.Bodies, 2, 2, 0, 2)]
    [InlineData(CleanupKind.Props, 2, 2, 1, 0)]
    [InlineData(CleanupKind.Everything, 0, 0, 0, 0)]
    public void Cleanup_removes_its_kind_and_the_counters_follow_without_touching_the_boss(CleanupKind kind, int allies, int enemies, int bodies, int props)
    {
        using var s = new Sandbox();
        var boss = EngineObject.FindObjectsOfType<NpcAi>(true).Single(n => n.isBoss);
        // An object stays inactive while a parent is inactive, so the whole chain above the boss
        // is switched on.
        for (var t = boss.transform; t is not null; t = t.parent) t.gameObject.SetActive(true);
        s.Place(GameplayFixture.Ally);
        s.Place(GameplayFixture.Ally);
        var victim = s.Place(GameplayFixture.Enemy);
        s.Place(GameplayFixture.Enemy);
        s.Place(GameplayFixture.Enemy);
        s.Crate();
        s.Crate();
        s.Frames();
        // The victim turns from a living enemy into a body, leaving 2 enemies and 1 body from the
        // 3 placed.
        victim.GetComponent<CharacterDamage>()!.ApplyDamage(10000f, Vector3.UnitX, Vector3.Zero, null, isPlayer: false, isExplosion: false);
        s.Frames();
        Assert.Contains(boss, NpcRegistry.Active);
        // Taken after the death above, so any change would come from the cleanup being counted as
        // kills.
        var kills = Constants.totalKillCounter;

        s.Spawner.Cleanup(kind);
        s.Frames();

        var bossStands = NpcRegistry.Active.Contains(boss) ? 1 : 0;
        Assert.Equal(1, bossStands);
        // The boss is hostile and survives, so clearing enemies must leave (2, 0 + 1).
        Assert.Equal((allies, enemies + bossStands), Sides());
        Assert.Equal(bodies, DeadBody.Count);
        Assert.Equal(props, s.Spawner.transform.childCount);
        Assert.Equal(kills, Constants.totalKillCounter);
        Assert.False(boss.IsDestroyed);
    }

    [Fact]
    public void The_spawn_menus_explosive_barrel_is_placed_where_aimed_goes_off_when_shot_and_is_undone_like_any_prop()
    {
        using var s = new Sandbox();
        var barrelProp = s.Spawner.props.Single(p => p.Name == "Explosive barrel");
        var barrel = s.Spawner.PlaceProp(barrelProp).Single();
        Assert.NotNull(barrel.GetComponent<ExplosiveObject>());
        // PlaceChosen repeats the choice made by the PlaceProp call before it, hence the matching
        // names.
        var again = s.Spawner.PlaceChosen().Single();
        Assert.Equal(barrel.name, again.name);
        s.Frames();
        // The second barrel is taken back before the first is shot, so the blast plays no part in
        // its removal.
        Assert.Same(again, s.Spawner.Undo());
        var charge = barrel.GetComponent<ExplosiveObject>()!;
        charge.ApplyDamage(1000f);
        s.Frames(60);
        Assert.True(again.IsDestroyed);
        Assert.True(charge.hitPoints <= 0f);
        // A barrel that has gone off may be destroyed or may remain with its mesh hidden; either
        // counts.
        Assert.True(barrel.IsDestroyed || !charge.mesh!.activeSelf, "the barrel went off");
    }

    [Fact]
    public void Aiming_at_the_parked_car_at_the_city_start_puts_the_choice_down_beside_it_on_the_players_side_and_says_so()
    {
        using var game = new GameplayFixture(env: 1);
        var spawner = EngineObject.FindObjectsOfType<SandboxSpawner>().Single();
        var reports = new List<string>();
        spawner.report = reports.Add;
        var eye = spawner.aimCamera!.transform;
        var car = EngineObject.FindObjectsOfType<Game.Kit.Car.CarController>().OrderBy(c => Vector3.Distance(c.transform.position, eye.position)).First();
        // The car's one trigger collider serves as its outline.
        var outline = car.GetComponentsInChildren<Engine.Physics.Collider>().Single(c => c.isTrigger).bounds;

        // Aims from the scene's starting eye, then from 6 m above and 6 m behind the car's centre,
        // 45 degrees down.
        foreach (var from in new[] { eye.position, outline.center + new Vector3(0f, 6f, -6f) })
        {
            eye.position = from;
            eye.LookAt(outline.center);
            Assert.True(spawner.TryAim(out var point, out _));
            Assert.False(point.X > outline.min.X && point.X < outline.max.X && point.Z > outline.min.Z && point.Z < outline.max.Z, $"{point} is under the car");
            Assert.True(Vector3.Distance(point, outline.center) < 6f, $"{point} is far from the car");
            // Both eyes look from the lower Z side, so a point on the player's side has the
            // smaller Z.
            Assert.True(point.Z < outline.center.Z, "the player's side");
        }
        var placed = spawner.PlaceProp(spawner.props[0]).Single();
        Assert.Equal("PLACED BESIDE THE VEHICLE", reports[^1]);
        game.App.RunFrames(30);
        // After half a second to settle, the crate must not be resting on the car's roof.
        Assert.True(placed.transform.position.Y < outline.max.Y);
    }
}
