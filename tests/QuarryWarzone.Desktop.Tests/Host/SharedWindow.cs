using System.Collections.Concurrent;
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>
/// The one window of the test run, opened on first use and closed after the last window test. Its OpenGL context
/// belongs to one thread, so every run and every draw goes through <see cref="Invoke{T}"/> onto that thread.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    /// <summary>How long the window system may take to open or resize the window on a busy machine.</summary>
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qw-shared-window-" + Guid.NewGuid().ToString("N"));
    private RaylibWindow? window;

    public SharedWindow()
    {
        thread = new Thread(() =>
        {
            foreach (var job in work.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "window" };
        thread.Start();
    }

    /// <summary>Runs <paramref name="job"/> on the window's thread and hands back its result or its exception.</summary>
    public T Invoke<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try
            {
                done.SetResult(job());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Invoke(Action job) => Invoke(() =>
    {
        job();
        return 0;
    });

    /// <summary>Runs <paramref name="app"/> in the window at the size the options ask, as the program would.</summary>
    internal int Run(IHostApp app, DesktopOptions options, Action<int>? afterFrame = null) => Invoke(() =>
    {
        var w = Open();
        Assert.True(w.Reset(options.WindowWidth, options.WindowHeight, options.Fullscreen, SettleLimit),
            $"the window did not become {options.WindowWidth}x{options.WindowHeight} within {SettleLimit.TotalSeconds} s");
        return HostLoop.Run(app, w, options.Frames, options.ScreenshotPath, afterFrame);
    });

    /// <summary>Makes sure the window is open, for tests that draw on their own; call on the window's thread.</summary>
    internal RaylibWindow Open()
    {
        if (window is not null) return window;
        var opening = RaylibWindow.TryOpen(320, 240, fullscreen: false, folder, out window);
        Assert.True(opening == WindowOpening.Opened, $"the test window did not open: {opening}");
        return window!;
    }

    public void Dispose()
    {
        Invoke(() => window?.Dispose());
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
