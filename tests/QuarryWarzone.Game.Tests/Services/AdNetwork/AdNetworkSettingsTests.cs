/*
 * Checks how the ad network settings are read from their file and what replaces values that cannot
 * be used. Most tests write a file into a folder of their own, call LoadOrCreate, and compare the
 * result with the defaults, the file on disk and the logged warnings. The warning counts are
 * exact, so a change that adds or drops a warning shows up here.
 */
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Services.AdNetwork;

public sealed class AdNetworkSettingsTests : FreshGameState
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name. The folder
    /// itself is not created here, which lets the first test start without one.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-adnet-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(dir, AdNetworkSettings.FileName);

    [Fact]
    public void A_missing_file_is_written_with_the_built_in_key_and_units_and_reads_back_the_same()
    {
        var first = AdNetworkSettings.LoadOrCreate(dir);

        Assert.True(File.Exists(FilePath));
        Assert.Equal(AdNetworkSettings.DefaultAppKey, first.AppKey);
        // The first call wrote the file, so this one has to read it; matching values show that
        // writing and reading agree.
        var again = AdNetworkSettings.LoadOrCreate(dir);
        Assert.Equal(AdNetworkSettings.DefaultInterstitialUnitId, again.InterstitialUnitId);
        Assert.Equal(first.FillRate, again.FillRate);
        // Looks for the exact text, including the space after the colon, so the value must be
        // written as a word and not as a number.
        Assert.Contains("\"failureMode\": \"none\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_broken_file_is_left_as_it_is_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{ \"fillRate\": 0.2, oops");

        var s = AdNetworkSettings.LoadOrCreate(dir);

        // The fillRate of 0.2 stands before the broken part but must not be taken over: a file
        // that fails to parse counts for nothing.
        Assert.Equal(new AdNetworkSettings().FillRate, s.FillRate);
        // The broken text must survive, so that whoever edited the file can still mend it.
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
        // The maximum of 0.1 is below the corrected minimum, so it is raised to match and the
        // range never runs backwards.
        Assert.Equal(s.MinLatencySeconds, s.MaxLatencySeconds);
        Assert.Equal(AdNetworkFailureMode.FailShow, s.FailureMode);
        Assert.Equal(AdNetworkSettings.DefaultAppKey, s.AppKey);
        // One warning each for the fill rate, the two latencies and the empty key; "fail-show" is
        // valid and adds none.
        Assert.Equal(4, LoggedAtLeast(LogType.Warning).Count());
    }

    [Fact]
    public void A_value_over_its_length_cap_is_replaced_and_never_shown_whole()
    {
        Directory.CreateDirectory(dir);
        var huge = new string('k', 10_000);
        // The country code is one character over the cap and so tests its edge, while the short
        // banner id shows that a good value beside bad ones is kept.
        File.WriteAllText(FilePath, $$"""{ "appKey": "{{huge}}", "countryCode": "{{new string('c', AdNetworkSettings.MaxTextLength + 1)}}", "bannerUnitId": "ok_unit" }""");

        var s = AdNetworkSettings.LoadOrCreate(dir);

        Assert.Equal(AdNetworkSettings.DefaultAppKey, s.AppKey);
        Assert.Equal(new AdNetworkSettings().CountryCode, s.CountryCode);
        Assert.Equal("ok_unit", s.BannerUnitId);
        Assert.Equal(2, LoggedAtLeast(LogType.Warning).Count());
        // Covers ordinary log lines as well as warnings, so the 10,000-character key cannot slip
        // into either.
        Assert.All(LoggedAtLeast(LogType.Log), m => Assert.True(m.Length < 1000, "a log line stays short"));
        Assert.True(AdNetworkSettings.Masked(huge).Length < 40);
    }

    [Fact]
    public void A_file_far_too_large_is_not_read()
    {
        Directory.CreateDirectory(dir);
        // SetLength makes the file one byte too long without writing any content, and the using
        // closes it before it is loaded.
        using (var f = File.Create(FilePath)) f.SetLength(AdNetworkSettings.MaxFileBytes + 1);

        var s = AdNetworkSettings.LoadOrCreate(dir);

        Assert.Equal(AdNetworkSettings.DefaultAppKey, s.AppKey);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("bytes", StringComparison.Ordinal));
        // The unchanged length shows that the oversized file was not overwritten with defaults.
        Assert.Equal(AdNetworkSettings.MaxFileBytes + 1, new FileInfo(FilePath).Length);
    }

    [Fact]
    public void A_leftover_temporary_file_is_removed_and_none_is_left_when_the_file_is_a_directory()
    {
        var tmp = AtomicFile.TemporaryPath(FilePath);
        Directory.CreateDirectory(dir);
        // Leaves half a document under the temporary name, as a write that was cut short would.
        File.WriteAllText(tmp, "{ \"appKey\": ");
        AdNetworkSettings.LoadOrCreate(dir);
        Assert.False(File.Exists(tmp));

        File.Delete(FilePath);
        // A directory now has the settings file's name, so the file can be neither read nor
        // written; the defaults must still come back and no temporary file may stay behind.
        Directory.CreateDirectory(FilePath);
        Assert.Equal(AdNetworkSettings.DefaultAppKey, AdNetworkSettings.LoadOrCreate(dir).AppKey);
        Assert.False(File.Exists(tmp));
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("directory", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_and_app_open_settings_fall_back_with_a_warning_and_an_id_with_control_characters_is_not_taken()
    {
        Directory.CreateDirectory(dir);
        // In this raw string the \n stays a JSON escape and becomes a real line break on parsing,
        // which makes the id unacceptable.
        File.WriteAllText(FilePath, """{ "startUp": "consent", "appOpenUnitId": "qw\nforged line", "appOpenFailureMode": 9, "appOpenConsent": "denied", "returnAfterSeconds": -2 }""");

        var s = AdNetworkSettings.LoadOrCreate(dir);

        Assert.Equal(StartUpFlow.Consent, s.StartUp);
        Assert.Equal(AdNetworkSettings.DefaultAppOpenUnitId, s.AppOpenUnitId);
        Assert.Equal(AdNetworkFailureMode.None, s.AppOpenFailureMode);
        Assert.Equal(AppOpenConsentStatus.Denied, s.AppOpenConsent);
        Assert.Equal(0f, s.ReturnAfterSeconds);
        // The id, the failure mode 9 and the negative return time give one warning each; "consent"
        // and "denied" are valid.
        Assert.Equal(3, LoggedAtLeast(LogType.Warning).Count());
        // The refused id must not be repeated in the warning, where its line break could pass for
        // a separate log entry.
        Assert.DoesNotContain(LoggedAtLeast(LogType.Warning), m => m.Contains("forged", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        base.Dispose();
        // Deletes the folder with its contents, including the directory that one test puts in
        // place of the file.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
