/*
 * Checks what is reported when an ad earns money: analytics events for an impression, and
 * attribution records for impressions and app-open ads. Each test calls the senders and then reads
 * back what was written through Events and AttributionRecords from the base class. The two outputs
 * are independent, so tests also assert that one stays empty where only the other is expected.
 */
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Tests.Services;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class AdRevenueTests : ServiceFiles
{
    /// <summary>
    /// Revenue is nullable because an impression may arrive without a price; the other values are
    /// fixed so that the expected texts can be spelled out.
    /// </summary>
    private static ImpressionData Impression(double? revenue) => new()
    {
        AdNetwork = "meadow",
        AdUnit = "unit-7",
        Placement = "on_soldier_pick",
        CountryCode = "DE",
        InstanceName = "Rewarded",
        Revenue = revenue,
    };

    [Fact]
    public void An_impression_worth_half_a_dollar_sends_two_events_and_one_attribution_record()
    {
        var data = Impression(0.5);

        AnalyticsRevenueAds.SendEventAdRevenueAnalytics(data);
        AnalyticsRevenueAds.SendEventAdRevenueAttribution(data);

        var events = Events();
        // One analytics call sends the same parameters under two event names.
        Assert.Equal(["ad_impression_willow_adnetwork", "ad_impression"], events.Select(e => e.Name));
        string[] expected =
        [
            "ad_platform:string:\"ad_network\"",
            "ad_source:string:\"meadow\"",
            "ad_unit_name:string:\"unit-7\"",
            "currency:string:\"USD\"",
            "value:double:0.5",
            "placement:string:\"on_soldier_pick\"",
            "country_code:string:\"DE\"",
            "ad_format:string:\"Rewarded\"",
        ];
        // Each entry reads name, type and value, and the comparison covers the order of the
        // parameters as well as their content.
        Assert.All(events, e => Assert.Equal(expected, Flat(e.Params)));

        var record = Assert.Single(AttributionRecords());
        Assert.Equal("adnetwork_sdk", (string?)record["source"]);
        Assert.Equal(0.5, (double)record["revenue"]!);
        Assert.Equal("USD", (string?)record["currency"]);
        Assert.Equal("meadow", (string?)record["network"]);
        Assert.Equal("unit-7", (string?)record["unit"]);
        Assert.Equal("on_soldier_pick", (string?)record["placement"]);
        Assert.Equal("2030-01-02T03:04:05.678Z", (string?)record["time"]);
    }

    [Fact]
    public void An_impression_without_revenue_reports_zero_and_missing_texts_as_empty()
    {
        var data = new ImpressionData { AdNetwork = "meadow" };

        AnalyticsRevenueAds.SendEventRealtime(data);
        AnalyticsRevenueAds.SendEventAdRevenueAttribution(data);

        var e = Events()[0];
        // Missing texts are sent as empty strings and not left out, so the event keeps its eight
        // parameters.
        Assert.Equal(8, e.Params.Count);
        Assert.Contains("value:double:0", Flat(e.Params));
        Assert.Contains("country_code:string:\"\"", Flat(e.Params));
        Assert.Equal(0.0, (double)Assert.Single(AttributionRecords())["revenue"]!);
    }

    /// <summary>
    /// Dividing as floats and widening afterwards keeps the float's rounding error: 2,000,000 gives
    /// exactly 2, but 1,234,567 gives a value slightly off the double 1.234567. Doing the division
    /// in double would break that case.
    /// </summary>
    [Theory]
    [InlineData(2_000_000L, 2.0)]
    // The single-precision quotient, widened: not the double 1.234567.
    [InlineData(1_234_567L, (double)(1_234_567f / 1_000_000f))]
    [InlineData(0L, 0.0)]
    public void App_open_revenue_is_the_single_precision_quotient_of_the_micro_units(long micros, double expected)
    {
        var revenue = AnalyticsRevenueAds.RevenueFromMicros(micros);
        Assert.Equal(expected, revenue);
        if (micros == 1_234_567L) Assert.NotEqual(1.234567, revenue);

        AnalyticsRevenueAds.SendRevAOAToAttribution(revenue);

        var record = Assert.Single(AttributionRecords());
        Assert.Equal("appopen_sdk", (string?)record["source"]);
        Assert.Equal("appopenads", (string?)record["network"]);
        Assert.Equal("USD", (string?)record["currency"]);
        Assert.Equal(expected, (double)record["revenue"]!);
        // App-open records carry no unit or placement, and no analytics event goes with them.
        Assert.Null(record["unit"]);
        Assert.Null(record["placement"]);
        Assert.Empty(Events());
    }

    [Fact]
    public void Missing_impression_data_sends_nothing_and_warns()
    {
        AnalyticsRevenueAds.SendEventAdRevenueAnalytics(null);
        AnalyticsRevenueAds.SendEventAdRevenueAttribution(null);

        Assert.Empty(Events());
        Assert.Empty(AttributionRecords());
        // One warning for each of the two calls; null is reported in the log and does not throw.
        Assert.Equal(2, LoggedAtLeast(Engine.Logging.LogType.Warning).Count());
    }
}
