/*
 * Checks that the Watch button of a permission dialog asks for that offer's own video, and that
 * the reported reward, not the press, closes the dialog and lets time run again.
 */
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class PermissionDialogTests
{
    [Theory]
    [InlineData("SoldierVideoPermissionDialogue", "on_soldier_pick")]
    [InlineData("HeliAndTankVideoPermissionDialogue", "on_vehicle_pick")]
    public void Watch_video_asks_for_the_offer_s_video_and_its_reward_closes_the_dialog_and_ends_the_pause(string name, string placement)
    {
        using var f = new HudFixture();
        f.Mediation.rewardedReady = true;
        var dialog = name == "SoldierVideoPermissionDialogue" ? f.Ui.soldierVideoPermissionDialogue! : f.Ui.heliAndTankVideoPermissionDialogue!;
        dialog.SetActive(true);
        // Puts the game in the paused state that goes with an open dialog. Without this hold, the
        // time scale check at the end would pass with no pause to release.
        TimeScaleOwner.Current.Hold(dialog);
        f.App.RunFrames(1);

        dialog.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Watch").Press();
        Assert.Contains(f.Mediation.Shows, s => s.Contains(placement, StringComparison.Ordinal));
        Assert.True(dialog.activeSelf);
        f.Mediation.ReportReward();

        Assert.False(dialog.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}
