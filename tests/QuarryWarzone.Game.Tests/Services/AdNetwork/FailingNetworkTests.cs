/*
 * Runs the game's ads against a network set up to fail in one way per test: loads that never
 * succeed, shows that fail, and no views to draw on. A test starts ads through the fixture, moves
 * time on with Seconds or Frames, then reads the request counters and flags on Session, Screens
 * and Ads. In all three the failure must stay below error level in the log and leave no
 * full-screen ad up.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Services.AdNetwork;

public sealed class FailingNetworkTests : AdNetworkFixture
{
    [Theory]
    [InlineData(AdNetworkFailureMode.FailLoad)]
    [InlineData(AdNetworkFailureMode.NeverFill)]
    public void A_network_that_never_loads_gets_a_bounded_number_of_attempts_a_minute_and_the_game_sees_nothing_ready(AdNetworkFailureMode mode)
    {
        var settings = ExactSettings();
        settings.FailureMode = mode;
        // The shortest latency a setting may ask for: the worst case for the immediate reloads.
        settings.MinLatencySeconds = 0f;
        settings.MaxLatencySeconds = 0f;
        StartAds(settings);
        // The extra 0.01 s steps past initialisation, so the baselines below are taken once the
        // network is up and the next minute counts only later requests.
        Seconds(settings.InitSeconds + 0.01);
        var interstitials = Session.InterstitialLoadRequests;
        var banners = Session.BannerLoadRequests;

        Seconds(60.0);

        // One attempt per minimum latency, plus one for an attempt at the edge of the window. A
        // floor of 0.5 s, for example, would give 60 / 0.5 + 1 = 121 and accept 119 to 121. The
        // lower end matters too: it shows that retries go on through the whole minute.
        var bound = (int)(60.0 / AdNetworkSettings.MinimumLatencySeconds) + 1;
        var attemptsI = Session.InterstitialLoadRequests - interstitials;
        var attemptsB = Session.BannerLoadRequests - banners;
        Assert.InRange(attemptsI, bound - 2, bound);
        Assert.InRange(attemptsB, bound - 2, bound);
        // The network backs off its own rewarded reloads further.
        Assert.InRange(Session.RewardedLoadRequests, 1, 10);

        Assert.False(Ads.IsLoadedInter());
        Assert.False(Ads.IsLoadedRV());
        Assert.False(Ads.ShowInterstitialAd(AdPlacements.InGameAd));
        Assert.False(Ads.ShowRewardedAd(_ => { }, AdPlacements.OnGunPick));
        Assert.False(Ads.ShowBanner(1));
        Assert.False(Screens.BannerVisible);
        Assert.False(Screens.FullScreenVisible);
        Assert.Empty(LoggedAtLeast(LogType.Error));
    }

    [Fact]
    public void A_network_that_fails_every_show_leaves_the_game_running_pays_nothing_and_loads_again()
    {
        var settings = ExactSettings();
        settings.FailureMode = AdNetworkFailureMode.FailShow;
        StartAdsAndLoad(settings);
        var loads = Session.InterstitialLoadRequests;
        var got = new List<int>();

        // True means the show was accepted, not that an ad appeared: the failure only comes to
        // light once frames run.
        Assert.True(Ads.ShowInterstitialAd(AdPlacements.InGameAd));
        Assert.True(Ads.ShowRewardedAd(got.Add, AdPlacements.AirDropGift));
        Frames();

        Assert.False(Screens.FullScreenVisible);
        Assert.Equal(1f, TimeScale);
        // The failed show costs the loaded ad and leads to exactly one new request, not a burst of
        // them.
        Assert.Equal(loads + 1, Session.InterstitialLoadRequests);
        // Ten seconds let the reloads finish, and also give a late reward the chance to show up in
        // the list.
        Seconds(10.0);
        Assert.Empty(got);
        Assert.True(Ads.IsLoadedInter());
        Assert.True(Ads.IsLoadedRV());
        Assert.DoesNotContain(AttributionRecords(), r => (string?)r["placement"] != "");
        Assert.Empty(LoggedAtLeast(LogType.Error));
    }

    [Fact]
    public void A_network_with_nothing_to_draw_on_warns_refuses_full_screen_ads_and_keeps_the_game_running()
    {
        StartAdsAndLoad(views: false);
        var got = new List<int>();
        var failed = 0;
        // Subscribed before the show so that the failure is counted whenever it is raised; exactly
        // one is expected.
        AdNetworkSdk.RewardedVideoShowFailed += _ => failed++;

        Assert.True(Ads.ShowRewardedAd(got.Add, AdPlacements.AirDropGift));
        Frames();

        Assert.Equal(1, failed);
        Assert.Null(Session.Showing);
        Assert.Null(Session.Screens);
        Assert.Equal(1f, TimeScale);
        Assert.Empty(got);
        Ads.ShowBanner(1);
        Assert.False(Session.BannerDisplayed);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("nothing to draw ads with"));
        Assert.Empty(LoggedAtLeast(LogType.Error));
    }
}
