using System.Text;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Services.CrashReporting;

/// <summary>
/// Local stand-in for the crash reporter. While <see cref="ReportUncaughtExceptionsAsFatal"/> is on, every
/// exception nobody handled (the process's unhandled exceptions, unobserved task faults, and exceptions the
/// engine caught and logged) becomes one text file <c>crashes/crash-&lt;UTC time&gt;.txt</c> in the state
/// directory: the exception with its stack, the game version and the active scene. It never throws. When the
/// folder cannot be written, one warning goes to the debug log and the reports follow as log lines. Its
/// configuration belongs to the current runtime, and reporting ends when that runtime shuts down.
/// </summary>
/// <remarks>An exception thrown every frame would otherwise write a file every frame: the same exception
/// (type and stack) is reported once per run, and at most <see cref="MaxReportsPerRun"/> reports are written.</remarks>
public static class CrashReporter
{
    public const string FolderName = "crashes";

    public const int MaxReportsPerRun = 20;

    // Long enough for a deep stack with inner exceptions; a report is for reading, not for archiving a loop.
    private const int MaxReportChars = 64 * 1024;

    /// <summary>The reporter of the current runtime. Work on other threads takes it along rather than asking here.</summary>
    internal static CrashReporterState State => EngineRuntime.Current.Module(static rt => new CrashReporterState(rt));

    /// <summary>The folder reports go to; null before <see cref="Configure"/>.</summary>
    public static string? ReportDirectory => State.ReportDirectory;

    /// <summary>
    /// Reports uncaught exceptions while on. Switching it on listens to the process's unhandled exceptions,
    /// unobserved task faults and the engine's exception log; switching it off stops listening.
    /// </summary>
    public static bool ReportUncaughtExceptionsAsFatal
    {
        get => State.ReportUncaughtExceptionsAsFatal;
        set => State.ReportUncaughtExceptionsAsFatal = value;
    }

    /// <param name="stateDirectory">Reports go to its <c>crashes</c> folder, created on the first report; null sends them to the log.</param>
    /// <param name="activeSceneName">Names the active scene for a report; null asks the engine runtime.</param>
    /// <param name="timeSource">Source of the report times and file names; null reads the system clock.</param>
    public static void Configure(string? stateDirectory, Func<string?>? activeSceneName = null, Func<DateTimeOffset>? timeSource = null) =>
        State.Configure(stateDirectory, activeSceneName, timeSource);

    /// <summary>
    /// Reports an exception that nobody handled, when reporting is on. Returns the report file, or null when
    /// nothing was written to a file (reporting off, already reported, over the limit, or sent to the log).
    /// </summary>
    public static string? Report(Exception? exception) => State.Report(exception, fatal: false);

    internal static string Compose(Exception exception, bool fatal, DateTimeOffset time, string scene)
    {
        var b = new StringBuilder();
        b.Append("Quarry Warzone crash report\n");
        b.Append("Time: ").Append(time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        b.Append("Game version: ").Append(Application.version).Append('\n');
        b.Append("Active scene: ").Append(scene).Append('\n');
        b.Append("Fatal: ").Append(fatal ? "yes" : "no").Append('\n');
        b.Append("Thread: ").Append(Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        b.Append("Exception: ").Append(exception.GetType().FullName).Append(": ").Append(exception.Message).Append('\n');
        b.Append("Stack:\n").Append(exception.StackTrace ?? "(none: the exception was never thrown)").Append('\n');
        b.Append("Details:\n").Append(exception.ToString()).Append('\n');
        return b.Length <= MaxReportChars ? b.ToString() : b.ToString(0, MaxReportChars) + "\n(report cut short)\n";
    }
}
