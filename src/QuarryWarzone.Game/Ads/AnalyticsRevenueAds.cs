using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.Attribution;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// Reports ad revenue: per mediated impression two analytics events and one attribution record, and an
/// attribution record per paid app-open ad. An impression without a revenue value reports 0: the impression
/// happened, its worth is unknown, and both services need a number.
/// </summary>
public static class AnalyticsRevenueAds
{
    public const string Currency = "USD";

    public const string NetworkEvent = "ad_impression_willow_adnetwork";

    public const string MediatedSource = "adnetwork_sdk";

    public const string AppOpenSource = "appopen_sdk";

    public const string AppOpenNetwork = "appopenads";

    public static void SendEventAdRevenueAnalytics(ImpressionData? data) => SendEventRealtime(data);

    /// <summary>Sends "ad_impression_willow_adnetwork", then "ad_impression", with the same eight parameters.</summary>
    public static void SendEventRealtime(ImpressionData? data)
    {
        if (data is null)
        {
            Debug.LogWarning("an ad impression without data was handed to analytics; nothing is sent");
            return;
        }
        AnalyticsParameter[] parameters =
        [
            new("ad_platform", "ad_network"),
            new("ad_source", data.AdNetwork),
            new("ad_unit_name", data.AdUnit),
            new("currency", Currency),
            new("value", RevenueOf(data)),
            new("placement", data.Placement),
            new("country_code", data.CountryCode),
            new("ad_format", data.InstanceName),
        ];
        AnalyticsService.LogEvent(NetworkEvent, parameters);
        AnalyticsService.LogEvent(AnalyticsNames.EventAdImpression, parameters);
    }

    public static void SendEventAdRevenueAttribution(ImpressionData? data)
    {
        if (data is null)
        {
            Debug.LogWarning("an ad impression without data was handed to attribution; nothing is sent");
            return;
        }
        AttributionService.TrackAdRevenue(new AdRevenueRecord(MediatedSource, RevenueOf(data), Currency)
        {
            Network = data.AdNetwork,
            Unit = data.AdUnit,
            Placement = data.Placement,
        });
    }

    /// <summary>An app-open ad's revenue in US dollars; see <see cref="RevenueFromMicros"/> for the paid value.</summary>
    public static void SendRevAOAToAttribution(double rev) =>
        AttributionService.TrackAdRevenue(new AdRevenueRecord(AppOpenSource, rev, Currency) { Network = AppOpenNetwork });

    /// <summary>A paid value in micro-units as revenue: the quotient is taken in single precision, then widened.</summary>
    public static double RevenueFromMicros(long valueMicros) => valueMicros / 1_000_000f;

    private static double RevenueOf(ImpressionData data) => data.Revenue is double r && double.IsFinite(r) ? r : 0.0;
}
