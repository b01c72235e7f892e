using System.Diagnostics;
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Gameplay;

namespace QuarryWarzone.Bench.Gameplay;

/// <summary>
/// `load soak [--frames N] [--characters N] [--every N] [--warmup N]`: a reinforced battle of N characters
/// (half a side) in the city with an invulnerable player, run headless for the given frames. Every few thousand
/// frames it samples the resident memory and the live managed heap (after a full collection), with the counts
/// that could grow with them; at the end it reports how far each strays over the run after warm-up. The run is
/// its own baseline: memory at the end of warm-up against every later sample.
/// </summary>
public static class SoakLoad
{
    public static int Run(string[] args)
    {
        var frames = Arg(args, "--frames", 100_000);
        var characters = Arg(args, "--characters", 500);
        var every = Arg(args, "--every", 5_000);
        var warmup = Arg(args, "--warmup", 20_000);
        if (frames < 1 || characters < 2 || every < 1 || warmup < 0 || warmup >= frames)
        {
            Console.Error.WriteLine("usage: load soak [--frames N >= 1] [--characters N >= 2] [--every N >= 1] [--warmup N < frames]");
            return 2;
        }

        using var app = GameApp.CreateHeadless(new GameOptions
        {
            Scene = "GamePlay",
            Env = 1,
            SpawnAllies = characters / 2,
            SpawnEnemies = characters - characters / 2,
            Reinforce = true,
            Invulnerable = true,
            // An interstitial would stop the clock for the rest of the run.
            AdsOff = true,
            LogToConsole = false,
        });
        // A spectator who has rated the game already: the rating prompt would pause the run for good.
        Engine.Settings.Prefs.SetInt(Game.Core.Constants.rateGame, 1);
        app.Settings.SetInt(Game.Core.StoredKeys.MaxLiveCharacters, Math.Max(Game.Content.Tables.CrowdTable.Live.DefaultLiveCap, characters + 100));
        var physics = PhysicsWorld.For(app.Runtime);
        // The in-game ad alert still opens its pausing panel with ads off; a soak must not stand still under it.
        foreach (var alert in EngineObject.FindObjectsOfType<Game.Screens.LoadingAd>(includeInactive: true)) alert.enabled = false;
        LoadScenario? scenario = null;
        var samples = new List<Sample>();
        Console.WriteLine("frame     wall s   RSS MB   heap MB   alloc MB/1k fr   bodies  colliders  contacts  children  standing  replaced");
        var clock = Stopwatch.StartNew();
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: false);
        for (var done = 0; done < frames;)
        {
            var step = Math.Min(every, frames - done);
            app.RunFrames(step);
            done += step;
            scenario ??= EngineObject.FindObjectOfType<LoadScenario>();
            if (Engine.Timing.Time.timeScale <= 0f)
            {
                Console.Error.WriteLine($"the game's clock stopped (time scale 0) by frame {done}: a dialog is up, so the soak measures nothing");
                return 1;
            }
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            var rss = self.WorkingSet64;
            var allocated = GC.GetTotalAllocatedBytes(precise: false);
            var s = new Sample(done, rss, heap);
            samples.Add(s);
            var standing = scenario is null ? 0 : scenario.AlliesStanding + scenario.EnemiesStanding;
            var controllerChildren = GameController.instance?.transform.childCount ?? 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{done,-9} {clock.Elapsed.TotalSeconds,7:0}   {Mb(rss),6:0.0}   {Mb(heap),7:0.0}   {Mb(allocated - allocatedBefore) * 1000.0 / step,14:0.00}   {physics.RigidbodyCount,6}  {physics.ColliderCount,9}  {physics.ContactPairCount,8}  {controllerChildren,8}  {standing,8}  {scenario?.Reinforcements ?? 0,8}"));
            allocatedBefore = allocated;
        }

        var after = samples.Where(s => s.Frame >= warmup).ToList();
        if (after.Count < 2)
        {
            Console.WriteLine("too few samples after warm-up to judge; sample more often or run longer");
            return 0;
        }
        Report("resident memory", after, s => s.Rss);
        Report("managed heap", after, s => s.Heap);
        return 0;
    }

    private static void Report(string what, List<Sample> after, Func<Sample, long> of)
    {
        var start = of(after[0]);
        var min = after.Min(of);
        var max = after.Max(of);
        var end = of(after[^1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {Mb(start):0.0} MB at frame {after[0].Frame}, {Mb(end):0.0} MB at frame {after[^1].Frame} ({Percent(end, start):+0.0;-0.0} %), range {Mb(min):0.0}..{Mb(max):0.0} MB ({Percent(max, min):0.0} % of the lowest)"));
    }

    private static double Percent(long a, long b) => b == 0 ? 0 : (a - b) * 100.0 / b;

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private readonly record struct Sample(int Frame, long Rss, long Heap);
}
