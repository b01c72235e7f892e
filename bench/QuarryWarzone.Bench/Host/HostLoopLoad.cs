using System.Diagnostics;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;

namespace QuarryWarzone.Bench.Host;

/// <summary>
/// `load host`: the headless game in GamePlay stepped through the host loop over the null window, beside the
/// same game stepped by a bare loop of ticks, in rounds that take turns after a warm-up. Reports the ratio of
/// medians per frame. Options: --frames N per round (2000), --rounds N (8).
/// </summary>
public static class HostLoopLoad
{
    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 2000);
        var rounds = Option(args, "--rounds", 8);
        if (frames < 1 || rounds < 1)
        {
            Console.Error.WriteLine("usage: load host [--frames N] [--rounds N] (all at least 1)");
            return 2;
        }
        using var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = 1, LogToConsole = false });
        var host = new GameAppHost(app);
        var window = new NullWindow(1.0 / 60.0);
        var looped = new List<double>();
        var bare = new List<double>();
        // Round 0 warms both paths up and is not counted.
        for (var round = 0; round <= rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            HostLoop.Run(host, window, frames, null);
            if (round > 0) looped.Add(sw.Elapsed.TotalMicroseconds / frames);
            sw.Restart();
            for (var f = 0; f < frames; f++) app.Tick(1.0 / 60.0);
            if (round > 0) bare.Add(sw.Elapsed.TotalMicroseconds / frames);
        }
        var l = Median(looped);
        var b = Median(bare);
        Console.WriteLine($"load host: GamePlay headless, {rounds} rounds of {frames} frames");
        Console.WriteLine($"  host loop over the null window: median {l:0.0} us per frame");
        Console.WriteLine($"  bare loop of ticks:             median {b:0.0} us per frame");
        Console.WriteLine($"  ratio host / bare = {l / b:0.000}");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        return i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : -1;
    }
}
