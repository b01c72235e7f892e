using System.Diagnostics;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.PowerObjects;
using QuarryWarzone.Game.Content.Props;

namespace QuarryWarzone.Bench.Powers;

/// <summary>
/// `load blackhole [rounds]`: the gameplay scene headless with 100 fighting characters and 200 loose crates round
/// one spot, stepped for two seconds with a black hole placed on that spot and, in the same process, the same scene
/// without it. Rounds alternate which goes first after a warm-up round of each; the figure is ms per frame.
/// </summary>
public static class BlackHoleLoad
{
    private const int Frames = 120;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0]) : 4;
        Measure(true);
        Measure(false);
        double with = 0, without = 0;
        for (var r = 0; r < rounds; r++)
        {
            if (r % 2 == 0)
            {
                with += Measure(true);
                without += Measure(false);
            }
            else
            {
                without += Measure(false);
                with += Measure(true);
            }
        }
        with /= rounds;
        without /= rounds;
        Console.WriteLine("scene                                     ms / frame");
        Console.WriteLine($"100 characters + 200 crates               {without,10:0.000}");
        Console.WriteLine($"the same with a black hole pulling them   {with,10:0.000}");
        Console.WriteLine($"ratio                                     {with / without,10:0.00}");
        return 0;
    }

    private static double Measure(bool blackHole)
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
        var clock = Stopwatch.StartNew();
        app.RunFrames(Frames);
        return clock.Elapsed.TotalMilliseconds / Frames;
    }
}
