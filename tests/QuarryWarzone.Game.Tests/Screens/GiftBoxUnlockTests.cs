/*
 * Checks how the premium gun panel grants its unlock: after a rewarded video has paid, or at once
 * in the ads-disabled build. With neither, the press changes nothing and the game stays paused
 * behind the panel.
 */
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class GiftBoxUnlockTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void The_premium_panels_unlock_is_granted_by_the_video_or_at_once_with_ads_off(bool cheat, bool videoReady, bool granted)
    {
        using var hud = new HudFixture(cheat: cheat);
        hud.Mediation.rewardedReady = videoReady;
        var panel = hud.Ui.premiumGunPanel!;
        panel.SetActive(true);
        // The panel must hold exactly one lock component, or Single throws. Its object's name is
        // also the Prefs key that records the unlock.
        var unlock = panel.GetComponentsInChildren<LockUnlockCharacter>(true).Single();
        // Activating the panel is enough to pause the game; the test never sets the time scale
        // itself.
        Assert.Equal(0f, Time.timeScale);

        unlock.GetComponent<Button>()!.Press();
        if (videoReady)
        {
            Assert.Contains("ShowRewardedAd on_character_unlock", hud.Mediation.Shows);
            Assert.True(panel.activeSelf); // nothing is granted before the video pays
            hud.Mediation.ReportReward();
        }

        Assert.Equal(granted, !panel.activeSelf);
        Assert.Equal(granted ? 1 : 0, Prefs.GetInt(unlock.name));
        Assert.Equal(granted ? 1f : 0f, Time.timeScale);
        if (cheat) Assert.DoesNotContain(hud.Mediation.Shows, s => s.StartsWith("ShowRewardedAd", StringComparison.Ordinal));
    }
}
