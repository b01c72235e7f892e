/*
 * Follows the game from its first frame through the splash, the consent question and the app-open
 * ad to the main menu or the ad test screen. Every test builds a StartUpFixture, whose ad settings
 * and stored values are in place before the first frame runs, then steps time and reads the active
 * scene and the ad services' static state. The waits are chosen around a splash bar of five
 * seconds, an ad network start of half a second and the load time the test sets.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Services.AppOpen;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class StartUpFlowTests
{
    /// <summary>
    /// Keeps the app-open ad from ever filling, so tests that pass this see the splash end by its
    /// bar and not by an ad closing.
    /// </summary>
    private static void NoAppOpenAd(AdNetworkSettings s) => s.AppOpenFailureMode = AdNetworkFailureMode.NeverFill;

    [Theory]
    [InlineData(AdNetworkFailureMode.NeverFill)]
    [InlineData(AdNetworkFailureMode.FailLoad)]
    [InlineData(AdNetworkFailureMode.FailShow)]
    public void Without_an_app_open_ad_the_bar_alone_moves_on_to_the_main_menu_after_five_seconds(AdNetworkFailureMode appOpen)
    {
        using var f = new StartUpFixture(tune: s => s.AppOpenFailureMode = appOpen);
        f.App.RunFrames(1);
        // The splash starts the ad services as it starts.
        Assert.NotNull(AdManager.Instance!.mediation);
        var bar = EngineObject.FindObjectOfType<SplashScene>()!.imgLoading!;

        // Half of the five seconds should fill the bar to about 0.5; the range of 0.05 either way
        // allows a quarter of a second.
        f.Seconds(2.5);
        Assert.InRange(bar.fillAmount, 0.45f, 0.55f);
        // 2.5 + 2.3 = 4.8 s is still on the splash, and 0.4 s more makes 5.2 s, so the change of
        // scene is pinned to the five-second mark.
        f.Seconds(2.3);
        Assert.Equal(SceneNames.SplashScene, f.Scene);
        f.Seconds(0.4);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        Assert.Null(StartUpFixture.FullScreenAd());
    }

    [Fact]
    public void An_app_open_ad_that_loads_in_two_seconds_shows_over_the_splash_and_closing_it_moves_on_at_once()
    {
        // Consent, the network's start (0.5 s) and a 1.5 s load: the ad is in after about two seconds.
        using var f = new StartUpFixture(tune: s => s.AppOpenLoadSeconds = 1.5f);
        // The extra 0.4 s lets the ad appear, yet stays well short of the five seconds after which
        // the bar would leave the splash by itself.
        f.Seconds(2.4);
        var ad = StartUpFixture.FullScreenAd();
        Assert.NotNull(ad);
        Assert.True(AppOpenAdManager.Instance.isShowingAd);
        // The splash waits behind the ad: the game, and so its bar, stand still.
        Assert.Equal(0f, Time.timeScale);
        var fake = EngineObject.FindObjectOfType<SplashScene>()!.fakeMM!;
        Assert.False(fake.activeSelf);

        // The press comes once the configured close delay has been stepped through, with game time
        // still stopped by the ad.
        f.Seconds(AdNetworkSdk.Settings.AppOpenCloseDelaySeconds);
        ad!.closeButton!.Press();
        f.App.RunFrames(1);
        Assert.True(fake.activeSelf);
        // Five frames after the press the menu is up although the bar was only about half full, so
        // it is the closing of the ad that moves on.
        f.App.RunFrames(4);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AppOpenAdManager.Instance.isShowingAd);
        // The app-open ad's revenue went to attribution, and a fresh ad is on its way.
        Assert.Contains(File.ReadAllLines(Path.Combine(f.App.StateDirectory, "attribution.jsonl")), l => l.Contains("appopen_sdk", StringComparison.Ordinal));
        Assert.True(AppOpenAdManager.Instance.isRequesting);
    }

    [Fact]
    public void An_app_open_ad_that_loads_after_the_menu_started_is_held_until_the_next_return()
    {
        // 0.5 s of network start and 8 s of loading bring the ad in at about 8.5 s: still loading
        // at the 6 s check, when the menu is already up, and available at the 9 s check, where it
        // must not cover the menu.
        using var f = new StartUpFixture(tune: s => s.AppOpenLoadSeconds = 8f);
        f.Seconds(6.0);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        f.Seconds(3.0);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
        Assert.Null(StartUpFixture.FullScreenAd());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_consent_question_comes_first_and_its_answer_is_stored_and_passed_to_the_ad_network(bool agree, int stored)
    {
        using var f = new StartUpFixture(StartUpFlow.Consent, NoAppOpenAd);
        // Three seconds would be plenty for the half-second network start, so finding nothing
        // initialised shows that the start waits for the answer.
        f.Seconds(3.0);
        // Nothing starts before the answer.
        Assert.False(AdNetworkSdk.IsInitialised);
        Assert.Null(AdManager.Instance!.mediation);
        Assert.Equal(0, AppOpenSdk.LoadRequests);
        Assert.Equal(SceneNames.SplashScene, f.Scene);
        var popup = EngineObject.FindObjectOfType<PopupGDPR>()!;
        Assert.NotNull(ModalDialog.Topmost);

        (agree ? popup.btnAgree : popup.btnNoAgree)!.Press();
        // Agreeing is stored as 1 and refusing as 2, so a refusal is a stored answer of its own.
        Assert.Equal(stored, Prefs.GetInt(StoredKeys.AdNetworkConsent));
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(LoadingManager.Instance!.startingInitAds);
        f.Seconds(1.0);
        Assert.True(AdNetworkSdk.IsInitialised);
        Assert.Equal(agree, AdNetworkSdk.Consent);
        // A refusal also starts the network and asks for one app-open ad; the answer changes the
        // consent passed on, not whether the services run.
        Assert.Equal(1, AppOpenSdk.LoadRequests);
        // 1.0 + 4.5 = 5.5 s since the answer, enough for a five-second bar that starts at that
        // point.
        f.Seconds(4.5);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
    }

    [Fact]
    public void The_question_is_asked_on_every_start_and_an_answer_of_the_wrong_type_counts_as_no_consent()
    {
        // The value goes in as a float where the consent is read as an int, and before the first
        // frame, so the start-up code meets it as a leftover from an earlier run.
        using var f = new StartUpFixture(StartUpFlow.Consent, NoAppOpenAd, stored: s => s.SetFloat(StoredKeys.AdNetworkConsent, 1f));
        f.App.RunFrames(2);
        var popup = EngineObject.FindObjectOfType<PopupGDPR>();
        Assert.True(popup!.gameObject.activeInHierarchy);
        // Before the answer the network is not told anything; had it started, a float 1 must not pass for consent.
        AdManager.Instance!.Init();
        f.Seconds(1.0);
        Assert.False(AdNetworkSdk.Consent);
    }

    [Fact]
    public void The_consent_path_can_lead_to_the_ad_test_screen_which_then_shows_readiness()
    {
        using var f = new StartUpFixture(StartUpFlow.ConsentAdTest, NoAppOpenAd);
        f.App.RunFrames(1);
        EngineObject.FindObjectOfType<PopupGDPR>()!.OnClickAgree();
        f.Seconds(5.5);
        Assert.Equal(SceneNames.HomeScene, f.Scene);
        // Leaves the interstitial time to load after the screen opens; the status text turns to
        // ready once an ad is in.
        f.Seconds(2.5);
        var screen = HomeScene.Instance!;
        Assert.Equal("Ad Ready To Show", screen.txtInterstitialStatus!.text);
    }

    [Fact]
    public void With_ads_off_the_splash_runs_without_asking_and_no_app_open_ad_is_loaded()
    {
        using var f = new StartUpFixture(StartUpFlow.Consent, adsOff: true);
        // Nobody presses a button here, so reaching the menu also proves that the requested
        // consent flow did not stop to ask.
        f.Seconds(5.5);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        Assert.False(AdNetworkSdk.IsInitialised);
        Assert.Equal(0, AppOpenSdk.LoadRequests);
    }
}
