/*
 * Runs one seeded headless battle twice and compares hashes sampled during each run, so a
 * divergence is reported at the first sample that differs. Fingerprints creates and disposes a
 * whole app per run and Mix folds each value into the running hash. Equality therefore also needs
 * the controller's children to come in the same order both times.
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
        // f takes 60, 120 and so on to 1200, which gives twenty samples.
        for (var f = Every; f <= Frames; f += Every)
        {
            app.RunFrames(Every);
            var hash = 14695981039346656037UL;
            var container = GameController.instance!.transform;
            for (var i = 0; i < container.childCount; i++)
            {
                var c = container.GetChild(i);
                var p = c.position;
                // Raw float bits are hashed, so a difference in the last bit counts and no
                // tolerance applies.
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Z));
                hash = Mix(hash, c.gameObject.activeSelf ? 1u : 0u);
            }
            result.Add(hash);
        }
        return result;
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (var k = 0; k < 4; k++)
        {
            // Takes the lowest byte first, with the xor before the multiplication as in FNV-1a;
            // the product wraps at 64 bits.
            hash ^= (value >> (8 * k)) & 0xff;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
