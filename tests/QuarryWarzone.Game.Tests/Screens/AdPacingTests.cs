/*
 * Pins down the timing of ad breaks in play by advancing a headless HUD and reading what is on
 * screen. With an interstitial ready, an alert appears 50 seconds in and counts down for about
 * four seconds; then the premium gun panel opens with the game paused, or the interstitial shows
 * at once if each premium gun is already carried. The end of a break, or a rewarded request,
 * starts a fresh 45-second wait. xUnit builds a new instance for each test, so each one starts
 * from its own fixture at time zero.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class AdPacingTests : IDisposable
{
    private readonly HudFixture hud = new();

    private bool AlertShown => hud.Ui.loadingAdAlert!.activeSelf;

    private bool PanelShown => hud.Ui.premiumGunPanel!.activeSelf;

    private string Counter => hud.Ui.loadingAdAlert!.GetComponent<LoadingAd>()!.counter!.text;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_first_alert_comes_50_seconds_in_only_with_an_interstitial_ready(bool ready, bool shown)
    {
        // Readiness has to be set before the 50-second mark, because that is when it decides
        // whether the alert comes.
        hud.Mediation.interstitialReady = ready;
        hud.Step(49.5);
        Assert.False(AlertShown);
        hud.Step(1.0);
        Assert.Equal(shown, AlertShown);

        // Without one ready nothing is rescheduled: a later interstitial never brings the alert by itself.
        hud.Mediation.interstitialReady = true;
        // If the alert did come, its countdown has ended long before these 120 seconds are over
        // and the panel has replaced it, so the check below accepts either one.
        hud.Step(120.0);
        Assert.Equal(shown, AlertShown || PanelShown);
    }

    [Fact]
    public void The_alert_counts_3_2_1_0_then_the_premium_panel_opens_with_the_game_paused()
    {
        hud.Mediation.interstitialReady = true;
        // Half a second past the 50-second mark keeps each later one-second step in the middle of
        // a count: 3 at 50.5, 2 at 51.5, 1 at 52.5, 0 at 53.5, and the panel at 54.5.
        hud.Step(50.5);
        var seen = new List<string> { Counter };
        for (var i = 0; i < 3; i++)
        {
            hud.Step(1.0);
            seen.Add(Counter);
        }
        Assert.Equal(["3", "2", "1", "0"], seen);
        Assert.True(AlertShown);
        Assert.False(PanelShown);

        hud.Step(1.0);
        Assert.False(AlertShown);
        Assert.True(PanelShown);
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [InlineData(true, "ShowInterstitialAd in_game_ad")]
    [InlineData(false, null)]
    public void Closing_the_premium_panel_resumes_and_waits_45_seconds_for_the_next_alert(bool withAd, string? shows)
    {
        hud.Mediation.interstitialReady = true;
        hud.Step(55.0);
        Assert.True(PanelShown);
        // Forgetting the earlier calls leaves only what closing the panel asks for, so the list
        // below can be compared whole.
        hud.Mediation.Calls.Clear();

        if (withAd) hud.Ui.ClosePremiumGunPanelWithAds();
        else hud.Ui.ClosePremiumGunPanelWithoutAd();

        Assert.False(PanelShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(shows is null ? [] : [shows], hud.Mediation.Shows);
        // 44.5 and then 1.0 seconds straddle the 45-second wait, which is counted from the closing
        // of the panel.
        hud.Step(44.5);
        Assert.False(AlertShown);
        hud.Step(1.0);
        Assert.True(AlertShown);
    }

    [Fact]
    public void With_every_premium_gun_already_carried_the_break_shows_its_interstitial_and_never_the_panel()
    {
        var inventory = EngineObject.FindObjectOfType<WeaponInventory>(true)!;
        // An empty catalog would leave the loop below with nothing to mark, and the test would no
        // longer cover its own case.
        Assert.True(PremiumGunCatalog.Current.Any);
        foreach (var gun in PremiumGunCatalog.Current.Guns) inventory.Get(gun.WeaponNumber)!.haveWeapon = true;
        hud.Mediation.interstitialReady = true;
        hud.Step(50.5);
        Assert.True(AlertShown);
        hud.Mediation.Calls.Clear();
        // This reaches 54.5 seconds, just past the end of the countdown at about 54. The next
        // alert is therefore due near 99: still absent at 98.5, present at 100.
        hud.Step(4.0);

        Assert.False(AlertShown);
        Assert.False(PanelShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(["ShowInterstitialAd in_game_ad"], hud.Mediation.Shows);
        // The next break is still 45 seconds away.
        hud.Step(44.0);
        Assert.False(AlertShown);
        hud.Step(1.5);
        Assert.True(AlertShown);
    }

    [Fact]
    public void A_rewarded_request_restarts_the_wait_and_hides_a_running_alert()
    {
        hud.Mediation.interstitialReady = true;
        hud.Step(30.0);
        EventManager.RaiseShowAdsInGamePlay(false);
        // The request at 30 seconds moves the alert from 50 to 75, so nothing shows at 70 and the
        // alert is up at 75.5.
        hud.Step(40.0);
        Assert.False(AlertShown); // the first 50-second alert was cancelled
        hud.Step(5.5);
        Assert.True(AlertShown);

        EventManager.RaiseShowAdsInGamePlay(true);
        Assert.False(AlertShown);
        hud.Step(10.0);
        Assert.False(PanelShown); // the hidden alert's countdown stopped with it
    }

    [Fact]
    public void During_a_boss_fight_a_rewarded_request_cancels_the_pending_alert_and_schedules_none()
    {
        hud.Mediation.interstitialReady = true;
        Constants.isBossActive = true;
        hud.Step(10.0);
        EventManager.RaiseShowAdsInGamePlay(false);
        // Long enough to pass both the original 50-second alert and the one that a restarted wait
        // would bring at 55.
        hud.Step(150.0);
        Assert.False(AlertShown);
        Assert.False(PanelShown);
    }

    [Fact]
    public void With_ads_off_no_ad_break_ever_counts_down()
    {
        // The fixture's app goes first because the controller instance and the time scale are
        // static and the second app uses them too. xUnit calls Dispose again after the test, so
        // the fixture must accept a second call.
        hud.Dispose();
        using var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, AdsOff = true, LogToConsole = false });
        Prefs.SetInt(Constants.rateGame, 1);
        app.RunFrames(1);
        var ui = GameUIController.instance!;
        // An alert lasts only about four seconds and could come and go inside one long step, so
        // the check runs after each second.
        for (var second = 0; second < 150; second++)
        {
            app.Step(1.0);
            Assert.False(ui.loadingAdAlert!.activeSelf, $"an ad break was announced {second} s in");
        }
        Assert.False(AdManager.Instance!.IsLoadedInter());
        Assert.Equal(1f, Time.timeScale);
    }

    public void Dispose() => hud.Dispose();
}
