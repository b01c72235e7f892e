/*
 * Runs the built program in a process of its own and judges it by what it leaves behind: exit
 * code, console output, log and crash reports. Each test goes through Run, which adds the test's
 * data directory to the arguments and waits for the process to end, so the files are read only
 * afterwards. Dispose then deletes that directory.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>The built program, started as a player would start it (headless), with its own data directory.</summary>
public sealed class ProgramRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "qw-program-" + Guid.NewGuid().ToString("N"));

    private (int Code, string Output) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // The program's assembly is expected beside the test assembly, and the dotnet host starts
        // it from there.
        var dll = Path.Combine(AppContext.BaseDirectory, "QuarryWarzone.dll");
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        // Both streams are read while the program runs. If they were read only after the wait, a
        // full pipe would block the program and it would never finish.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), "the program did not finish");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Prefers the host that runs these tests. The runtime directory has the form
    /// root/shared/framework/version, so three steps up lead to the root. If no host is found
    /// there, the system looks up "dotnet" itself.
    /// </summary>
    private static string DotnetHost()
    {
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    private string LogText => File.ReadAllText(Path.Combine(dataDir, "log.txt"));

    [Fact]
    public void A_behaviour_that_throws_in_update_leaves_a_crash_report_and_the_game_plays_on()
    {
        var (code, _) = Run(new Dictionary<string, string> { [Program.DiagnosticFaultVariable] = "update" },
            "--headless", "--scene", "GamePlay", "--frames", "3000");

        Assert.Equal(0, code);
        var reports = Directory.GetFiles(Path.Combine(dataDir, "crashes"), "crash-*.txt");
        // Single demands exactly one report for the whole run, however many frames follow the
        // fault.
        var report = File.ReadAllText(Assert.Single(reports));
        Assert.Contains("diagnostic fault", report);
        Assert.Contains("Active scene: GamePlay", report);
        // The run went on to its last frame.
        Assert.Contains("headless run ended after 3000 frames in scene 'GamePlay'", LogText);
    }

    [Fact]
    public void With_ads_off_a_minute_of_play_loads_no_ad_announces_no_break_and_logs_nothing_of_ads()
    {
        var (code, output) = Run(null, "--headless", "--ads", "off", "--scene", "GamePlay", "--frames", "4200");

        Assert.Equal(0, code);
        var log = LogText;
        Assert.Contains("ads are off: the ad network is not started", log);
        // None of these words occurs in the "ads are off" line required above, so that line cannot
        // trip the check. Log and console are both searched, ignoring case.
        string[] noise = ["banner", "interstitial", "rewarded", "initialising app", "Try again"];
        Assert.DoesNotContain(noise, n => log.Contains(n, StringComparison.OrdinalIgnoreCase) || output.Contains(n, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Two_runs_with_the_same_seed_in_two_processes_end_in_the_same_battle()
    {
        const string Marker = "battle fingerprint: ";
        string Fingerprint(string seed)
        {
            var (code, output) = Run(null, "--headless", "--scene", "GamePlay", "--env", "1", "--ads", "off", "--seed", seed,
                "--spawn-allies", "20", "--spawn-enemies", "20", "--frames", "900");
            Assert.Equal(0, code);
            // The last matching line counts, and the null check prints the whole output if there
            // is none.
            var line = output.Split('\n').LastOrDefault(l => l.Contains(Marker, StringComparison.Ordinal));
            Assert.False(line is null, "a seeded run names its fingerprint:\n" + output);
            // Keeps what follows the marker; Trim also drops the carriage return that splitting at
            // '\n' leaves on Windows.
            return line[(line.IndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..].Trim();
        }

        // The runs follow one another in the same data directory, so files left by an earlier run
        // must not change the battle either.
        var first = Fingerprint("7");
        Assert.Equal(first, Fingerprint("7"));
        // Another seed must fight another battle, or an unchanging fingerprint would pass.
        Assert.NotEqual(first, Fingerprint("8"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
