using System.Diagnostics;
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Bench.Gameplay;

/// <summary>
/// `load battle [N ...]`: the gameplay scene headless with N fighting characters asked for (half allies, half
/// enemies), beside a bare Jitter2 world that mirrors the game's physics (<see cref="BareWorld"/>), the two taking
/// turns round by round after a warm-up round. Each round re-mirrors the bodies the game has then. Reports, as
/// min/median/max over rounds: simulated seconds per wall second, game and bare milliseconds per physics step and
/// their ratio, the 99th-percentile frame, and bytes allocated per frame beside bytes per step of the bare world
/// (Jitter's own). Of the game's bytes: all threads', Jitter's included; the main thread's, where all game and engine
/// code runs; and the main thread's outside Jitter's steps and trims (what game and engine code allocates, Jitter's
/// calls made from it included, but not the contact callbacks Jitter runs inside its step). The workers' share (all
/// less main) is Jitter's tasks, with the collision filters they call.
/// Of the characters placed, fallen or standing: engaged, those that have fired; seeking, those that ever had an enemy to go for.
/// Options: --rounds N (3), --frames N per round (300), --warmup N frames (as a round), --env 0..3 (1), --profile
/// (per stage over the counted rounds: milliseconds, and bytes the main thread allocated; and Jitter's own timing of
/// each stage of its step, game and bare side by side), --repeatable (the run as
/// `--seed` makes it: physics on one thread, in both worlds), --threshold N (awake bodies from which both worlds
/// step on worker threads; the game's own when left out), --threads N (Jitter's worker pool, the calling thread
/// included; the game's own choice when left out), --invulnerable (the player cannot fall, so a long run is
/// not stopped by the game-over screen).
/// </summary>
public static class BattleLoad
{
    private const double Frame = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var profile = args.Contains("--profile");
        var repeatable = args.Contains("--repeatable");
        var invulnerable = args.Contains("--invulnerable");
        var rounds = Option(args, "--rounds", 3);
        var frames = Option(args, "--frames", 300);
        var warmup = Option(args, "--warmup", frames);
        var env = Option(args, "--env", 1);
        var threshold = Option(args, "--threshold", 0);
        var threads = Option(args, "--threads", 0);
        var sizes = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--profile" or "--repeatable" or "--invulnerable") continue;
            if (args[i].StartsWith("--", StringComparison.Ordinal)) i++;
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) sizes.Add(n);
            else
            {
                Console.Error.WriteLine($"load battle: '{args[i]}' is not a character count");
                return 2;
            }
        }
        if (rounds < 1 || frames < 1 || warmup < 1 || env is < 0 or > 3 || threshold < 0 || threads is < 0 or > 256)
        {
            Console.Error.WriteLine("usage: load battle [N ...] [--rounds N] [--frames N] [--warmup N] [--env 0..3] [--profile] [--repeatable] [--threshold N] [--threads N] [--invulnerable]");
            return 2;
        }
        if (sizes.Count == 0) sizes.AddRange([10, 50, 100, 200, 500, 1000]);
        // Both worlds share Jitter's one pool, so a thread count set here holds for each side alike.
        if (threads > 0) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        Console.WriteLine($"load battle: env {env}{(repeatable ? ", repeatable (physics on one thread, island-ordered solver)" : "")}{(threshold > 0 ? $", worker threads from {threshold} awake bodies" : "")}, {Jitter2.Parallelization.ThreadPool.Instance.ThreadCount} physics threads, {rounds} rounds of {frames} frames after a warm-up of {warmup}; min/median/max over rounds");
        Console.WriteLine("N      placed engaged seeking awake  bare bodies/awake/static shapes   sim s / wall s      game ms / step        bare ms / step        ratio              p99 frame ms        bytes / frame     of it main thread main outside Jitter bare bytes / step");
        foreach (var n in sizes) Measure(n, env, rounds, frames, warmup, profile, repeatable, threshold, invulnerable);
        return 0;
    }

    private static void Measure(int n, int env, int rounds, int frames, int warmup, bool profile, bool repeatable, int threshold, bool invulnerable)
    {
        using var app = GameApp.CreateHeadless(new GameOptions
        {
            Scene = "GamePlay",
            Env = env,
            SpawnAllies = n / 2,
            SpawnEnemies = n - n / 2,
            // An interstitial would stop the clock in the middle of the measurement.
            AdsOff = true,
            LogToConsole = false,
            Repeatable = repeatable,
            Invulnerable = invulnerable,
        });
        // The curve measures N fighters as asked, past the cap the game uses for live play.
        app.Settings.SetInt(Game.Core.StoredKeys.MaxLiveCharacters, Math.Max(Game.Content.Tables.CrowdTable.Live.DefaultLiveCap, n));
        // The battle is placed within its first frames; its soldiers are taken then, before any can fall.
        var settle = 120;
        for (; settle > 0 && EngineObject.FindObjectOfType<Game.Gameplay.LoadScenario>() is not { Placed: > 0 }; settle--) app.RunFrames(1);
        var scenario = EngineObject.FindObjectOfType<Game.Gameplay.LoadScenario>();
        var fighters = Characters().ToList();
        // Let the first contacts settle.
        app.RunFrames(settle);
        var physics = PhysicsWorld.For(app.Runtime);
        if (threshold > 0) physics.MultiThreadThreshold = threshold;
        var placed = scenario?.Placed ?? fighters.Count;
        using var bare = new BareWorld(physics);
        var gamePhases = new JitterPhases(physics.world);
        var barePhases = new JitterPhases(bare.World);
        var dt = Engine.Timing.Time.fixedDeltaTime;
        var steps = (int)Math.Round(frames * Frame / dt);

        var speed = new List<double>();
        var gameMs = new List<double>();
        var bareMs = new List<double>();
        var ratio = new List<double>();
        var p99 = new List<double>();
        var bytes = new List<double>();
        var mainBytes = new List<double>();
        var outsideBytes = new List<double>();
        var bareBytes = new List<double>();
        var frameMs = new double[Math.Max(frames, warmup)];
        var awake = 0;
        for (var round = 0; round <= rounds; round++)
        {
            var counted = round > 0;
            var roundFrames = counted ? frames : warmup;
            // One profiler over every counted round, as its report divides by them all.
            if (round == 1 && profile) app.Runtime.Profiler = new FrameProfiler();
            var before = GC.GetTotalAllocatedBytes(precise: true);
            var mainBefore = GC.GetAllocatedBytesForCurrentThread();
            var solverBefore = physics.SolverBytes;
            var clock = new Stopwatch();
            var wall = 0.0;
            gamePhases.Counting = counted && profile;
            for (var f = 0; f < roundFrames; f++)
            {
                clock.Restart();
                app.RunFrames(1);
                frameMs[f] = clock.Elapsed.TotalMilliseconds;
                wall += frameMs[f];
            }
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            var mainAllocated = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
            var outside = mainAllocated - (physics.SolverBytes - solverBefore);
            awake = physics.AwakeBodyCount;

            bare.Sync();
            bare.Step(5, dt);
            var bareBefore = GC.GetTotalAllocatedBytes(precise: true);
            barePhases.Counting = counted && profile;
            var b = bare.Step(steps, dt);
            barePhases.Counting = false;
            gamePhases.Counting = false;
            var bareAllocated = GC.GetTotalAllocatedBytes(precise: true) - bareBefore;
            if (!counted) continue;
            var g = wall / steps;
            speed.Add(frames * Frame * 1000.0 / wall);
            gameMs.Add(g);
            bareMs.Add(b);
            ratio.Add(g / b);
            p99.Add(Percentile(frameMs.AsSpan(0, frames).ToArray(), 0.99));
            bytes.Add(allocated / (double)frames);
            mainBytes.Add(mainAllocated / (double)frames);
            outsideBytes.Add(outside / (double)frames);
            bareBytes.Add(bareAllocated / (double)steps);
        }
        if (profile && app.Runtime.Profiler is { } profiler)
        {
            foreach (var (what, ms, calls) in profiler.Report().Take(14)) Console.WriteLine($"    {what,-40} {ms / (steps * (double)rounds),8:0.000} ms/step  {calls,9} calls");
            foreach (var (what, allocated, calls) in profiler.Allocations()) Console.WriteLine($"    {what,-40} {allocated / (frames * (double)rounds),8:0} bytes/frame  {calls,9} calls");
            // Jitter's own split of its step, for the game's world and the bare one side by side.
            foreach (var stage in Enum.GetValues<Jitter2.World.Timings>())
            {
                var (game, alone) = (gamePhases.PerStep(stage), barePhases.PerStep(stage));
                if (game >= 0.005 || alone >= 0.005) Console.WriteLine($"    Jitter {stage,-33} {game,8:0.000} ms/step   bare {alone,8:0.000} ms/step");
            }
        }
        // The fallen count too: engaged when they fired, seeking when they ever had an enemy to go for.
        var engaged = fighters.Count(a => a.ShotsFired > 0);
        var sought = fighters.Count(a => a.HasSought);
        var unfired = fighters.Where(a => a.ShotsFired == 0).ToList();
        var fellUnfired = unfired.Count(a => a.IsDestroyed || a.GetComponent<CharacterDamage>() is not { IsDead: false });
        if (unfired.Count > 0) Console.WriteLine($"    not engaged: {fellUnfired} fell before they fired, {unfired.Count - fellUnfired} standing");
        if (bare.UnknownShapes > 0) Console.WriteLine($"    note: {bare.UnknownShapes} shapes of a kind the bare world cannot mirror were left out");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{n,-6} {placed,6} {engaged,7} {sought,7} {awake,5}  {$"{bare.Bodies}/{bare.AwakeBodies}/{bare.StaticShapes}",-28}  {Spread(speed, "0.00"),-18} {Spread(gameMs, "0.000"),-21} {Spread(bareMs, "0.000"),-21} {Spread(ratio, "0.00"),-18} {Spread(p99, "0.00"),-19} {Spread(bytes, "0"),-17} {Spread(mainBytes, "0"),-17} {Spread(outsideBytes, "0"),-19} {Spread(bareBytes, "0")}"));
    }

    /// <summary>Characters of the battle still standing or fallen: every NPC's attack.</summary>
    private static IEnumerable<NpcAttack> Characters() => EngineObject.FindObjectsOfType<NpcAttack>();

    private static double Percentile(double[] xs, double p)
    {
        var s = xs.Order().ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    private static string Spread(List<double> xs, string format)
    {
        var s = xs.Order().ToArray();
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"{F(s[0])}/{F(s[s.Length / 2])}/{F(s[^1])}";
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        return i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }
}
