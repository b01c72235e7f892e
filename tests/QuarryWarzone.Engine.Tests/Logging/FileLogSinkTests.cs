/*
 * Checks FileLogSink against real files in a sandbox directory: line format, appending, rotation
 * at start-up, escaping, and going quiet after a failure. Most tests write through a sink, dispose
 * it and then read the file; ReadShared serves those that read while it is open. Failure tests
 * pass a StringWriter as the error output and expect exactly one message there, however many
 * writes follow.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Tests.Settings;

namespace QuarryWarzone.Engine.Tests.Logging;

// Attaches sinks to the process's log.
[Collection(ProcessWideState.Name)]
public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// 12:00:05.250 at offset +2 is 10:00:05.250 in UTC, the stamp the expected lines carry.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 4, 12, 0, 5, 250, TimeSpan.FromHours(2));

    private readonly SettingsSandbox box = new();

    public void Dispose() => box.Dispose();

    /// <summary>
    /// The "state" directory does not exist at first, so the sink has to create it unless a test
    /// does so beforehand.
    /// </summary>
    private string LogPath => Path.Combine(box.Dir, "state", "log.txt");

    [Fact]
    public void Lines_carry_a_utc_time_stamp_and_level_and_later_runs_append()
    {
        using (var sink = new FileLogSink(LogPath, () => Noon))
        {
            sink.Write(LogType.Log, "scene loaded");
            sink.Write(LogType.Warning, "low ammo");
            // Flushed per line: readable while the sink is still open.
            Assert.Equal(2, ReadShared(LogPath).Length);
        }
        // A second sink on the same path stands for a later run and must add to the two lines
        // already there.
        using (var sink = new FileLogSink(LogPath, () => Noon))
        {
            sink.Write(LogType.Error, "boom");
            sink.Write(LogType.Exception, "中文");
        }

        Assert.Equal(
            [
                "2026-03-04T10:00:05.250Z [info] scene loaded",
                "2026-03-04T10:00:05.250Z [warning] low ammo",
                "2026-03-04T10:00:05.250Z [error] boom",
                "2026-03-04T10:00:05.250Z [exception] 中文",
            ],
            File.ReadAllLines(LogPath));
    }

    [Fact]
    public void Debug_lines_reach_an_attached_sink()
    {
        // No clock is passed, so the stamp is unknown and the assertion below checks only the end
        // of the line.
        using var sink = new FileLogSink(LogPath);
        Debug.AddSink(sink);
        try
        {
            Debug.LogWarning("settings moved aside");
        }
        finally
        {
            // Runs before the using disposes the sink, so the process's log never holds a disposed
            // one, even if the logging call throws.
            Debug.RemoveSink(sink);
        }
        Assert.EndsWith("[warning] settings moved aside", Assert.Single(ReadShared(LogPath)));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(5000, false)]
    public void A_log_past_the_limit_is_kept_as_the_old_log_at_start_up(int limit, bool rotates)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // 50 lines of 9 bytes make 450, which is over the limit of 100 and under the limit of
        // 5000.
        var lastRun = string.Concat(Enumerable.Repeat("old line\n", 50));
        File.WriteAllText(LogPath, lastRun);
        var oldPath = Path.Combine(box.Dir, "state", "log.old.txt");
        // An older log is already in place, so rotation has to overwrite it and a start without
        // rotation has to leave it alone.
        File.WriteAllText(oldPath, "the run before last");

        using (var sink = new FileLogSink(LogPath, () => Noon, rotateBytes: limit))
        {
            Assert.Equal(oldPath, sink.OldPath);
            sink.Write(LogType.Log, "new run");
        }

        var current = File.ReadAllText(LogPath);
        if (rotates)
        {
            Assert.Equal(lastRun, File.ReadAllText(oldPath));
            Assert.Equal("2026-03-04T10:00:05.250Z [info] new run\n", current);
        }
        else
        {
            Assert.Equal("the run before last", File.ReadAllText(oldPath));
            Assert.StartsWith(lastRun, current);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_so_once_on_stderr_and_stays_silent()
    {
        var blocker = Path.Combine(box.Dir, "state");
        // A plain file takes the directory's name, so neither the directory nor the log can be
        // created.
        File.WriteAllText(blocker, "a file where the directory should be");
        var stderr = new StringWriter();

        // The constructor must not throw here; the failure shows only in IsOpen and in the one
        // message.
        using var sink = new FileLogSink(LogPath, errorOutput: stderr);
        sink.Write(LogType.Error, "one");
        sink.Write(LogType.Error, "two");

        Assert.False(sink.IsOpen);
        var message = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(LogPath, message);
        Assert.Equal("a file where the directory should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_write_that_fails_mid_run_says_so_once_and_the_sink_goes_quiet()
    {
        // Linux reports every write to this device as a full disk.
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full");
        var stderr = new StringWriter();
        using var sink = new FileLogSink("/dev/full", errorOutput: stderr);
        // Opening the device succeeds, so the failure arises in the first write and not in the
        // constructor.
        Assert.True(sink.IsOpen);

        sink.Write(LogType.Log, "one");
        sink.Write(LogType.Log, "two");

        Assert.False(sink.IsOpen);
        Assert.Contains("/dev/full", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using (var sink = new FileLogSink(LogPath, () => Noon))
        {
            // 8 threads with 250 lines each give the 2000 lines expected below. The long run of
            // x's makes a torn or mixed line fail the pattern.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 250; i++) sink.Write(LogType.Log, $"thread {t} line {i} " + new string('x', 100));
            });
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2026-03-04T10:00:05\.250Z \[info\] thread \d line \d+ x{100}$", l));
        // The thread and line numbers make each message unique, so a repeated line would lower
        // this count.
        Assert.Equal(2000, lines.Distinct().Count());
    }

    [Fact]
    public void A_link_in_the_logs_place_is_refused_once_and_its_target_is_untouched()
    {
        var outside = Path.Combine(box.Dir, "elsewhere.txt");
        File.WriteAllText(outside, "not the game's");
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.CreateSymbolicLink(LogPath, outside);
        var stderr = new StringWriter();

        // With a limit of 0 the target's 14 bytes would already call for rotation, so the link has
        // to be refused before that step as well as before any write.
        using var sink = new FileLogSink(LogPath, errorOutput: stderr, rotateBytes: 0);
        sink.Write(LogType.Log, "one");
        sink.Write(LogType.Log, "two");

        Assert.False(sink.IsOpen);
        Assert.Contains("symbolic link", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("not the game's", File.ReadAllText(outside));
    }

    [Fact]
    public void Control_characters_are_escaped_and_a_message_cannot_pass_for_another_entry()
    {
        using (var sink = new FileLogSink(LogPath, () => Noon))
        {
            // The line feed inside the message still starts a new line, but that line gets the
            // continuation prefix and so cannot begin with a time stamp. The carriage return,
            // escape and bell are written out as text.
            sink.Write(LogType.Log, "key \u001b[31mred\r\n2026-03-04T10:00:05.250Z [error] forged\u0007");
        }
        Assert.Equal(
            [
                "2026-03-04T10:00:05.250Z [info] key \\u001B[31mred\\r",
                LogText.Continuation + "2026-03-04T10:00:05.250Z [error] forged\\u0007",
            ],
            File.ReadAllLines(LogPath));
    }

    private static string[] ReadShared(string path)
    {
        // The sink may still have the file open for writing, so the reader has to share write
        // access or the open would fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
