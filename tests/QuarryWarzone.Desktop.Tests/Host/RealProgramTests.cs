/*
 * Starts the built program through the dotnet command and checks how it ends: on a signal sent
 * during play, and on a data directory it has to refuse. Both tests call Start, begin reading both
 * output streams, wait with WaitForExit and then check the exit code. The signal test also reads
 * the log, analytics and settings files left in the directory. Sending signals relies on the kill
 * command, and one refused path lies under /proc, so the tests expect a Unix-like system.
 */
using System.Diagnostics;
using System.Globalization;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>The built program itself, started as a player or a script starts it.</summary>
public sealed class RealProgramTests : IDisposable
{
    // Generous: only a hung program comes near it; a passing run is over in seconds.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-program-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Made ahead of the program, because the refusal test writes its obstructing file here before
    /// anything is started.
    /// </summary>
    public RealProgramTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Both streams are redirected, so the caller must read both, or a full pipe stalls the child.
    /// The caller also owns the returned process and disposes it.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuarryWarzone.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private static async Task WaitForExit(Process p)
    {
        using var patience = new CancellationTokenSource(Patience);
        try
        {
            await p.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            // Waiting was given up but the child still runs, so it is killed with its descendants
            // before the test fails; otherwise it would outlive the test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end");
        }
    }

    private static void Send(string signal, int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", signal, pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        // A non-zero code means the signal was not delivered, for instance because the process had
        // already gone, and fails here rather than as a later timeout.
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_termination_signal_ends_the_game_like_a_window_close(string signal)
    {
        var analytics = Path.Combine(dir, "analytics.jsonl");
        // The frame count is far beyond what a run gets through in the time allowed, so the end of
        // the run can be put down to the signal.
        using var game = Start("--headless", "--scene", "GamePlay", "--frames", "100000000", "--data-dir", dir);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        // Signalled once the game is in play: its level start is on disk.
        while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("level_start", StringComparison.Ordinal)))
        {
            // An early exit is reported at once with the program's own error text, which can be
            // awaited because the stream closes with the process.
            if (game.HasExited) Assert.Fail("the game ended before it was signalled: " + await stderr);
            Assert.True(watch.Elapsed < Patience, "the game never reached play");
            await Task.Delay(50);
        }

        Send(signal, game.Id);
        await WaitForExit(game);

        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllLines(Path.Combine(dir, "log.txt"));
        // FindIndex gives -1 when no line matches. Otherwise the search below starts at this line,
        // so an end of run logged before the signal would not count.
        var received = Array.FindIndex(log, l => l.Contains($"SIG{signal} received", StringComparison.Ordinal));
        Assert.True(received >= 0, "the log says why the run ended");
        Assert.Contains(log.Skip(received), l => l.Contains("headless run ended", StringComparison.Ordinal));
        // A closing line break shows that the last record was written whole and not cut off by the
        // signal.
        Assert.EndsWith("\n", File.ReadAllText(analytics), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Theory]
    [InlineData("{file}", "is a file")]
    [InlineData("/dev/null", "is a file")]
    [InlineData("{file}/under", "is a file")]
    // Nobody may make a directory here, root included.
    [InlineData("/proc/quarry-warzone", "cannot be written")]
    public async Task A_data_directory_that_can_never_work_is_refused_with_exit_code_two(string given, string reason)
    {
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "in the way");
        // Attribute arguments must be constants, so {file} stands for the path that is known only
        // now. "{file}/under" thus becomes a path beneath an ordinary file, where no directory can
        // exist.
        var dataDir = given.Replace("{file}", file, StringComparison.Ordinal);
        using var game = Start("--headless", "--frames", "1", "--data-dir", dataDir);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        await WaitForExit(game);
        var text = await stderr;

        Assert.Equal(2, game.ExitCode);
        Assert.Contains("--data-dir", text);
        Assert.Contains(reason, text);
        // The refusal has to come before the program announces its start.
        Assert.DoesNotContain("starting in", text);
    }
}
