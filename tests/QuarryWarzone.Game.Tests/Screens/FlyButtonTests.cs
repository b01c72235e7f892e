/*
 * Covers the fly button, whose fill shows how much flying is left and is mirrored in Prefs under
 * "flyAmount". EventManager.RaiseFly sets the amount; at zero the button either offers a refill
 * video through its badge or, with none ready, checks each second until one is.
 */
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class FlyButtonTests : IDisposable
{
    private readonly HudFixture hud = new();

    private float Fill => hud.Ui.flyButton!.fillAmount;

    private bool VideoIcon => hud.Ui.flyButton!.transform.Find("VideoIcon")!.gameObject.activeSelf;

    [Fact]
    public void The_fly_event_drives_the_fill_and_the_stored_amount()
    {
        Assert.Equal(1f, Fill); // a fresh install stores a full amount first
        EventManager.RaiseFly(0.4f);
        Assert.Equal(0.4f, Fill, 4);
        Assert.Equal(0.4f, Prefs.GetFloat("flyAmount"), 4);
        Assert.False(VideoIcon);
    }

    [Fact]
    public void Empty_with_a_video_ready_shows_the_video_badge_and_the_refill_video_fills_it()
    {
        hud.Mediation.rewardedReady = true;
        // Readiness is set before the amount drops to zero, because the empty event itself chooses
        // between showing the badge and starting the check.
        EventManager.RaiseFly(0f);
        Assert.True(VideoIcon);
        Assert.True(hud.Ui.flyButton!.raycastTarget);

        hud.Ui.StaminaAmountFillOnRV();
        Assert.Contains("ShowRewardedAd stamina_fill_video", hud.Mediation.Shows);
        // Asking for the video fills nothing; the amount changes only when the reward is reported.
        Assert.Equal(0f, Fill);
        hud.Mediation.ReportReward();
        Assert.Equal(1f, Fill);
        Assert.False(VideoIcon);
    }

    [Fact]
    public void Empty_with_no_video_polls_every_second_and_refills_once_one_is_ready()
    {
        EventManager.RaiseFly(0f);
        Assert.False(VideoIcon);
        hud.Step(5.0);
        Assert.Equal(0f, Fill);

        hud.Mediation.rewardedReady = true;
        // Slightly more than one polling interval, so a check is sure to fall inside the step.
        hud.Step(1.05);
        Assert.Equal(1f, Fill);
        Assert.Equal(1f, Prefs.GetFloat("flyAmount"));

        // The check stopped with the refill: a later partial amount is left alone.
        EventManager.RaiseFly(0.5f);
        hud.Step(3.0);
        Assert.Equal(0.5f, Fill, 4);
    }

    [Fact]
    public void The_refill_button_does_nothing_without_a_video_and_grants_at_once_in_the_ads_disabled_build()
    {
        EventManager.RaiseFly(0f);
        hud.Ui.StaminaAmountFillOnRV();
        Assert.Equal(0f, Fill);
        Assert.Empty(hud.Mediation.Shows);

        // The same press is repeated with only this flag changed, so the refill can come from
        // nothing else.
        hud.Ads.isCheatApk = true;
        hud.Ui.StaminaAmountFillOnRV();
        Assert.Equal(1f, Fill);
    }

    [Fact]
    public void With_ads_off_an_empty_fly_button_offers_its_refill_at_once_without_a_video()
    {
        hud.Ads.isCheatApk = true;
        EventManager.RaiseFly(0f);
        Assert.True(VideoIcon);

        hud.Ui.StaminaAmountFillOnRV();
        Assert.Equal(1f, Fill);
        // With ads off the badge still appears, but the press grants the refill without a show
        // request.
        Assert.Empty(hud.Mediation.Shows);
    }

    public void Dispose() => hud.Dispose();
}
