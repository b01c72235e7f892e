using System.Diagnostics;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.PowerObjects;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Bench.Powers;

/// <summary>
/// `load blackhole [rounds]`: the gameplay scene headless with 100 fighting characters and 200 loose crates round
/// one spot, stepped for five seconds with a black hole placed on that spot and, in the same process, the same scene
/// resting, and the same bodies pulled by a plain force (as awake and moving as under the black hole). Rounds
/// alternate their order after a warm-up round of each; the figure is ms per frame.
/// </summary>
public static class BlackHoleLoad
{
    // Five seconds take in the busiest stretch, when most of the crowd is in the field and the first are swallowed.
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        if (args.Contains("--profile"))
        {
            Measure(true, profile: true);
            return 0;
        }
        var rounds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 4;
        Measure(true);
        Measure(false);
        Measure(false, plainPull: true);
        var with = new double[rounds];
        var without = new double[rounds];
        var plain = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            if (r % 2 == 0)
            {
                with[r] = Measure(true);
                without[r] = Measure(false);
                plain[r] = Measure(false, plainPull: true);
            }
            else
            {
                plain[r] = Measure(false, plainPull: true);
                without[r] = Measure(false);
                with[r] = Measure(true);
            }
            Console.WriteLine($"round {r + 1}: resting {without[r]:0.000}  plain pull {plain[r]:0.000}  black hole {with[r]:0.000} ms/frame  x {with[r] / without[r]:0.00}");
        }
        var ratios = with.Zip(without, (w, o) => w / o).Order().ToArray();
        Console.WriteLine("scene (100 characters, 200 crates)                          ms / frame   x black hole");
        Console.WriteLine($"resting: no pull                                            {without.Average(),10:0.000}   {with.Average() / without.Average(),12:0.00}");
        Console.WriteLine($"the same bodies pulled by a plain force (no triggers)       {plain.Average(),10:0.000}   {with.Average() / plain.Average(),12:0.00}");
        Console.WriteLine($"a black hole pulling, lifting and swallowing them           {with.Average(),10:0.000}");
        Console.WriteLine($"black hole / resting by round: min {ratios[0]:0.00}  median {ratios[ratios.Length / 2]:0.00}  max {ratios[^1]:0.00}");
        return 0;
    }

    private static double Measure(bool blackHole, bool profile = false, bool plainPull = false)
    {
        using var app = GameApp.CreateHeadless(new GameOptions { Scene = "GamePlay", Env = 0, SpawnAllies = 50, SpawnEnemies = 50, AdsOff = true, LogToConsole = false });
        app.RunFrames(60);
        var player = Game.Gameplay.GameController.instance!.firstPersonPlayer!.transform;
        var centre = player.position + player.forward * 20f;
        for (var i = 0; i < 200; i++)
        {
            var a = i * 0.61f;
            var r = 4f + (i % 10);
            PropBuilder.Crate(null!, centre + new Vector3(MathF.Cos(a) * r, 0.5f + (i / 100), MathF.Sin(a) * r), 0.7f, i * 13f);
        }
        app.RunFrames(30);
        if (blackHole) EngineObject.Instantiate(PowerTemplates.BlackHole, centre, Quaternion.Identity);
        if (plainPull)
        {
            var pull = new GameObject("PlainPull").AddComponent<PlainPull>();
            pull.transform.position = centre + new Vector3(0f, Game.Content.Tables.PowerTable.BlackHole.Height, 0f);
            pull.bodies.AddRange(EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.GetComponent<SingularityPullable>() is not null));
        }
        if (profile) app.Runtime.Profiler = new FrameProfiler();
        var clock = Stopwatch.StartNew();
        if (profile)
        {
            var physics = PhysicsWorld.For(app.Runtime);
            for (var f = 60; f <= Frames; f += 60)
            {
                app.RunFrames(60);
                var pullables = EngineObject.FindObjectsOfType<SingularityPullable>();
                Console.WriteLine($"  frame {f,4}: bodies {physics.RigidbodyCount}, awake {physics.AwakeBodyCount}, contacts {physics.ContactPairCount}, trigger pairs {physics.TriggerPairCount}, pullables {pullables.Count()}, lifted {pullables.Count(p => p.IsLifted)}");
            }
        }
        else app.RunFrames(Frames);
        if (app.Runtime.Profiler is { } profiler)
        {
            foreach (var (what, ms, calls) in profiler.Report().Take(16)) Console.WriteLine($"    {what,-40} {ms / Frames,8:0.000} ms/frame  {calls,9} calls");
        }
        return clock.Elapsed.TotalMilliseconds / Frames;
    }
}
