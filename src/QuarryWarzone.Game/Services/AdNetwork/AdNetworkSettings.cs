using System.Text.Json;
using System.Text.Json.Serialization;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>
/// How the local ad network behaves: the account's app key and ad unit ids, fill rate, load latency, failure
/// mode, how long the full-screen ads run and what impressions are worth. Kept as <see cref="FileName"/> in the
/// config directory (the settings store holds only numbers); a missing file is written with the defaults, a
/// broken one (or one over <see cref="MaxFileBytes"/>) is left alone and the defaults are used; a key, id or name
/// over <see cref="MaxTextLength"/> characters is replaced by the built-in one.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "adnetwork.json";

    /// <summary>Far above the few hundred bytes the file holds; a bigger one is junk and is not read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Longest key, id or name accepted from the file.</summary>
    public const int MaxTextLength = 128;

    /// <summary>No load finishes sooner: a real network takes at least this long, and it keeps reloads from spinning.</summary>
    public const float MinimumLatencySeconds = 0.5f;

    public const string DefaultAppKey = "1f4a9c7e2b";
    public const string DefaultRewardedUnitId = "qw_rewarded_main";
    public const string DefaultInterstitialUnitId = "qw_interstitial_main";
    public const string DefaultBannerUnitId = "qw_banner_main";
    public const string DefaultAppOpenUnitId = "qw_appopen_main";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.KebabCaseLower) },
    };

    public string AppKey { get; set; } = DefaultAppKey;

    public string RewardedUnitId { get; set; } = DefaultRewardedUnitId;

    public string InterstitialUnitId { get; set; } = DefaultInterstitialUnitId;

    public string BannerUnitId { get; set; } = DefaultBannerUnitId;

    /// <summary>Share of loads that fill, 0..1.</summary>
    public float FillRate { get; set; } = 0.9f;

    public float MinLatencySeconds { get; set; } = 1f;

    public float MaxLatencySeconds { get; set; } = 2.5f;

    public AdNetworkFailureMode FailureMode { get; set; } = AdNetworkFailureMode.None;

    /// <summary>How long initialisation takes.</summary>
    public float InitSeconds { get; set; } = 0.5f;

    /// <summary>An interstitial's close button appears after this long.</summary>
    public float InterstitialCloseDelaySeconds { get; set; } = 5f;

    /// <summary>A rewarded video must run this long to pay.</summary>
    public float RewardedVideoSeconds { get; set; } = 15f;

    public string RewardName { get; set; } = "coins";

    public int RewardAmount { get; set; } = 10;

    /// <summary>The demand source named in impressions; empty stands for the network's own house ads.</summary>
    public string ServingNetwork { get; set; } = "local_exchange";

    public string CountryCode { get; set; } = "US";

    /// <summary>US dollars per thousand impressions.</summary>
    public double BannerEcpm { get; set; } = 0.4;

    public double InterstitialEcpm { get; set; } = 6.0;

    public double RewardedEcpm { get; set; } = 12.0;

    /// <summary>Without consent only non-personalised ads are served, which earn this share.</summary>
    public double NonPersonalisedShare { get; set; } = 0.6;

    /// <summary>Seeds the network's own random draws (fill, latency, creatives), apart from the game's.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Whether the integration test suite answers a launch request (it only writes its report to the log).</summary>
    public bool TestSuiteEnabled { get; set; }

    /// <summary>Which start-up the first scene holds: the loading bar at once, or the consent question first.</summary>
    public StartUpFlow StartUp { get; set; } = StartUpFlow.Splash;

    /// <summary>The app-open network's ad unit, loaded at start-up and on returning to the game.</summary>
    public string AppOpenUnitId { get; set; } = DefaultAppOpenUnitId;

    /// <summary>How long an app-open load takes.</summary>
    public float AppOpenLoadSeconds { get; set; } = 2f;

    public AdNetworkFailureMode AppOpenFailureMode { get; set; } = AdNetworkFailureMode.None;

    /// <summary>An app-open ad's close button appears after this long.</summary>
    public float AppOpenCloseDelaySeconds { get; set; } = 3f;

    /// <summary>US dollars per thousand app-open impressions.</summary>
    public double AppOpenEcpm { get; set; } = 8.0;

    /// <summary>What the app-open network's consent form reports.</summary>
    public AppOpenConsentStatus AppOpenConsent { get; set; } = AppOpenConsentStatus.NotRequired;

    /// <summary>The window counts as left for another app once it has been unfocused or minimised this long.</summary>
    public float ReturnAfterSeconds { get; set; } = 5f;

    /// <summary>Whether the audio ad network has ads to play.</summary>
    public bool AudioAdsFill { get; set; } = true;

    /// <summary>How long an audio ad load takes.</summary>
    public float AudioAdLoadSeconds { get; set; } = 1f;

    /// <summary>The settings in <paramref name="configDirectory"/>; writes the defaults there when the file is missing.</summary>
    public static AdNetworkSettings LoadOrCreate(string configDirectory)
    {
        var path = Path.Combine(configDirectory, FileName);
        AtomicFile.RemoveLeftover(path);
        if (!File.Exists(path))
        {
            var defaults = new AdNetworkSettings();
            defaults.TrySave(path);
            return defaults;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<AdNetworkSettings>(DataFile.ReadAllText(path, MaxFileBytes), Json);
            if (loaded is null)
            {
                Debug.LogWarning($"ad network settings '{path}' hold no object; using the defaults");
                return new AdNetworkSettings();
            }
            return loaded.Validated(path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The file is the player's or a tester's: leave it for them to fix rather than overwrite it.
            Debug.LogWarning($"ad network settings '{path}' cannot be read ({LogText.Outside(e.Message)}); using the defaults and leaving the file as it is");
            return new AdNetworkSettings();
        }
    }

    /// <summary>Writes the settings atomically (see <see cref="AtomicFile"/>).</summary>
    public bool TrySave(string path)
    {
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, Json));
            return true;
        }
        catch (Exception e) when (DataFile.IsFileFault(e))
        {
            Debug.LogWarning($"could not write ad network settings '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Puts every value in its range, with a warning for each one that was not.</summary>
    public AdNetworkSettings Validated(string source)
    {
        var d = new AdNetworkSettings();
        AppKey = Text(AppKey, d.AppKey, "appKey");
        RewardedUnitId = Text(RewardedUnitId, d.RewardedUnitId, "rewardedUnitId");
        InterstitialUnitId = Text(InterstitialUnitId, d.InterstitialUnitId, "interstitialUnitId");
        BannerUnitId = Text(BannerUnitId, d.BannerUnitId, "bannerUnitId");
        FillRate = Clamp(FillRate, 0f, 1f, d.FillRate, "fillRate");
        MinLatencySeconds = Clamp(MinLatencySeconds, MinimumLatencySeconds, 60f, d.MinLatencySeconds, "minLatencySeconds");
        MaxLatencySeconds = Clamp(MaxLatencySeconds, MinLatencySeconds, 60f, Math.Max(d.MaxLatencySeconds, MinLatencySeconds), "maxLatencySeconds");
        InitSeconds = Clamp(InitSeconds, 0f, 30f, d.InitSeconds, "initSeconds");
        InterstitialCloseDelaySeconds = Clamp(InterstitialCloseDelaySeconds, 0f, 60f, d.InterstitialCloseDelaySeconds, "interstitialCloseDelaySeconds");
        RewardedVideoSeconds = Clamp(RewardedVideoSeconds, 0.5f, 120f, d.RewardedVideoSeconds, "rewardedVideoSeconds");
        RewardName = Capped(RewardName ?? d.RewardName, d.RewardName, "rewardName");
        ServingNetwork = Capped(ServingNetwork ?? "", d.ServingNetwork, "servingNetwork");
        CountryCode = Capped(CountryCode ?? "", d.CountryCode, "countryCode");
        BannerEcpm = Clamp(BannerEcpm, 0.0, 1000.0, d.BannerEcpm, "bannerEcpm");
        InterstitialEcpm = Clamp(InterstitialEcpm, 0.0, 1000.0, d.InterstitialEcpm, "interstitialEcpm");
        RewardedEcpm = Clamp(RewardedEcpm, 0.0, 1000.0, d.RewardedEcpm, "rewardedEcpm");
        NonPersonalisedShare = Clamp(NonPersonalisedShare, 0.0, 1.0, d.NonPersonalisedShare, "nonPersonalisedShare");
        AppOpenUnitId = Text(AppOpenUnitId, d.AppOpenUnitId, "appOpenUnitId");
        AppOpenLoadSeconds = Clamp(AppOpenLoadSeconds, MinimumLatencySeconds, 60f, d.AppOpenLoadSeconds, "appOpenLoadSeconds");
        AppOpenCloseDelaySeconds = Clamp(AppOpenCloseDelaySeconds, 0f, 60f, d.AppOpenCloseDelaySeconds, "appOpenCloseDelaySeconds");
        AppOpenEcpm = Clamp(AppOpenEcpm, 0.0, 1000.0, d.AppOpenEcpm, "appOpenEcpm");
        ReturnAfterSeconds = Clamp(ReturnAfterSeconds, 0f, 3600f, d.ReturnAfterSeconds, "returnAfterSeconds");
        AudioAdLoadSeconds = Clamp(AudioAdLoadSeconds, 0f, 60f, d.AudioAdLoadSeconds, "audioAdLoadSeconds");
        if (!Enum.IsDefined(StartUp))
        {
            Debug.LogWarning($"ad network setting startUp in {source} is not one of splash, consent, consent-ad-test; using splash");
            StartUp = StartUpFlow.Splash;
        }
        if (!Enum.IsDefined(AppOpenFailureMode))
        {
            Debug.LogWarning($"ad network setting appOpenFailureMode in {source} is not one of none, never-fill, fail-load, fail-show; using none");
            AppOpenFailureMode = AdNetworkFailureMode.None;
        }
        if (!Enum.IsDefined(AppOpenConsent))
        {
            Debug.LogWarning($"ad network setting appOpenConsent in {source} is not one of not-required, obtained, denied, error; using not-required");
            AppOpenConsent = AppOpenConsentStatus.NotRequired;
        }
        if (!Enum.IsDefined(FailureMode))
        {
            Debug.LogWarning($"ad network setting failureMode in {source} is not one of none, never-fill, fail-load, fail-show; using none");
            FailureMode = AdNetworkFailureMode.None;
        }
        return this;

        T Clamp<T>(T value, T min, T max, T fallback, string name) where T : IFloatingPoint<T>
        {
            if (!T.IsFinite(value))
            {
                Debug.LogWarning($"ad network setting {name} in {source} is not a number; using {fallback}");
                return fallback;
            }
            if (value < min || value > max)
            {
                var kept = value < min ? min : max;
                Debug.LogWarning($"ad network setting {name} in {source} is {value}, outside {min}..{max}; using {kept}");
                return kept;
            }
            return value;
        }

        string Text(string? value, string fallback, string name)
        {
            // Ids and keys go into the log; a control character there could forge or hide log lines.
            if (value is not null && value.Any(char.IsControl))
            {
                Debug.LogWarning($"ad network setting {name} in {source} holds control characters; using the built-in one");
                return fallback;
            }
            if (string.IsNullOrWhiteSpace(value))
            {
                Debug.LogWarning($"ad network setting {name} in {source} is empty; using the built-in one");
                return fallback;
            }
            return Capped(value, fallback, name);
        }

        // The value itself stays out of the message: it may be a key, and it is too long to show.
        string Capped(string value, string fallback, string name)
        {
            if (value.Length <= MaxTextLength) return value;
            Debug.LogWarning($"ad network setting {name} in {source} is {value.Length} characters long, more than {MaxTextLength}; using the built-in one");
            return fallback;
        }
    }

    /// <summary>An id or key as it may appear in the log: its first few characters only.</summary>
    public static string Masked(string? value) =>
        string.IsNullOrEmpty(value) ? "(none)" : value.Length <= 4 ? new string('*', value.Length) : LogText.Outside(value[..4]) + new string('*', Math.Min(value.Length - 4, 12));

    public AdNetworkSettings Copy() => (AdNetworkSettings)MemberwiseClone();
}
