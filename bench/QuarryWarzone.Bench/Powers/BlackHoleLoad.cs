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
/// one spot, stepped for two seconds with a black hole placed on that spot and, in the same process, the same scene
/// resting, and the same bodies pulled by a plain force (as awake and moving as under the black hole). Rounds
/// alternate their order after a warm-up round of each; the figure is ms per frame.
/// </summary>
public static class BlackHoleLoad
{
    private const int Frames = 120;

    public static int Run(string[] args)
    {
        if (args.Contains("--profile"))
        {
            Measure(true, profile: true);
            return 0;
        }
        var rounds = args.Length > 0 ? int.Parse(args[0]) : 4;
        Measure(true);
        Measure(false);
        Measure(false, plainPull: true);
        double with = 0, without = 0, plain = 0;
        for (var r = 0; r < rounds; r++)
        {
            if (r % 2 == 0)
            {
                with += Measure(true);
                without += Measure(false);
                plain += Measure(false, plainPull: true);
            }
            else
            {
                plain += Measure(false, plainPull: true);
                without += Measure(false);
                with += Measure(true);
            }
        }
        with /= rounds;
        without /= rounds;
        plain /= rounds;
        Console.WriteLine("scene (100 characters, 200 crates)                          ms / frame   x black hole");
        Console.WriteLine($"resting: no pull                                            {without,10:0.000}   {with / without,12:0.00}");
        Console.WriteLine($"the same bodies pulled by a plain force (no triggers)       {plain,10:0.000}   {with / plain,12:0.00}");
        Console.WriteLine($"a black hole pulling, lifting and swallowing them           {with,10:0.000}");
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
        app.RunFrames(Frames);
        if (app.Runtime.Profiler is { } profiler)
        {
            foreach (var (what, ms, calls) in profiler.Report().Take(16)) Console.WriteLine($"    {what,-40} {ms / Frames,8:0.000} ms/frame  {calls,9} calls");
        }
        return clock.Elapsed.TotalMilliseconds / Frames;
    }
}
