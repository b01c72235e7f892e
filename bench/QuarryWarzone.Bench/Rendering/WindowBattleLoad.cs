using System.Diagnostics;
using System.Globalization;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;

namespace QuarryWarzone.Bench.Rendering;

/// <summary>
/// `load window [N ...]`: the gameplay scene in a real 1280x720 window with N fighting characters, run through
/// the game's own frame loop, reporting where each frame goes: the game tick, the 3D scene (building the queue
/// and submitting it; of that, choosing what to draw), the UI, and finishing the frame (the driver's rasterising and the swap),
/// with the bytes the main thread allocated per measured frame.
/// Options: --msaa on|off (off), --env 0..2 (0), --frames N measured (240) after 60 unmeasured, --rounds N (3),
/// --game-fps N: each frame moves the game on by 1/N s whatever the frame took, so builds of different speeds are
/// measured at the same moments of the battle (by default a frame moves it on by the time it took).
/// </summary>
public static class WindowBattleLoad
{
    private const int WarmFrames = 60;

    public static int Run(string[] args)
    {
        var msaa = Value(args, "--msaa") == "on";
        var env = int.Parse(Value(args, "--env") ?? "0", CultureInfo.InvariantCulture);
        var frames = int.Parse(Value(args, "--frames") ?? "240", CultureInfo.InvariantCulture);
        var rounds = int.Parse(Value(args, "--rounds") ?? "3", CultureInfo.InvariantCulture);
        var gameFps = int.Parse(Value(args, "--game-fps") ?? "0", CultureInfo.InvariantCulture);
        double? step = gameFps > 0 ? 1.0 / gameFps : null;
        var sizes = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal)) i++;
            else sizes.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (sizes.Count == 0) sizes.AddRange([100, 1000]);
        if (!RaylibWindow.HasDisplay())
        {
            Console.Error.WriteLine("load window needs a display: set DISPLAY or run it under xvfb-run -a");
            return 3;
        }
        var data = Path.Combine(Path.GetTempPath(), $"qw-window-load-{Environment.ProcessId}");
        var opening = RaylibWindow.TryOpen(1280, 720, false, Path.Combine(data, "shots"), out var opened, msaa);
        using var window = opened;
        if (opening != WindowOpening.Opened || window is null)
        {
            Console.Error.WriteLine($"load window could not open a window ({opening})");
            return 3;
        }
        {
            Console.WriteLine($"load window: 1280x720, msaa {(msaa ? "4x" : "off")}, env {env}, {rounds} rounds of {frames} frames after {WarmFrames}{(step is null ? "" : $", the game moved on {gameFps} times a second of frames")}; medians in ms (min/median/max over rounds)");
            Console.WriteLine("N       placed   frame ms              fps            tick ms        scene ms        of it queue ms  ui ms    finish ms      drawn   calls  inst  main B/frame");
            foreach (var n in sizes)
            {
                var per = new List<Split>();
                Split last = default;
                for (var round = 0; round < rounds; round++)
                {
                    last = Measure(window, n, env, frames, step, Path.Combine(data, $"run{n}-{round}"));
                    per.Add(last);
                }
                string Spread(Func<Split, double> f, string format)
                {
                    var s = per.Select(f).Order().ToArray();
                    return string.Create(CultureInfo.InvariantCulture, $"{s[0].ToString(format, CultureInfo.InvariantCulture)}/{s[s.Length / 2].ToString(format, CultureInfo.InvariantCulture)}/{s[^1].ToString(format, CultureInfo.InvariantCulture)}");
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{n,-7} {last.Placed,6}   {Spread(s => s.Frame, "0.0"),-20}  {Spread(s => 1000.0 / s.Frame, "0.0"),-13}  {Spread(s => s.Tick, "0.0"),-13}  {Spread(s => s.Scene, "0.00"),-14}  {Spread(s => s.Queue, "0.00"),-14}  {last.Ui,5:0.00}  {Spread(s => s.Finish, "0.0"),-14}  {last.Drawn,6}  {last.Calls,5}  {last.Batches,4}  {Spread(s => s.Bytes, "0")}"));
            }
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        return 0;
    }

    private readonly record struct Split(double Frame, double Tick, double Scene, double Queue, double Ui, double Finish, int Placed, int Drawn, int Calls, int Batches, double Bytes);

    private static Split Measure(RaylibWindow window, int n, int env, int frames, double? step, string dataDir)
    {
        using var app = GameApp.Create(new GameOptions
        {
            Scene = SceneNames.GamePlay,
            Env = env,
            SpawnAllies = n / 2,
            SpawnEnemies = n - n / 2,
            AdsOff = true,
            DataDir = dataDir,
            LogToConsole = false,
        });
        app.Settings.SetInt(Game.Core.StoredKeys.MaxLiveCharacters, Math.Max(Game.Content.Tables.CrowdTable.Live.DefaultLiveCap, n));
        var host = new TimedHost(new GameAppHost(app), step);
        var tick = new List<double>();
        var scene = new List<double>();
        var queue = new List<double>();
        var ui = new List<double>();
        var finish = new List<double>();
        var whole = new List<double>();
        var placed = 0;
        var mainBefore = 0L;
        RenderStats? stats = null;
        var clock = Stopwatch.StartNew();
        HostLoop.Run(host, window, WarmFrames + frames, null, f =>
        {
            var total = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            if (f == WarmFrames - 1)
            {
                placed = EngineObject.FindObjectsOfType<Engine.Physics.Rigidbody>().Count(b => b.gameObject.layer == 13);
                mainBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            if (f < WarmFrames) return;
            var s = window.LastSplit;
            tick.Add(host.LastTickMs);
            scene.Add(s.SceneMs);
            queue.Add(s.QueueMs);
            ui.Add(s.UiMs);
            finish.Add(s.FinishMs);
            whole.Add(total);
            stats = RenderWorld.Current.LastFrame;
        });
        // The main thread runs the game, the engine and the drawing; Jitter's share of its steps counts here too.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - mainBefore) / (double)Math.Max(1, frames);
        return new Split(Median(whole), Median(tick), Median(scene), Median(queue), Median(ui), Median(finish), placed,
            stats?.renderersDrawn ?? 0, stats?.drawCalls ?? 0, stats?.instancedBatches ?? 0, bytes);
    }

    /// <summary>
    /// The upper middle value for an even count, index 120 of 240, and NaN when no frame was
    /// measured.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length == 0 ? double.NaN : s[s.Length / 2];
    }

    /// <summary>
    /// Null both when the option is absent and when it is the last argument, so the caller's
    /// default applies in either case.
    /// </summary>
    private static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The game as the window drives it, with the time of its last tick; moved on by a fixed step when given one.</summary>
    private sealed class TimedHost(IHostApp inner, double? step) : IHostApp
    {
        private readonly Stopwatch clock = new();

        public double LastTickMs { get; private set; }

        public EngineRuntime Runtime => inner.Runtime;

        public InputState Input => inner.Input;

        public bool QuitRequested => inner.QuitRequested;

        public string StateDirectory => inner.StateDirectory;

        public string ConfigDirectory => inner.ConfigDirectory;

        public void Tick(double realDelta)
        {
            clock.Restart();
            inner.Tick(step ?? realDelta);
            LastTickMs = clock.Elapsed.TotalMilliseconds;
        }
    }
}
