/*
 * Starts a separate settings writer process, kills it at varying moments, and checks that the file
 * it leaves holds one complete save. The 20 rounds share one settings file, so a round reopens
 * what the round before left behind, and the generation number must keep rising. The wait before a
 * kill is round * 7 % 37 milliseconds; round 6, for example, waits 42 % 37 = 5.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using QuarryWarzone.Engine.Settings;
using Xunit.Abstractions;

namespace QuarryWarzone.Engine.Tests.Settings;

public sealed class SettingsKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly SettingsSandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_the_old_or_the_new_file()
    {
        var previous = 0;
        var tornWrites = 0;
        for (var round = 0; round < 20; round++)
        {
            using (var child = StartWriter())
            {
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                if (line != "ready")
                {
                    child.Kill(entireProcessTree: true);
                    Assert.Fail($"the writer said '{line}' instead of 'ready': {await child.StandardError.ReadToEndAsync()}");
                }
                // Spread the kills over the write cycle: 0 to 36 ms after the first save.
                await Task.Delay(round * 7 % 37);
                child.Kill(entireProcessTree: true);
                // The store must not open the file while the killed process may still hold it, so
                // its exit is awaited first.
                await child.WaitForExitAsync();
            }
            // A leftover temporary file is counted for the report and does not fail the test.
            if (File.Exists(box.SettingsPath + ".tmp")) tornWrites++;

            var store = new SettingsStore(box.SettingsPath);
            Assert.Empty(box.Logs);
            Assert.Empty(box.SetAsideCopies);
            var n = store.GetInt("n");
            Assert.True(n > previous, $"round {round}: generation {n} after {previous}");
            // These values derive from n, so a file mixing two saves would break the ratios: n = 6
            // needs twice = 12 and half = 3.
            Assert.Equal(2 * n, store.GetInt("twice"));
            Assert.Equal(n * 0.5f, store.GetFloat("half"));
            for (var k = 0; k < 200; k++) Assert.Equal(n, store.GetInt("padding/\"ключ\"/" + k));
            previous = n;
        }
        output.WriteLine($"{previous} generations written; {tornWrites} of 20 kills left a half-done temporary file");
    }

    private Process StartWriter()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "QuarryWarzone.SettingsWriter.dll");
        var info = new ProcessStartInfo(DotnetHost(), [dll, box.SettingsPath])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the settings writer");
    }

    private static string DotnetHost()
    {
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/; the host is <root>/dotnet.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        // Without a host at the computed path, the bare name leaves the search to the system's
        // path lookup.
        return File.Exists(host) ? host : "dotnet";
    }
}
