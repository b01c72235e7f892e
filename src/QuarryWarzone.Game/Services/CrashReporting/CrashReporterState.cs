/*
 * Turns uncaught exceptions into crash files, or into log lines when no file can be written. Three
 * event handlers feed Report, which stops re-entry and hands over to Write; Write decides under
 * the gate whether the exception gets a report, then composes and stores it outside. The gate
 * protects the settings and the bookkeeping, since events can arrive on different threads.
 * Configure sets the target and clears the bookkeeping, but does not switch reporting on.
 */
using System.Globalization;
using System.Text;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Services.CrashReporting;

/// <summary>
/// The crash reporter of one run. The process-wide hooks it listens to while on are bound to this instance, so a
/// report from any thread reaches the run that switched reporting on, and shutting the run down switches it off.
/// </summary>
internal sealed class CrashReporterState : IEngineModule
{
    /// <summary>
    /// Set while this thread is inside Report, so an exception logged during reporting, which would
    /// come back through OnLogged, is ignored instead of recursing. Other threads can still report
    /// meanwhile.
    /// </summary>
    [ThreadStatic] private static bool reporting;

    private readonly Lock gate = new();
    private readonly HashSet<string> reported = new();
    private readonly EngineRuntime runtime;
    private readonly UnhandledExceptionEventHandler onUnhandled;
    private readonly EventHandler<UnobservedTaskExceptionEventArgs> onUnobserved;
    private readonly Action<Exception> onLogged;
    private string? directory;
    private Func<string?> activeScene;
    private Func<DateTimeOffset> clock = SystemClock;
    private bool enabled;
    private bool shutDown;
    /// <summary>
    /// Set by a missing directory or a failed write; from then on reports go to the log until the
    /// next Configure.
    /// </summary>
    private bool toLog;
    private bool limitWarned;
    private int reportCount;

    public CrashReporterState(EngineRuntime runtime)
    {
        this.runtime = runtime;
        activeScene = ActiveSceneName;
        onUnhandled = OnUnhandled;
        onUnobserved = OnUnobserved;
        onLogged = OnLogged;
    }

    public string? ReportDirectory
    {
        get
        {
            lock (gate) return directory;
        }
    }

    /// <summary>Any thread may set it; once the run has shut down it stays off.</summary>
    public bool ReportUncaughtExceptionsAsFatal
    {
        get
        {
            lock (gate) return enabled;
        }
        set
        {
            lock (gate)
            {
                if (shutDown) value = false;
                // Returning when nothing changes keeps each handler subscribed at most once, so a
                // single removal stops the listening.
                if (enabled == value) return;
                enabled = value;
                if (value)
                {
                    AppDomain.CurrentDomain.UnhandledException += onUnhandled;
                    TaskScheduler.UnobservedTaskException += onUnobserved;
                    Debug.ExceptionLogged += onLogged;
                }
                else
                {
                    AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
                    TaskScheduler.UnobservedTaskException -= onUnobserved;
                    Debug.ExceptionLogged -= onLogged;
                }
            }
        }
    }

    /// <summary>
    /// Starts the bookkeeping afresh: an exception reported before can be reported again, and an
    /// earlier fallback to the log is lifted.
    /// </summary>
    public void Configure(string? stateDirectory, Func<string?>? activeSceneName, Func<DateTimeOffset>? timeSource)
    {
        lock (gate)
        {
            directory = stateDirectory is null ? null : Path.Combine(stateDirectory, CrashReporter.FolderName);
            activeScene = activeSceneName ?? ActiveSceneName;
            clock = timeSource ?? SystemClock;
            toLog = false;
            limitWarned = false;
            reportCount = 0;
            reported.Clear();
        }
    }

    // The run is over: a later run in this process must not report into this run's directory.
    void IEngineModule.Shutdown()
    {
        ReportUncaughtExceptionsAsFatal = false;
        lock (gate) shutDown = true;
    }

    /// <summary>
    /// Returns the path of the written file, otherwise null, also when reporting itself fails. The
    /// fatal flag changes only the text of the report.
    /// </summary>
    public string? Report(Exception? exception, bool fatal)
    {
        if (exception is null || reporting) return null;
        reporting = true;
        try
        {
            return Write(exception, fatal);
        }
        catch (Exception e)
        {
            // The reporter runs while something else has already failed: it must not add a failure of its own.
            TryLog(LogType.Warning, $"the crash reporter failed ({e.GetType().Name}: {e.Message}); the report is lost");
            return null;
        }
        finally
        {
            reporting = false;
        }
    }

    private string? Write(Exception exception, bool fatal)
    {
        string? folder;
        DateTimeOffset time;
        Func<string?> scene;
        // The checks and the snapshot of folder, time and scene source share one lock, so two
        // threads cannot both claim the same signature or the last slot. The scene lookup and the
        // disk work come later and do not hold up other threads.
        lock (gate)
        {
            if (!enabled) return null;
            // With a limit of 20, counts 0 to 19 pass and the next exception finds 20. Reports
            // that end up in the log use up the limit too.
            if (reportCount >= CrashReporter.MaxReportsPerRun)
            {
                var first = !limitWarned;
                limitWarned = true;
                if (first) TryLog(LogType.Warning, $"{CrashReporter.MaxReportsPerRun} crash reports were written this run; later exceptions are only logged");
                return null;
            }
            if (!reported.Add(Signature(exception))) return null;
            reportCount++;
            folder = toLog ? null : directory;
            if (directory is null && !toLog)
            {
                toLog = true;
                TryLog(LogType.Warning, "no state directory is set for crash reports; they go to the debug log");
            }
            time = clock();
            scene = activeScene;
        }
        var text = CrashReporter.Compose(exception, fatal, time, SafeSceneName(scene));
        // A failed write falls through to the log, so the text of this report is kept there.
        if (folder is not null && TryWriteFile(folder, time, text, out var path)) return path;
        TryLog(LogType.Log, text);
        return null;
    }

    private bool TryWriteFile(string folder, DateTimeOffset time, string text, out string? path)
    {
        path = null;
        try
        {
            // A link in the folder's place could put reports anywhere; CreateNew below never opens through one.
            DataFile.CreateDirectory(folder);
            var stem = "crash-" + time.UtcDateTime.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture);
            // Tries the bare stem, then "-1" up to "-99". A name already taken by a file or link
            // leads to the next number; after a hundred the exception below ends in the log
            // fallback.
            for (var n = 0; n < 100; n++)
            {
                var candidate = Path.Combine(folder, (n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture)) + ".txt");
                try
                {
                    // CreateNew: two reports in one millisecond must not overwrite each other.
                    using var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write);
                    var bytes = new UTF8Encoding(false).GetBytes(text);
                    stream.Write(bytes);
                    path = candidate;
                    return true;
                }
                catch (IOException) when (File.Exists(candidate) || DataFile.IsLink(candidate))
                {
                }
            }
            throw new IOException("too many reports with the same time stamp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException)
        {
            bool first;
            // Threads can fail here at the same time; testing and setting the flag under the gate
            // lets only the first one warn.
            lock (gate)
            {
                first = !toLog;
                toLog = true;
            }
            if (first) TryLog(LogType.Warning, $"cannot write crash reports to '{folder}' ({e.Message}); reports go to the debug log for the rest of this run");
            return false;
        }
    }

    /// <summary>
    /// The message is part of the key: one throw site failing with "item 1" and then "item 2" gives
    /// two reports, an identical repeat only one.
    /// </summary>
    private static string Signature(Exception e) => e.GetType().FullName + "\n" + e.Message + "\n" + e.StackTrace;

    /// <summary>
    /// The callback may throw or find no scene; a placeholder name then keeps the report from being
    /// lost.
    /// </summary>
    private static string SafeSceneName(Func<string?> scene)
    {
        try
        {
            var name = scene();
            return string.IsNullOrEmpty(name) ? "(none)" : name;
        }
        catch (Exception)
        {
            return "(unknown)";
        }
    }

    // Reading the scene from a worker thread races the main loop at worst.
    private string? ActiveSceneName() => runtime.ActiveScene.name;

    /// <summary>
    /// Callers log from inside the gate and from catch blocks, so a logger that throws must not
    /// interrupt them.
    /// </summary>
    private static void TryLog(LogType type, string message)
    {
        try
        {
            Debug.Write(type, message);
        }
        catch (Exception)
        {
            // Nowhere left to tell.
        }
    }

    /// <summary>
    /// A thrown object need not be an Exception. The wrapper made for it was never thrown itself,
    /// so its report shows no stack.
    /// </summary>
    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) =>
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException("unhandled non-exception object: " + e.ExceptionObject), e.IsTerminating);

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => Report(e.Exception, fatal: false);

    private void OnLogged(Exception e) => Report(e, fatal: false);

    private static DateTimeOffset SystemClock() => DateTimeOffset.UtcNow;
}
