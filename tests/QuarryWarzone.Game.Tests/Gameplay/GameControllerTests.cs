/*
 * Drives the game controller inside the real headless gameplay scene and checks what spawning,
 * killing, reviving and starting play leave behind. Spawned characters are children of the
 * controller's transform, so the tests count and inspect them there, while tallies and mode flags
 * sit in the static Constants. A test picks the template and mode first, then spawns, and steps
 * the app where an effect needs time. Handlers on static events come off in a finally block,
 * because those events outlive the fixture.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Gameplay;

public sealed class GameControllerTests
{
    /// <summary>
    /// The total counts every character, while the side tallies rise once per call: mode 1 with
    /// mission 2 spawns two copies and adds 2 to the total but 1 to the allies. Rows with mission 0
    /// leave both tallies at zero. Mode 3 places no copy under the controller yet still adds 1 to
    /// the total.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int, int> SpawnCases => new()
    {
        // mode, mission, template is an ally, copies, total spawned, ally tally, enemy tally
        { 0, 0, true, 1, 1, 0, 0 },
        { 0, 2, true, 1, 1, 1, 0 },
        { 0, 4, false, 1, 1, 0, 1 },
        { 1, 2, true, 2, 2, 1, 0 },
        { 1, 4, false, 2, 2, 0, 1 },
        { 2, 2, false, 1, 1, 0, 1 },
        { 3, 2, true, 0, 1, 1, 0 },
        { 3, 0, true, 0, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(SpawnCases))]
    public void Spawner_modes_place_count_and_tally(int mode, int mission, bool ally, int copies, int total, int allies, int enemies)
    {
        using var f = new GameplayFixture();
        GameplayFixture.SetMission(mission);
        Constants.selectedSpawnerGun = mode;
        f.Controller.objectToInstantiate = ally ? GameplayFixture.Ally : GameplayFixture.Enemy;
        var raised = new List<int>();
        void Heard(int m) => raised.Add(m);
        InGameMissionsController.CheckMissionStatus += Heard;
        try
        {
            var hit = new Vector3(3f, 0f, 5f);
            f.Controller.InstantiaeObject(hit);
            Assert.Equal(copies, f.SpawnedCount);
            Assert.Equal(total, Constants.totalSpawnedCharacters);
            Assert.Equal((allies, enemies), (Constants.totalSpawnedAllies, Constants.totalSpawnedEnemies));
            Assert.Equal(mission is 2 or 4 ? [mission] : [], raised);
            // A copy stands 1 above the hit, so (3, 0, 5) gives (3, 1, 5), and a second copy goes
            // 1 further along X, at 4.
            if (copies >= 1) Assert.Equal(hit + new Vector3(0f, 1f, 0f), f.Controller.transform.GetChild(0).position);
            if (copies == 2) Assert.Equal(1f, f.Controller.transform.GetChild(1).position.X - f.Controller.transform.GetChild(0).position.X, 3);
        }
        finally
        {
            InGameMissionsController.CheckMissionStatus -= Heard;
        }
    }

    /// <summary>
    /// Compares the room already made in physics, for removals and in the sight buffers with what
    /// the reserve table asks for at a given cap. No battle is running at this point, so the room
    /// has to come from the start of play and not from growth during a fight.
    /// </summary>
    [Fact]
    public void Play_starts_with_room_for_the_contacts_removals_moves_and_sight_lines_of_a_battle_at_the_live_cap()
    {
        using var f = new GameplayFixture();
        var physics = Engine.Physics.PhysicsWorld.For(f.App.Runtime);
        var reserve = QuarryWarzone.Game.Content.Tables.ReserveTable.Battle;
        var sight = f.App.Runtime.Module<QuarryWarzone.Game.Kit.Characters.NpcAttackState>();
        void HasRoomFor(int cap)
        {
            Assert.True(physics.ContactPairsMade >= reserve.ContactPairsFor(cap));
            Assert.True(physics.TriggerPairsMade >= reserve.TriggerPairsFor(cap));
            Assert.True(f.App.Runtime.RemovalRoom >= reserve.RemovalsFor(cap), $"room for {f.App.Runtime.RemovalRoom} removals");
            Assert.True(physics.MovedBodyRoom >= cap, $"room for {physics.MovedBodyRoom} moved bodies");
            Assert.True(sight.SightQueries.Length >= reserve.SightLinesFor(cap) && sight.SightHits.Length == sight.SightQueries.Length);
            // Four rays to a share.
            Assert.True(physics.RayBatchShares * 4 >= reserve.SightLinesFor(cap), $"{physics.RayBatchShares} ray shares");
        }
        HasRoomFor(QuarryWarzone.Game.Gameplay.GameController.MaxSpawnedCharacters);

        // A higher cap chosen in the settings is made room for when play starts again.
        QuarryWarzone.Game.Gameplay.GameController.MaxSpawnedCharacters = 3000;
        f.Controller.GameplayStart();
        HasRoomFor(3000);
    }

    /// <summary>
    /// The scale doubles within the spawn call, but the 80 extra hit points arrive only after a
    /// delay. The checks at 0.5 and then 1.1 seconds fall on either side of one second.
    /// </summary>
    [Fact]
    public void Double_size_mode_enlarges_and_boosts_a_second_later()
    {
        using var f = new GameplayFixture();
        Constants.selectedSpawnerGun = 2;
        f.Controller.objectToInstantiate = GameplayFixture.Ally;
        var baseScale = GameplayFixture.Ally.transform.localScale;
        f.Controller.InstantiaeObject(new Vector3(0f, 0f, 8f));
        var copy = f.Controller.transform.GetChild(0).gameObject;
        Assert.Equal(baseScale * 2f, copy.transform.localScale);
        var damage = copy.GetComponent<CharacterDamage>()!;
        var before = damage.hitPoints;
        f.App.Step(0.5);
        Assert.Equal(before, damage.hitPoints);
        f.App.Step(0.6);
        Assert.Equal(before + 80f, damage.hitPoints);
    }

    [Fact]
    public void The_tenfold_grenade_falls_back_to_the_last_character_and_uses_one_copy()
    {
        using var f = new GameplayFixture();
        // The prop is a bare template with no character on it, so choosing it changes what is
        // spawned but not the last character remembered.
        var prop = GameObject.CreateTemplate("crate prop");
        f.Controller.changeClone(GameplayFixture.Enemy);
        f.Controller.changeClone(prop);
        Assert.Same(prop, f.Controller.objectToInstantiate);
        Assert.Same(GameplayFixture.Enemy, f.Controller.oldCharacterSelected);
        // Mode 1 alone would place two copies, so the single child below shows that the grenade
        // overrides the mode.
        Constants.selectedSpawnerGun = 1;
        f.Controller.ThrowX10Grenade();
        Assert.True(Constants.is10XGrenade);
        f.Controller.InstantiaeObject(Vector3.Zero);
        Assert.Equal(1, f.SpawnedCount);
        Assert.Same(GameplayFixture.Enemy, f.Controller.transform.GetChild(0).gameObject.SourceTemplate);
        Constants.is10XGrenade = false;
    }

    /// <summary>
    /// While the vehicle flag is set, a choice is remembered as the last character but does not
    /// replace the spawner's template. The choice also copies the character-unlock flag onto the
    /// chosen template's specs, both when it is true and when it is false.
    /// </summary>
    [Fact]
    public void A_choice_while_a_vehicle_was_unlocked_by_video_keeps_the_spawner_template()
    {
        using var f = new GameplayFixture();
        f.Controller.objectToInstantiate = GameplayFixture.Ally;
        Constants.isTankOrHeliOnVideo = true;
        Constants.isCharacterUnlockOnVideo = true;
        f.Controller.changeClone(GameplayFixture.Enemy);
        Assert.Same(GameplayFixture.Ally, f.Controller.objectToInstantiate);
        Assert.Same(GameplayFixture.Enemy, f.Controller.oldCharacterSelected);
        Assert.True(GameplayFixture.Enemy.GetComponent<CharacterSpecs>()!.isUnlockOnVideo);
        // Choosing again with both flags down takes the ordinary path and also wipes the unlock
        // mark from the template, which is shared through a static list.
        Constants.isTankOrHeliOnVideo = false;
        Constants.isCharacterUnlockOnVideo = false;
        f.Controller.changeClone(GameplayFixture.Enemy);
        Assert.False(GameplayFixture.Enemy.GetComponent<CharacterSpecs>()!.isUnlockOnVideo);
        Assert.Same(GameplayFixture.Enemy, f.Controller.objectToInstantiate);
    }

    [Theory]
    [InlineData(0, "landscape")]
    [InlineData(1, "city")]
    [InlineData(2, "forest")]
    [InlineData(3, "puzzle_room")]
    public void Gameplay_start_shows_the_environment_and_places_everyone(int env, string mode)
    {
        var events = new List<string>();
        void OnLog(LogType t, string m) { if (t is LogType.Error or LogType.Exception) events.Add(m); }
        // Subscribed before the fixture is built, so errors logged while the scene loads are
        // caught too.
        Debug.MessageLogged += OnLog;
        try
        {
            using var f = new GameplayFixture(env);
            var c = f.Controller;
            for (var i = 0; i < c.envirnoments.Count; i++) Assert.Equal(i == env, c.envirnoments[i].activeSelf);
            var root = c.envirnoments[env].transform;
            Assert.True(Vector3.Distance(root.Find("PlayerPosition")!.position, c.firstPersonPlayer!.transform.position) < 0.5f);
            Assert.Equal(root.Find("BossPosition")!.position, c.bossComponentsParent!.transform.position);
            // Environment 3 hides the mission button. The animals show in environment 2 alone, and
            // the message for their tab shows in the other three.
            Assert.Equal(env != 3, GameUIController.instance!.missionButton!.activeSelf);
            Assert.NotEmpty(c.Animals);
            Assert.All(c.Animals, a => Assert.Equal(env == 2, a.activeSelf));
            Assert.Equal(env != 2, c.msgForAnimalTab!.activeSelf);
            Assert.False(Constants.firstFire);
            Assert.Equal(0, Constants.totalSpawnedCharacters);
            Assert.Same(c.objectToInstantiate, c.oldCharacterSelected);
            // The mode selection reaches analytics as the level start with the game name, then the mode.
            Assert.Contains("level_start", AnalyticsNamesReported(f), StringComparer.Ordinal);
            Assert.Contains($"\"{mode}\"", File.ReadAllText(Path.Combine(f.App.StateDirectory, "analytics.jsonl")), StringComparison.Ordinal);
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        // The fixture is disposed on leaving the try block, before the handler comes off, so
        // errors during shutdown count as well.
        Assert.Empty(events);
    }

    /// <summary>
    /// Reads the analytics file as one JSON object per line and yields each event's name in file
    /// order. A missing file yields nothing, so the caller fails on the absent event instead of on
    /// a file error; a line without a name property throws.
    /// </summary>
    private static IEnumerable<string> AnalyticsNamesReported(GameplayFixture f)
    {
        var file = Path.Combine(f.App.StateDirectory, "analytics.jsonl");
        if (!File.Exists(file)) yield break;
        foreach (var line in File.ReadAllLines(file))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            yield return doc.RootElement.GetProperty("name").GetString()!;
        }
    }

    [Fact]
    public void Kills_by_the_player_count_and_kills_by_npcs_do_not()
    {
        using var f = new GameplayFixture();
        f.Controller.objectToInstantiate = GameplayFixture.Enemy;
        f.Controller.InstantiaeObject(new Vector3(0f, 0f, 10f));
        f.Controller.InstantiaeObject(new Vector3(4f, 0f, 10f));
        f.App.RunFrames(2);
        var targets = f.Controller.GetComponentsInChildren<CharacterDamage>();
        GameplayFixture.SetMission(1);
        var raised = new List<int>();
        void Heard(int m) => raised.Add(m);
        InGameMissionsController.CheckMissionStatus += Heard;
        try
        {
            // Both blows do the same damage; the isPlayer flag is what decides whether the kill
            // counts and is reported.
            targets[0].ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, isPlayer: false, isExplosion: false);
            Assert.Equal(0, Constants.totalKillCounter);
            targets[1].ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, isPlayer: true, isExplosion: false);
            Assert.Equal(1, Constants.totalKillCounter);
            Assert.Equal([1], raised);
        }
        finally
        {
            InGameMissionsController.CheckMissionStatus -= Heard;
        }
    }

    [Fact]
    public void A_revived_body_comes_back_as_its_living_template()
    {
        using var f = new GameplayFixture();
        f.Controller.objectToInstantiate = GameplayFixture.Enemy;
        f.Controller.InstantiaeObject(new Vector3(0f, 0f, 10f));
        f.App.RunFrames(2);
        var victim = f.Controller.GetComponentInChildren<CharacterDamage>()!;
        victim.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, isPlayer: true, isExplosion: false);
        // Two seconds give the victim time to be replaced by its dead body, which is then found as
        // the single enabled DeadBody in the scene.
        f.App.Step(2.0);
        var body = EngineObject.FindObjectsOfType<DeadBody>().Single(b => b.enabled);
        Assert.Null(body.GetComponentInParent<CharacterDamage>());
        Assert.Same(GameplayFixture.Enemy, body.liveObject);
        var before = Constants.totalSpawnedCharacters;
        var at = new Vector3(2f, 0.5f, 12f);
        // Revival differs from an ordinary spawn in two ways checked below: the copy stands
        // exactly at the given point, not 1 above it, and the spawned total does not rise.
        f.Controller.InstantiaeObjectByRevivalGun(at, body.liveObject!);
        var revived = f.Controller.transform.Children[^1];
        Assert.Equal(at, revived.position);
        Assert.NotNull(revived.GetComponent<CharacterDamage>());
        Assert.Equal(before, Constants.totalSpawnedCharacters);
        f.Controller.DestroyAllSpawnedCharacters();
        f.App.RunFrames(1);
        Assert.Equal(0, f.SpawnedCount);
    }

    [Fact]
    public void Spawning_far_beyond_the_cap_recycles_the_oldest_and_never_fails()
    {
        using var f = new GameplayFixture();
        // The cap is a setting of the run.
        f.App.Settings.SetInt(StoredKeys.MaxLiveCharacters, 40);
        f.Controller.objectToInstantiate = GameplayFixture.Ally;
        // Spreads the spawns over rows of 20 at a spacing of 1.5: i = 45 is column 5 of row 2, so
        // X is 7.5 and Z is 10 + 3 = 13.
        for (var i = 0; i < 200; i++) f.Controller.InstantiaeObject(new Vector3(i % 20 * 1.5f, 0f, 10f + i / 20 * 1.5f));
        f.App.RunFrames(1);
        Assert.Equal(40, f.SpawnedCount);
        Assert.Equal(200, Constants.totalSpawnedCharacters);
    }

    /// <summary>
    /// The battle is requested through the game options and placed without any controller call from
    /// the test. Six and six give 12 children, of which the registry counts 6 as hostile.
    /// </summary>
    [Fact]
    public void The_load_scenario_places_a_battle_and_wakes_it()
    {
        using var f = new GameplayFixture(1, allies: 6, enemies: 6);
        f.App.RunFrames(3);
        Assert.Equal(12, f.SpawnedCount);
        Assert.True(Constants.firstFire);
        Assert.All(f.Controller.GetComponentsInChildren<NpcAi>(), npc => Assert.True(npc.IsAwake));
        Assert.Equal(6, NpcRegistry.HostileCount);
    }

    [Fact]
    public void What_falls_out_of_the_world_is_removed_and_the_player_comes_back()
    {
        using var f = new GameplayFixture();
        f.Controller.objectToInstantiate = GameplayFixture.Ally;
        f.Controller.InstantiaeObject(new Vector3(0f, 0f, 10f));
        f.App.RunFrames(2);
        var soldier = f.Controller.transform.GetChild(0).gameObject;
        soldier.transform.position = new Vector3(0f, -80f, 10f);
        f.Controller.firstPersonPlayer!.transform.position = new Vector3(0f, -90f, 0f);
        f.App.Step(1.0);
        Assert.True(soldier.IsDestroyed);
        Assert.True(f.Controller.firstPersonPlayer.transform.position.Y > -10f);
    }

    [Fact]
    public void The_scene_keeps_its_contract()
    {
        using var f = new GameplayFixture(2);
        // Layer 13 is the one the placement tests mask out of their floor rays, so a soldier on
        // another layer could be taken for floor.
        Assert.All(EngineObject.FindObjectsOfType<NpcAi>(includeInactive: true), npc => Assert.Equal(13, npc.gameObject.layer));
        Assert.All(GameObject.FindGameObjectsWithTag("Ground"), g => Assert.NotNull(g.GetComponent<Engine.Physics.Collider>()));
        Assert.NotNull(f.Controller.bossComponentsParent!.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.gameObject.name == "Boss1"));
        Assert.Equal("Player", f.Controller.firstPersonPlayer!.tag);
        Assert.Equal(4, f.Controller.envirnoments.Count);
        // Play start puts the player and the boss on these two markers, so each of the four
        // environments must have both.
        Assert.All(f.Controller.envirnoments, e =>
        {
            Assert.NotNull(e.transform.Find("PlayerPosition"));
            Assert.NotNull(e.transform.Find("BossPosition"));
        });
    }

    /// <summary>
    /// When the sides do not fit, both shrink by room over total: 900 and 100 in a room of 500
    /// halve to 450 and 50. Twenty in a room of 600 stay as they are, and no room gives none.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 600, 10, 10)]
    [InlineData(2500, 2500, 600, 300, 300)]
    [InlineData(900, 100, 500, 450, 50)]
    [InlineData(5, 5, 0, 0, 0)]
    public void A_battle_larger_than_the_cap_shrinks_both_sides_in_proportion(int allies, int enemies, int room, int a, int e) =>
        Assert.Equal((a, e), Game.Gameplay.LoadScenario.FitCap(allies, enemies, room));
}
