using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Services.AdNetwork;

public sealed class AdNetworkSettingsTests : FreshGameState
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-adnet-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(dir, AdNetworkSettings.FileName);

    [Fact]
    public void A_missing_file_is_written_with_the_built_in_key_and_units_and_reads_back_the_same()
    {
        var first = AdNetworkSettings.LoadOrCreate(dir);

        Assert.True(File.Exists(FilePath));
        Assert.Equal(AdNetworkSettings.DefaultAppKey, first.AppKey);
        var again = AdNetworkSettings.LoadOrCreate(dir);
        Assert.Equal(AdNetworkSettings.DefaultInterstitialUnitId, again.InterstitialUnitId);
        Assert.Equal(first.FillRate, again.FillRate);
        Assert.Contains("\"failureMode\": \"none\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_broken_file_is_left_as_it_is_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{ \"fillRate\": 0.2, oops");

        var s = AdNetworkSettings.LoadOrCreate(dir);

        Assert.Equal(new AdNetworkSettings().FillRate, s.FillRate);
        Assert.Equal("{ \"fillRate\": 0.2, oops", File.ReadAllText(FilePath));
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it_with_a_warning_each()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, """{ "fillRate": 3, "minLatencySeconds": 0, "maxLatencySeconds": 0.1, "failureMode": "fail-show", "appKey": "" }""");

        var s = AdNetworkSettings.LoadOrCreate(dir);

        Assert.Equal(1f, s.FillRate);
        Assert.Equal(AdNetworkSettings.MinimumLatencySeconds, s.MinLatencySeconds);
        Assert.Equal(s.MinLatencySeconds, s.MaxLatencySeconds);
        Assert.Equal(AdNetworkFailureMode.FailShow, s.FailureMode);
        Assert.Equal(AdNetworkSettings.DefaultAppKey, s.AppKey);
        Assert.Equal(4, LoggedAtLeast(LogType.Warning).Count());
    }

    [Fact]
    public void Start_up_and_app_open_settings_fall_back_with_a_warning_and_an_id_with_control_characters_is_not_taken()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, """{ "startUp": "consent", "appOpenUnitId": "qw\nforged line", "appOpenFailureMode": 9, "appOpenConsent": "denied", "returnAfterSeconds": -2 }""");

        var s = AdNetworkSettings.LoadOrCreate(dir);

        Assert.Equal(StartUpFlow.Consent, s.StartUp);
        Assert.Equal(AdNetworkSettings.DefaultAppOpenUnitId, s.AppOpenUnitId);
        Assert.Equal(AdNetworkFailureMode.None, s.AppOpenFailureMode);
        Assert.Equal(AppOpenConsentStatus.Denied, s.AppOpenConsent);
        Assert.Equal(0f, s.ReturnAfterSeconds);
        Assert.Equal(3, LoggedAtLeast(LogType.Warning).Count());
        Assert.DoesNotContain(LoggedAtLeast(LogType.Warning), m => m.Contains("forged", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
