/*
 * Boots the app headless straight into the home scene and drives its ad buttons, reading the
 * status texts and captions back. Start runs one frame, so HomeScene.Instance and its texts are
 * there before a test touches them. From then on each test moves simulated time itself through
 * Step and RunFrames, which lets it place a check between two timed events.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class HomeSceneTests
{
    private static GameApp Start(bool adsOff = false)
    {
        var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.HomeScene, AdsOff = adsOff, LogToConsole = false });
        app.RunFrames(1);
        return app;
    }

    private static string Label(Button? b) => b!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void Started_on_its_own_it_asks_for_consent_first_and_keeps_its_texts_until_the_ads_start()
    {
        using var app = Start();
        var screen = HomeScene.Instance!;
        var before = screen.txtInterstitialStatus!.text;
        // Four seconds pass with the consent question unanswered. Neither the text nor the SDK may
        // move, which shows that the start waits for the answer and not for time.
        app.Step(4.0);
        Assert.Equal(before, screen.txtInterstitialStatus.text);
        Assert.False(AdNetworkSdk.IsInitialised);

        EngineObject.FindObjectOfType<PopupGDPR>()!.OnClickAgree();
        app.RunFrames(1);
        Assert.Equal("Loading...", screen.txtInterstitialStatus.text);
        app.Step(4.0);
        Assert.Equal(SceneNames.HomeScene, app.ActiveSceneName);
        Assert.Equal("Ad Ready To Show", screen.txtInterstitialStatus.text);
        Assert.Equal("Ad Ready To Show", screen.txtRewardedStatus!.text);

        screen.btnShowInterstitial!.Press();
        Assert.Equal("Showing", screen.txtInterstitialStatus.text);
    }

    [Fact]
    public void Two_rewards_within_the_success_time_keep_the_text_up_until_after_the_second()
    {
        using var app = Start();
        var screen = HomeScene.Instance!;
        screen.Reward(1);
        app.Step(0.5);
        screen.Reward(1);
        // The second reward came at 0.5 s, so the text is checked at 1.0 s and at 1.3 s. Still up
        // at the first check, it was not hidden by the first reward's countdown.
        app.Step(0.5);
        Assert.True(screen.txtRewardSuccess!.activeSelf);
        app.Step(0.3);
        Assert.False(screen.txtRewardSuccess.activeSelf);
    }

    [Fact]
    public void The_banner_toggle_flips_even_when_the_facade_refuses_and_the_switch_relabels()
    {
        using var app = Start(adsOff: true);
        var screen = HomeScene.Instance!;
        // The flag and the caption follow the press, not the facade's answer: ShowBanner returns
        // false here, yet two presses flip the flag twice.
        screen.btnShowBanner!.Press();
        Assert.False(screen.isBannerShowing);
        Assert.Equal("Show Banner", Label(screen.btnShowBanner));
        screen.btnShowBanner.Press();
        Assert.True(screen.isBannerShowing);
        Assert.Equal("Hide Banner", Label(screen.btnShowBanner));
        Assert.False(AdManager.Instance!.ShowBanner(1));

        screen.btnShowRewarded!.Press();
        Assert.Equal("Ad not Ready", screen.txtRewardedStatus!.text);
        screen.btnMREC!.Press();
        Assert.True(screen.isMREC);
        Assert.Equal("Switch BANNER", Label(screen.btnMREC));
        screen.btnMREC.Press();
        Assert.Equal("Switch MREC", Label(screen.btnMREC));
    }
}
