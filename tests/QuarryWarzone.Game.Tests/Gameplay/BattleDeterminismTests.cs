/*
 * Runs one seeded battle of 20 against 20 twice, each in its own headless app that is disposed
 * before the next starts, and compares hashes taken every 60 frames, so that a failure names the
 * first sample that differs.
 */
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Gameplay;

namespace QuarryWarzone.Game.Tests.Gameplay;

public class BattleDeterminismTests
{
    private const int Frames = 1200;
    private const int Every = 60;

    [Fact]
    public void The_same_seed_gives_the_same_battle_frame_by_frame()
    {
        var first = Fingerprints(seed: 7);
        var second = Fingerprints(seed: 7);
        for (var i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"the runs part at frame {(i + 1) * Every}");
        // The battle must really be fought, or a frozen scene would pass.
        Assert.NotEqual(first[0], first[^1]);
    }

    /// <summary>A hash of every spawned character's position and life, every <see cref="Every"/> frames.</summary>
    private static List<ulong> Fingerprints(int seed)
    {
        using var app = GameApp.CreateHeadless(new GameOptions
        {
            Scene = SceneNames.GamePlay,
            Env = 1,
            Seed = seed,
            Repeatable = true,
            SpawnAllies = 20,
            SpawnEnemies = 20,
            AdsOff = true,
            LogToConsole = false,
        });
        var result = new List<ulong>();
        // Samples fall at frames 60, 120 and so on up to 1200, twenty in all, each taken after its
        // frames have run.
        for (var f = Every; f <= Frames; f += Every)
        {
            app.RunFrames(Every);
            result.Add(BattleFingerprint.Current()!.Value);
        }
        return result;
    }
}
