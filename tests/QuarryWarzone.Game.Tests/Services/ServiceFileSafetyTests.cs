/*
 * Puts the record files and the crash folder into states the services did not create, a
 * half-written last line or a symbolic link, and checks what the next writes do. The two theories
 * run the same steps for analytics and attribution, with RecordFile choosing the path and the
 * writer. Paths, the fixed clock and the line reader come from the base class.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.Attribution;
using QuarryWarzone.Game.Services.CrashReporting;

namespace QuarryWarzone.Game.Tests.Services;

/// <summary>The record files against what power loss and planted links leave in the state directory.</summary>
public sealed class ServiceFileSafetyTests : ServiceFiles
{
    /// <summary>
    /// Public because public test methods take it as a parameter; C# rejects a less accessible type
    /// there.
    /// </summary>
    public enum RecordFile
    {
        Analytics,
        Attribution,
    }

    private string PathOf(RecordFile file) => file == RecordFile.Analytics ? AnalyticsFile : AttributionFile;

    /// <summary>
    /// Sends one valid record of the chosen kind through the service itself, so its own file
    /// handling is what gets tested.
    /// </summary>
    private static void WriteOne(RecordFile file)
    {
        if (file == RecordFile.Analytics) AnalyticsService.LogEvent("app_open");
        else AttributionService.TrackAdRevenue(new AdRevenueRecord("appopen_sdk", 0.5, "USD"));
    }

    [Theory]
    [InlineData(RecordFile.Analytics)]
    [InlineData(RecordFile.Attribution)]
    public void A_torn_last_line_does_not_swallow_the_next_record_and_readers_skip_it(RecordFile file)
    {
        var path = PathOf(file);
        Directory.CreateDirectory(StateDirectory);
        // The first line is complete; the second stops in the middle of its date with no line
        // break, like an interrupted write. A plain append would glue the next record onto it and
        // spoil both.
        File.WriteAllText(path, "{\"time\":\"2030-01-01T00:00:00.000Z\",\"name\":\"first\",\"params\":[]}\n{\"time\":\"2030-01-0");

        WriteOne(file);
        WriteOne(file);

        var records = Lines(path);
        // The first record and the two new ones can be read. The file still holds four lines,
        // since the torn one is closed off with a line break and left in place rather than
        // removed.
        Assert.Equal(3, records.Count);
        Assert.Equal("first", (string?)records[0]["name"]);
        Assert.All(records.Skip(1), r => Assert.Equal("2030-01-02T03:04:05.678Z", (string?)r["time"]));
        Assert.Equal(4, File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.EndsWith("\n", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(RecordFile.Analytics)]
    [InlineData(RecordFile.Attribution)]
    public void A_link_in_a_record_files_place_is_not_written_through(RecordFile file)
    {
        // The target lies beside the state directory, so the base class's clean-up does not reach
        // it and the finally block must delete it. Its name reuses the directory's unique name,
        // which keeps runs apart.
        var outside = Path.Combine(StateDirectory, "..", Path.GetFileName(StateDirectory) + "-outside.txt");
        File.WriteAllText(outside, "not the game's");
        try
        {
            Directory.CreateDirectory(StateDirectory);
            File.CreateSymbolicLink(PathOf(file), outside);

            // Two writes show that the service stays on the log after the first refusal and does
            // not warn again.
            WriteOne(file);
            WriteOne(file);

            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.Contains("symbolic link", Assert.Single(LoggedAtLeast(LogType.Warning)));
            Assert.True(file == RecordFile.Analytics ? AnalyticsService.WritesToLog : AttributionService.WritesToLog);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_link_in_the_crash_folders_place_is_not_written_through()
    {
        // Also beside the state directory, so it is deleted here rather than by the base class.
        var outside = StateDirectory + "-outside";
        Directory.CreateDirectory(outside);
        try
        {
            Directory.CreateDirectory(StateDirectory);
            Directory.CreateSymbolicLink(CrashFolder, outside);
            CrashReporter.ReportUncaughtExceptionsAsFatal = true;

            // Null means no file was written; the empty target folder then confirms that nothing
            // went through the link.
            Assert.Null(CrashReporter.Report(new InvalidOperationException("one")));
            Assert.Null(CrashReporter.Report(new InvalidOperationException("two")));

            Assert.Empty(Directory.GetFileSystemEntries(outside));
            Assert.Contains("symbolic link", Assert.Single(LoggedAtLeast(LogType.Warning)));
        }
        finally
        {
            CrashReporter.ReportUncaughtExceptionsAsFatal = false;
            Directory.Delete(outside, recursive: true);
        }
    }
}
