using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Gameplay;

public sealed class LoadScenarioTests
{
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
                var feet = s.transform.position;
                // Standing on tagged floor near the battle's level: not on a ceiling, a roof or a wall top.
                Assert.True(Physics.Raycast(feet + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 1.5f, ~(1 << 13), QueryTriggerInteraction.Ignore), $"{s.name} at {feet} stands on nothing");
                Assert.True(hit.collider.CompareTag("Ground") || hit.collider is HeightFieldCollider, $"{s.name} at {feet} stands on {hit.collider.name}");
                Assert.InRange(feet.Y, floor - 6f, floor + 2f);
            });
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        Assert.DoesNotContain(warnings, w => w.Contains("battle", StringComparison.Ordinal));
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
}
