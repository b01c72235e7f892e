using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class DialogStackTests : IDisposable
{
    private readonly HudFixture hud = new();

    private PauseMenu Pause => hud.Ui.GetComponent<PauseMenu>()!;

    private void Key(string button)
    {
        hud.App.Input.Press(button);
        hud.App.RunFrames(2);
    }

    [Fact]
    public void M_opens_and_closes_the_missions_but_not_behind_the_failure_dialog()
    {
        Key("Missions");
        Assert.True(hud.Ui.missionWindow!.activeSelf);
        Key("Missions");
        Assert.False(hud.Ui.missionWindow.activeSelf);

        hud.Ui.GameFailed();
        Key("Missions");
        Key("Pause");
        Assert.False(hud.Ui.missionWindow.activeSelf);
        Assert.False(Pause.paused);
        Assert.Same(hud.Ui.failedPanel!.GetComponent<ModalDialog>(), ModalDialog.Topmost);
    }

    [Fact]
    public void Esc_answers_only_the_dialog_on_top()
    {
        Key("Pause");
        Assert.True(Pause.paused);
        // The player's fall was already under way: the failure dialog opens while the game is paused.
        hud.Ui.GameFailed();
        Key("Missions");
        Assert.False(hud.Ui.missionWindow!.activeSelf);

        // The pause menu is drawn on top, so Esc closes it; the failure dialog below keeps the game paused.
        Key("Pause");
        Assert.False(Pause.paused);
        Assert.True(hud.Ui.failedPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Key("Pause");
        Assert.False(Pause.paused);
    }

    public void Dispose() => hud.Dispose();
}
