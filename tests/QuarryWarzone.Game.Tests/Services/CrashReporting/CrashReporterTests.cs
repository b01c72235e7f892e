/*
 * Covers the crash reporter, which acts only while ReportUncaughtExceptionsAsFatal is on. Reports
 * come from direct calls to Report or from exceptions the engine logs while frames run, and end up
 * as text files in the crash folder, or in the log if that folder cannot be used. The base class
 * supplies the directory, the scene name and a fixed clock, which makes file names predictable.
 * Tests therefore switch reporting on first, cause a fault, then inspect the returned path, the
 * folder and the log.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Services.CrashReporting;

namespace QuarryWarzone.Game.Tests.Services.CrashReporting;

public sealed class CrashReporterTests : ServiceFiles
{
    /// <summary>
    /// Throws on every update, which gives the engine the same exception again each frame.
    /// </summary>
    private sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update broke");
    }

    /// <summary>
    /// Throws and catches so that the exception carries a stack trace; one that is merely
    /// constructed has none. The trace names this method, and the report test looks for that name.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    /// <summary>
    /// The folder may not exist until a report is written, and GetFiles would throw on it, so a
    /// missing folder counts as no reports.
    /// </summary>
    private string[] ReportFiles() =>
        Directory.Exists(CrashFolder) ? Directory.GetFiles(CrashFolder) : [];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_report_file_is_written_only_while_reporting_is_on(bool on)
    {
        CrashReporter.ReportUncaughtExceptionsAsFatal = on;

        var path = CrashReporter.Report(Thrown("gun jammed"));

        if (!on)
        {
            Assert.Null(path);
            Assert.Empty(ReportFiles());
            return;
        }
        // The name comes from the clock: 2030-01-02 03:04:05.678 becomes 20300102-030405-678.
        Assert.Equal(Path.Combine(CrashFolder, "crash-20300102-030405-678.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("System.InvalidOperationException: gun jammed", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("Game version: " + Application.version, text);
        Assert.Contains("Active scene: TestScene", text);
    }

    [Fact]
    public void An_exception_the_engine_logs_is_reported_once_however_often_it_recurs()
    {
        CrashReporter.ReportUncaughtExceptionsAsFatal = true;
        new GameObject("broken").AddComponent<ThrowsInUpdate>();

        // Three frames raise the same fault three times, yet one file must result.
        Frames(3);

        var file = Assert.Single(ReportFiles());
        Assert.Contains("update broke", File.ReadAllText(file));
        Assert.Contains(nameof(ThrowsInUpdate), File.ReadAllText(file));
    }

    [Fact]
    public void Switching_reporting_off_stops_listening_to_the_engine()
    {
        // Switched on first so that there is a subscription to remove; a reporter that was never
        // on would prove nothing.
        CrashReporter.ReportUncaughtExceptionsAsFatal = true;
        CrashReporter.ReportUncaughtExceptionsAsFatal = false;
        new GameObject("broken").AddComponent<ThrowsInUpdate>();

        Frames();

        Assert.Empty(ReportFiles());
    }

    [Fact]
    public void The_end_of_the_run_stops_reporting_and_a_late_switch_cannot_start_it_again()
    {
        // The instance is held so that the same reporter can be switched again after shutdown.
        var reporter = CrashReporter.State;
        reporter.ReportUncaughtExceptionsAsFatal = true;

        Runtime.Shutdown();
        // As the worker that finishes the dependency check would, after the run has ended.
        reporter.ReportUncaughtExceptionsAsFatal = true;
        Debug.LogException(Thrown("after the run"));

        // After shutdown, setting the switch to true has no effect: it reads back false and the
        // logged exception leaves no file.
        Assert.False(reporter.ReportUncaughtExceptionsAsFatal);
        Assert.Empty(ReportFiles());
    }

    [Fact]
    public void Different_exceptions_in_the_same_millisecond_get_their_own_files_up_to_the_limit()
    {
        CrashReporter.ReportUncaughtExceptionsAsFatal = true;

        // With a fixed clock every report has the same timestamp, so the names need something more
        // to stay apart. The messages differ, so none is a repeat. The three calls past the limit
        // return null; ToList makes all the calls run here, before the files are counted.
        var paths = Enumerable.Range(0, CrashReporter.MaxReportsPerRun + 3).Select(i => CrashReporter.Report(Thrown("fault " + i))).ToList();

        Assert.Equal(CrashReporter.MaxReportsPerRun, paths.Distinct().Count(p => p is not null));
        Assert.Equal(CrashReporter.MaxReportsPerRun, ReportFiles().Length);
        // Three reports are refused, but the limit is announced once.
        Assert.Single(LoggedAtLeast(LogType.Warning));
    }

    [Fact]
    public void An_unwritable_state_directory_sends_reports_to_the_log_after_one_warning()
    {
        Directory.CreateDirectory(StateDirectory);
        var blocked = Path.Combine(StateDirectory, "not-a-directory");
        // A plain file stands where the directory should be, so no crash folder can be created
        // below it.
        File.WriteAllText(blocked, "");
        CrashReporter.Configure(blocked, () => "TestScene", () => Now);
        CrashReporter.ReportUncaughtExceptionsAsFatal = true;

        Assert.Null(CrashReporter.Report(Thrown("first")));
        Assert.Null(CrashReporter.Report(Thrown("second")));

        Assert.Single(LoggedAtLeast(LogType.Warning));
        var reports = Log.Where(l => l.Type == LogType.Log && l.Message.StartsWith("Quarry Warzone crash report", StringComparison.Ordinal)).ToList();
        // Null tells the caller that no file exists, but no report is lost: both are in the log,
        // the second without another warning.
        Assert.Equal(2, reports.Count);
        Assert.Contains("second", reports[1].Message);
    }

    [Fact]
    public void A_failing_scene_lookup_still_gives_a_report()
    {
        CrashReporter.Configure(StateDirectory, () => throw new InvalidOperationException("no scene"), () => Now);
        CrashReporter.ReportUncaughtExceptionsAsFatal = true;

        // This exception was never thrown, so it has no stack trace, and the report must cope with
        // that as well as with the failing scene lookup.
        var path = CrashReporter.Report(new InvalidOperationException("never thrown"));

        var text = File.ReadAllText(path!);
        Assert.Contains("Active scene: (unknown)", text);
        Assert.Contains("never thrown", text);
    }
}
