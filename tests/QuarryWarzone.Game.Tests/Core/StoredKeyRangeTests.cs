/*
 * Starts the whole app on a settings file with out-of-range numbers and checks the clamped reads
 * and the warnings. The listener is attached before the app is created, so warnings given while it
 * starts are caught too. The data directory is unique to the test and is deleted in Dispose.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Core;

public sealed class StoredKeyRangeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-ranges-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The app is already disposed by the time xUnit calls this, so it no longer uses the
    /// directory.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Stored_keys_out_of_their_ranges_read_clamped_in_a_real_run_with_one_warning_each()
    {
        Directory.CreateDirectory(dir);
        // Expected reads: 9 becomes 5, -2 becomes 0 and 7 becomes 2, while Sound is in range and
        // stays 1. 1e400 is too large even for a double and reads as 1.
        File.WriteAllText(Path.Combine(dir, "settings.json"), """
            { "version": 1,
              "ints": { "missionStart": 9, "mission3": -2, "AdNetwork_Consent": 7, "Sound": 1, "totalCoins": -50 },
              "floats": { "flyAmount": 1e400 } }
            """);
        var warnings = new List<string>();
        void Listen(LogType type, string message)
        {
            if (type == LogType.Warning && message.StartsWith("stored setting", StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
        }
        Debug.MessageLogged += Listen;
        try
        {
            using var app = GameApp.CreateHeadless(new GameOptions { DataDir = dir, LogToConsole = false });
            Assert.Equal(1f, app.Settings.GetFloat(StoredKeys.FlyAmount));
            Assert.Equal(5, app.Settings.GetInt(StoredKeys.MissionStart));
            Assert.Equal(0, app.Settings.GetInt(StoredKeys.Mission3));
            Assert.Equal(2, app.Settings.GetInt(StoredKeys.AdNetworkConsent));
            Assert.Equal(1, app.Settings.GetInt(StoredKeys.Sound));
            // No range of its own: the store does not guess one.
            Assert.Equal(-50, app.Settings.GetInt(StoredKeys.TotalCoins));
            app.RunFrames(2);
            Assert.Equal(1f, app.Settings.GetFloat(StoredKeys.FlyAmount));
        }
        finally
        {
            Debug.MessageLogged -= Listen;
        }
        // The app is disposed at the end of the try block, so the list also covers its shutdown.
        // flyAmount was read twice, yet it may have only one warning.
        lock (warnings)
        {
            foreach (var key in new[] { "flyAmount", "missionStart", "mission3", "AdNetwork_Consent" })
                Assert.Single(warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
        }
    }
}
