/*
 * Runs the game's ad code against a simulated ad network and checks consent, loading, showing,
 * rewards, reports and the pausing of the game. AdNetworkFixture supplies the ads entry point, the
 * network session, the ad screens and control over time. A typical test starts the ads, shows one,
 * lets simulated seconds pass, presses close, and then reads the time scale, readiness, callbacks
 * and records. Settings and the stored consent have to be in place before the start.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Tests.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class MediationAdsManagerTests : AdNetworkFixture
{
    /// <summary>
    /// The null row leaves the key unwritten: no answer counts as no consent, just as the stored 2
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(null, false)]
    public void Consent_is_given_exactly_when_the_stored_answer_is_1_and_decides_what_an_impression_earns(int? stored, bool consent)
    {
        // Written before the ads start, because the answer has to be there when consent is handed
        // to the network.
        if (stored is { } v) Settings.SetInt(StoredKeys.AdNetworkConsent, v);
        StartAdsAndLoad();

        Assert.Equal(consent, AdNetworkSdk.Consent);
        Assert.True(Ads.ShowInterstitialAd(AdPlacements.InGameAd));
        Frames();

        var settings = ExactSettings();
        // eCPM is a price per thousand impressions, hence the division by 1000. At an eCPM of 10
        // and a share of 0.5, an impression would earn 0.01 with consent and 0.005 without.
        var expected = settings.InterstitialEcpm / 1000.0 * (consent ? 1.0 : settings.NonPersonalisedShare);
        // Selected by placement because the banner produces impressions of its own.
        var record = Assert.Single(AttributionRecords(), r => (string?)r["placement"] == AdPlacements.InGameAd);
        Assert.Equal(expected, (double)record["revenue"]!, 12);
    }

    [Fact]
    public void After_initialisation_a_top_banner_is_displayed_and_an_interstitial_and_a_video_are_ready()
    {
        StartAds();
        Assert.False(Ads.IsLoadedInter());
        Assert.False(AdNetworkSdk.IsInitialised);

        // Starting only begins the initialisation; the checks above see it unfinished, and two
        // seconds cover it and the first loads.
        Seconds(2.0);

        Assert.True(AdNetworkSdk.IsInitialised);
        Assert.True(Ads.IsLoadedInter());
        Assert.True(Ads.IsLoadedRV());
        Assert.True(BackEnd.bannerAdsAvailable);
        Assert.True(Screens.BannerVisible);
        Assert.True(Ads.ShowBanner(1));
        Assert.Equal(AdNetworkBannerSize.Adaptive, Session.BannerSize);
        Assert.Equal(AdNetworkBannerPosition.Top, Session.BannerPosition);
        Assert.True(Screens.strip!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void With_ads_off_the_network_is_never_started_so_nothing_loads_and_the_log_stays_quiet()
    {
        StartAds(adsOff: true);
        // Long enough for a delayed load or retry to show itself if one had been scheduled.
        Seconds(90.0);

        Assert.False(AdNetworkSdk.IsInitialised);
        Assert.Null(AdNetworkSdk.Session);
        Assert.False(Ads.IsLoadedInter());
        Assert.False(Ads.IsLoadedRV());
        Assert.False(Ads.ShowBanner(1));
        Assert.False(BackEnd.bannerAdsAvailable);
        // One line says why; no load, retry or failure follows it.
        Assert.Equal(["ads are off: the ad network is not started"], Log.Select(l => l.Message).Where(m => m.Contains("ad", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void Neither_the_app_key_nor_a_unit_id_reaches_the_log_in_full_though_reports_carry_the_unit()
    {
        var settings = ExactSettings();
        // The test suite writes log lines of its own, so enabling it widens what the search for
        // secrets covers.
        settings.TestSuiteEnabled = true;
        StartAdsAndLoad(settings);
        Ads.ShowInterstitialAd(AdPlacements.InGameAd);
        Frames();

        // These positive checks come first: they prove the relevant lines were logged, so the
        // search for full values cannot pass merely because the log is empty.
        Assert.Contains(Log, l => l.Message.Contains("test suite", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Message.Contains(AdNetworkSettings.Masked(AdNetworkSettings.DefaultAppKey), StringComparison.Ordinal));
        string[] secrets = [AdNetworkSettings.DefaultAppKey, AdNetworkSettings.DefaultInterstitialUnitId, AdNetworkSettings.DefaultBannerUnitId];
        Assert.DoesNotContain(Log, l => secrets.Any(k => l.Message.Contains(k, StringComparison.Ordinal)));
        Assert.Contains(AttributionRecords(), r => (string?)r["unit"] == AdNetworkSettings.DefaultInterstitialUnitId);
    }

    [Fact]
    public void A_second_init_adds_no_second_set_of_handlers()
    {
        StartAdsAndLoad();
        // The ads are already running, so this call should only log that fact.
        Ads.Init();
        Ads.ShowInterstitialAd(AdPlacements.EnvSelection);
        Seconds(3.1);
        PressClose();

        // A second set of handlers would log the closing twice, which makes this line the measure
        // of how many are attached.
        Assert.Single(Log, l => l.Message == "ad network: interstitial closed");
        Assert.Contains(Log, l => l.Message.Contains("already initialised", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_holds_the_game_until_it_can_be_closed_and_a_closed_one_reloads_at_once()
    {
        StartAdsAndLoad();
        // Loading at start-up has already been counted, so the reload is measured from here.
        var loads = Session.InterstitialLoadRequests;

        Assert.True(Ads.ShowInterstitialAd(AdPlacements.EnvSelection));
        Frames();
        Assert.True(Screens.FullScreenVisible);
        Assert.Equal(0f, TimeScale);
        // Showing uses up the loaded ad, so none is ready until the next load is done.
        Assert.False(Ads.IsLoadedInter());

        Seconds(2.0);
        Assert.False(Screens.CloseVisible);
        // Presses the button from code while it is hidden, to show that the press itself is
        // refused and not just the display.
        Screens.closeButton!.Press();
        Frames();
        Assert.True(Screens.FullScreenVisible);

        // Brings the total to about 3.1 seconds, by which time the ad may be closed.
        Seconds(1.1);
        Assert.True(Screens.CloseVisible);
        PressClose();

        Assert.False(Screens.FullScreenVisible);
        Assert.Equal(1f, TimeScale);
        // Exactly one request, made on closing; the ad is ready again only after the 1.1 seconds
        // below.
        Assert.Equal(loads + 1, Session.InterstitialLoadRequests);
        Seconds(1.1);
        Assert.True(Ads.IsLoadedInter());
    }

    /// <summary>
    /// With no network name nothing is reported; with one, a single impression gives two analytics
    /// events but only one attribution record.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("local_exchange", 2, 1)]
    public void An_impression_is_reported_only_when_it_names_its_network(string network, int events, int records)
    {
        var settings = ExactSettings();
        settings.ServingNetwork = network;
        StartAdsAndLoad(settings);

        Assert.True(Ads.ShowRewardedAd(_ => { }, AdPlacements.OnGunPick));
        Frames();

        const string placement = "placement:string:\"on_gun_pick\"";
        // Filtering by placement leaves out the banner's impression, which is reported too when
        // the network has a name.
        var shown = Events().Where(e => Flat(e.Params).Contains(placement)).ToList();
        Assert.Equal(events, shown.Count);
        Assert.Equal(records, AttributionRecords().Count(r => (string?)r["placement"] == AdPlacements.OnGunPick));
        if (network.Length == 0)
        {
            // The banner's impression has no network name either.
            Assert.Empty(Events());
            Assert.Empty(AttributionRecords());
        }
        else
        {
            Assert.Equal(["ad_impression_willow_adnetwork", "ad_impression"], shown.Select(e => e.Name));
            Assert.Contains("ad_format:string:\"rewarded_video\"", Flat(shown[1].Params));
        }
    }

    [Theory]
    [InlineData(1, true, new[] { 1 })]
    [InlineData(250, true, new[] { 1 })]
    [InlineData(250, false, new int[0])]
    public void A_video_watched_to_the_end_pays_the_facade_1_whatever_its_amount_and_one_closed_early_pays_nothing(int amount, bool watched, int[] paid)
    {
        var settings = ExactSettings();
        settings.RewardAmount = amount;
        StartAdsAndLoad(settings);
        var got = new List<int>();
        // Collects the threads on which rewards arrive; they must be the test's own, since
        // handlers touch game objects.
        var threads = new HashSet<int>();

        Assert.True(Ads.ShowRewardedAd(a => { got.Add(a); threads.Add(Environment.CurrentManagedThreadId); }, AdPlacements.StaminaFillVideo));
        Frames();
        Assert.True(Screens.CloseVisible);
        Assert.Equal("Skip", Screens.CloseLabel);
        // The label changes from "Skip" to "Close" when the video ends, so the test waits for
        // that, for at most 6 seconds. The other branch stops after 4 seconds, before the end.
        if (watched) Until(() => Screens.CloseLabel == "Close", 6.0, "the end of the video");
        else Seconds(4.0);
        // Even a video watched to the end pays nothing until it is closed.
        Assert.Empty(got);

        PressClose();

        Assert.Equal(paid, got);
        // Passes on an empty set, which is what the row closed early leaves.
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.False(Screens.FullScreenVisible);
        Assert.Equal(1f, TimeScale);
        Seconds(1.1);
        Assert.True(Ads.IsLoadedRV());
    }

    [Fact]
    public void A_reward_handler_that_restarts_the_game_keeps_its_time_scale()
    {
        StartAdsAndLoad();
        // A permission dialog pauses the game, asks for a video, and its reward handler resumes play.
        var dialog = new object();
        // The dialog and the ad each stop the game. The reward handler gives up the dialog's hold,
        // so after closing nothing may put the old zero back.
        TimeScaleOwner.Current.Hold(dialog);
        Ads.ShowRewardedAd(_ => TimeScaleOwner.Current.Release(dialog), AdPlacements.OnSoldierPick);
        Seconds(5.1);
        PressClose();
        Frames();

        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void A_video_closed_early_leaves_a_paused_game_paused()
    {
        StartAdsAndLoad();
        var dialog = new object();
        TimeScaleOwner.Current.Hold(dialog);
        // The same handler as in the test above, but closing early means it never runs, so the
        // dialog's hold remains and the time scale stays at 0.
        Ads.ShowRewardedAd(_ => TimeScaleOwner.Current.Release(dialog), AdPlacements.OnSoldierPick);
        Seconds(1.0);
        PressClose();

        Assert.Equal(0f, TimeScale);
    }

    [Fact]
    public void A_reward_that_arrives_after_its_scene_was_left_touches_nothing_of_that_scene()
    {
        SceneManager.SetBuildList([new SceneEntry("Offer", _ => new GameObject("Dialog").AddComponent<RewardProbe>()), new SceneEntry("Other", _ => { })]);
        Runtime.LoadSceneNow(0);
        StartAdsAndLoad();
        var probe = EngineObject.FindObjectOfType<RewardProbe>()!;

        // The delegate's target is the probe itself, an object that goes away with the scene being
        // left.
        Assert.True(Ads.ShowRewardedAd(probe.Reward, AdPlacements.OnVehiclePick));
        SceneManager.LoadScene("Other");
        // Covers both the scene change and the rest of the video, so the reward is earned after
        // the probe is gone.
        Seconds(5.2);
        PressClose();

        Assert.True(probe.IsDestroyed);
        Assert.Equal(0, probe.rewards);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("the reward is dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ad_whose_screen_is_removed_closes_and_lets_the_game_run_on()
    {
        StartAdsAndLoad();
        Ads.ShowInterstitialAd(AdPlacements.InGameAd);
        Frames();

        // Takes the screen away without a press on close, so the ad has to end itself and release
        // the game without the usual path.
        EngineObject.DestroyImmediate(Screens.gameObject);
        Frames(2);

        Assert.Null(Session.Showing);
        Assert.Equal(1f, TimeScale);
        Seconds(1.1);
        Assert.True(Ads.IsLoadedInter());
    }

    [Fact]
    public void Switching_to_the_medium_rectangle_displays_it_at_the_bottom_once_loaded_and_back()
    {
        StartAdsAndLoad();

        Ads.SwitchMREC();
        // Switching takes the old banner down at once; the rectangle appears only when its own
        // load is done, 1.1 seconds later.
        Assert.False(BackEnd.bannerAdsAvailable);
        Assert.False(Screens.BannerVisible);
        Seconds(1.1);

        Assert.True(Screens.rectangle!.gameObject.activeInHierarchy);
        Assert.Equal(AdNetworkBannerPosition.Bottom, Session.BannerPosition);
        // An anchor of 0 on the vertical axis is the bottom edge of the parent.
        Assert.Equal(0f, Screens.rectangle.rectTransform!.anchorMin.Y);

        Ads.SwitchBanner();
        Seconds(1.1);
        Assert.True(Screens.strip!.gameObject.activeInHierarchy);
        Assert.False(Screens.rectangle.gameObject.activeInHierarchy);
    }

    [Fact]
    public void While_the_application_is_paused_a_video_stands_still()
    {
        StartAdsAndLoad();
        var got = new List<int>();
        Ads.ShowRewardedAd(got.Add, AdPlacements.HourglassFreeze);
        Runtime.NotifyPause(true);
        // Longer than the whole video, so a label still reading "Skip" shows that its clock stood
        // still. The 5.1 seconds after resuming are then needed in full.
        Seconds(6.0);
        Assert.Equal("Skip", Screens.CloseLabel);

        Runtime.NotifyPause(false);
        Seconds(5.1);
        PressClose();
        Assert.Equal([1], got);
    }

    /// <summary>
    /// Stands in for a dialog of the scene that is left: it changes its own transform and counts,
    /// so a reward that still reached it would show in the count.
    /// </summary>
    private sealed class RewardProbe : Behaviour
    {
        public int rewards;

        public void Reward(int amount)
        {
            // The handlers of real dialogs change their own objects.
            transform.localScale = Vector3.One * amount;
            rewards++;
        }
    }
}
