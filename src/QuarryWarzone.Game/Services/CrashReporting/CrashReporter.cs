using System.Globalization;
using System.Text;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Game.Services.CrashReporting;

/// <summary>
/// Local stand-in for the crash reporter. While <see cref="ReportUncaughtExceptionsAsFatal"/> is on, every
/// exception nobody handled (the process's unhandled exceptions, unobserved task faults, and exceptions the
/// engine caught and logged) becomes one text file <c>crashes/crash-&lt;UTC time&gt;.txt</c> in the state
/// directory: the exception with its stack, the game version and the active scene. It never throws. When the
/// folder cannot be written, one warning goes to the debug log and the reports follow as log lines.
/// </summary>
/// <remarks>An exception thrown every frame would otherwise write a file every frame: the same exception
/// (type and stack) is reported once per run, and at most <see cref="MaxReportsPerRun"/> reports are written.</remarks>
public static class CrashReporter
{
    public const string FolderName = "crashes";

    public const int MaxReportsPerRun = 20;

    // Long enough for a deep stack with inner exceptions; a report is for reading, not for archiving a loop.
    private const int MaxReportChars = 64 * 1024;

    private static readonly Lock Gate = new();
    private static readonly HashSet<string> Reported = new();

    [ThreadStatic] private static bool reporting;

    private static string? directory;
    private static Func<string?> activeScene = ActiveSceneName;
    private static Func<DateTimeOffset> clock = SystemClock;
    private static bool enabled;
    private static bool toLog;
    private static bool limitWarned;
    private static int reportCount;

    /// <summary>The folder reports go to; null before <see cref="Configure"/>.</summary>
    public static string? ReportDirectory => directory;

    /// <summary>
    /// Reports uncaught exceptions while on. Switching it on listens to the process's unhandled exceptions,
    /// unobserved task faults and the engine's exception log; switching it off stops listening. Any thread may set it.
    /// </summary>
    public static bool ReportUncaughtExceptionsAsFatal
    {
        get
        {
            lock (Gate) return enabled;
        }
        set
        {
            lock (Gate)
            {
                if (enabled == value) return;
                enabled = value;
                if (value)
                {
                    AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
                    TaskScheduler.UnobservedTaskException += OnUnobserved;
                    Debug.ExceptionLogged += OnLogged;
                }
                else
                {
                    AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
                    TaskScheduler.UnobservedTaskException -= OnUnobserved;
                    Debug.ExceptionLogged -= OnLogged;
                }
            }
        }
    }

    /// <param name="stateDirectory">Reports go to its <c>crashes</c> folder, created on the first report; null sends them to the log.</param>
    /// <param name="activeSceneName">Names the active scene for a report; null asks the current engine runtime.</param>
    /// <param name="timeSource">Source of the report times and file names; null reads the system clock.</param>
    public static void Configure(string? stateDirectory, Func<string?>? activeSceneName = null, Func<DateTimeOffset>? timeSource = null)
    {
        lock (Gate)
        {
            directory = stateDirectory is null ? null : Path.Combine(stateDirectory, FolderName);
            activeScene = activeSceneName ?? ActiveSceneName;
            clock = timeSource ?? SystemClock;
            toLog = false;
            limitWarned = false;
            reportCount = 0;
            Reported.Clear();
        }
    }

    /// <summary>
    /// Reports an exception that nobody handled, when reporting is on. Returns the report file, or null when
    /// nothing was written to a file (reporting off, already reported, over the limit, or sent to the log).
    /// </summary>
    public static string? Report(Exception? exception) => Report(exception, fatal: false);

    private static string? Report(Exception? exception, bool fatal)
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

    private static string? Write(Exception exception, bool fatal)
    {
        string? folder;
        DateTimeOffset time;
        Func<string?> scene;
        lock (Gate)
        {
            if (!enabled) return null;
            if (reportCount >= MaxReportsPerRun)
            {
                var first = !limitWarned;
                limitWarned = true;
                if (first) TryLog(LogType.Warning, $"{MaxReportsPerRun} crash reports were written this run; later exceptions are only logged");
                return null;
            }
            if (!Reported.Add(Signature(exception))) return null;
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
        var text = Compose(exception, fatal, time, SafeSceneName(scene));
        if (folder is not null && TryWriteFile(folder, time, text, out var path)) return path;
        TryLog(LogType.Log, text);
        return null;
    }

    private static bool TryWriteFile(string folder, DateTimeOffset time, string text, out string? path)
    {
        path = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stem = "crash-" + time.UtcDateTime.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture);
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
                catch (IOException) when (File.Exists(candidate))
                {
                }
            }
            throw new IOException("too many reports with the same time stamp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException)
        {
            bool first;
            lock (Gate)
            {
                first = !toLog;
                toLog = true;
            }
            if (first) TryLog(LogType.Warning, $"cannot write crash reports to '{folder}' ({e.Message}); reports go to the debug log for the rest of this run");
            return false;
        }
    }

    private static string Compose(Exception exception, bool fatal, DateTimeOffset time, string scene)
    {
        var b = new StringBuilder();
        b.Append("Quarry Warzone crash report\n");
        b.Append("Time: ").Append(time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("Game version: ").Append(Application.version).Append('\n');
        b.Append("Active scene: ").Append(scene).Append('\n');
        b.Append("Fatal: ").Append(fatal ? "yes" : "no").Append('\n');
        b.Append("Thread: ").Append(Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("Exception: ").Append(exception.GetType().FullName).Append(": ").Append(exception.Message).Append('\n');
        b.Append("Stack:\n").Append(exception.StackTrace ?? "(none: the exception was never thrown)").Append('\n');
        b.Append("Details:\n").Append(exception.ToString()).Append('\n');
        return b.Length <= MaxReportChars ? b.ToString() : b.ToString(0, MaxReportChars) + "\n(report cut short)\n";
    }

    private static string Signature(Exception e) => e.GetType().FullName + "\n" + e.Message + "\n" + e.StackTrace;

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

    // Reading the scene from a worker thread races the main loop at worst; never create a runtime from here.
    private static string? ActiveSceneName() => EngineRuntime.HasCurrent ? SceneManager.GetActiveScene().name : null;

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

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) =>
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException("unhandled non-exception object: " + e.ExceptionObject), e.IsTerminating);

    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => Report(e.Exception, fatal: false);

    private static void OnLogged(Exception e) => Report(e, fatal: false);

    internal static void ResetForNewProcess()
    {
        ReportUncaughtExceptionsAsFatal = false;
        Configure(null);
    }

    private static DateTimeOffset SystemClock() => DateTimeOffset.UtcNow;
}
