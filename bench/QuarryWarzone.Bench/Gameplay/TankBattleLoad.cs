using System.Diagnostics;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Vehicles;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Bench.Gameplay;

/// <summary>
/// `load tanks [N]`: the tank battle headless with N enemy tanks (20 by default) fighting the player's tank,
/// beside the same battlefield with the same N tanks parked (their AI off), in interleaved rounds after a
/// warm-up. Reports simulated seconds per wall second and bytes allocated per frame for both. With `--profile`,
/// then lists where the fighting battle allocates: per engine stage and behaviour on the main thread, the physics
/// solver's own share (its step plus whatever its worker threads allocate), and the rest.
/// </summary>
public static class TankBattleLoad
{
    private const double Frame = 1.0 / 60.0;
    private const int Frames = 600;
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        var profile = args.Contains("--profile");
        var numbers = args.Where(a => a != "--profile").ToArray();
        var n = numbers.Length > 0 ? int.Parse(numbers[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        using var fighting = Setup(n, ai: true);
        using var parked = Setup(n, ai: false);
        Measure(fighting, 300);
        Measure(parked, 300);
        Console.WriteLine($"{n} enemy tanks       sim s / wall s   bytes / frame");
        for (var r = 0; r < Rounds; r++)
        {
            var (fs, fb) = Measure(fighting, Frames);
            var (ps, pb) = Measure(parked, Frames);
            Console.WriteLine($"round {r + 1}  fighting  {fs,14:0.00}   {fb,13}");
            Console.WriteLine($"round {r + 1}  parked    {ps,14:0.00}   {pb,13}");
        }
        if (profile) Profile(fighting);
        return 0;
    }

    private static void Profile(GameApp app)
    {
        app.Runtime.MakeCurrent();
        var profiler = new FrameProfiler();
        app.Runtime.Profiler = profiler;
        // The profiler's own table grows while it meets each stage for the first time; that is not the game's.
        app.RunFrames(60);
        profiler.Clear();
        var total = GC.GetTotalAllocatedBytes(precise: true);
        var main = GC.GetAllocatedBytesForCurrentThread();
        app.RunFrames(Frames);
        total = GC.GetTotalAllocatedBytes(precise: true) - total;
        main = GC.GetAllocatedBytesForCurrentThread() - main;
        app.Runtime.Profiler = null;
        var solve = profiler.Allocations().Where(a => a.what == "PhysicsWorld.FixedStep.Solve").Sum(a => a.bytes);
        Console.WriteLine($"bytes / frame: all threads {total / Frames}, main thread {main / Frames}, other threads {(total - main) / Frames}");
        Console.WriteLine($"physics solver: its step {solve / Frames} on the main thread + other threads {(total - main) / Frames}");
        Console.WriteLine("main-thread stages (outer stages include inner ones):");
        foreach (var (what, bytes, calls) in profiler.Allocations().Take(20)) Console.WriteLine($"    {what,-48} {bytes / (double)Frames,12:0.0} bytes/frame  {calls,8} calls");
    }

    private static GameApp Setup(int n, bool ai)
    {
        var app = GameApp.CreateHeadless(new GameOptions { Scene = "Battlefield", AdsOff = true, LogToConsole = false });
        app.Runtime.MakeCurrent();
        app.RunFrames(3);
        foreach (var s in EngineObject.FindObjectsOfType<Spawner>()) s.enabled = false;
        foreach (var t in EngineObject.FindObjectsOfType<TankAi>()) EngineObject.Destroy(t.gameObject);
        app.RunFrames(1);
        var mine = TankGame.TankGameManager!.TankControl!.TargetTank!;
        // The player's tank holds out for the whole run, so the battle never ends mid-measurement.
        mine.HP = mine.MaxHP = int.MaxValue / 2;
        for (var i = 0; i < n; i++)
        {
            var a = i / (float)n * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * 90f, 40f, MathF.Sin(a) * 90f);
            var tank = EngineObject.Instantiate(VehicleBuilder.EnemyTank, p, Quaternion.Identity);
            var t = tank.GetComponent<Tank>()!;
            t.HP = t.MaxHP = int.MaxValue / 2;
            tank.GetComponent<TankAi>()!.enabled = ai;
        }
        app.RunFrames(2);
        return app;
    }

    private static (double simPerWall, long bytesPerFrame) Measure(GameApp app, int frames)
    {
        app.Runtime.MakeCurrent();
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        app.RunFrames(frames);
        var wall = clock.Elapsed.TotalSeconds;
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        return (frames * Frame / wall, bytes / frames);
    }
}
