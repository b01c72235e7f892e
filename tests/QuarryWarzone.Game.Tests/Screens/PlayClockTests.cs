/*
 * Checks that the play clock stops with play and how its time is written. The first test pauses in
 * one of three ways, steps five seconds, expects the timer and its readout unchanged, and then
 * resumes. The second compares the two forms of FormatPlayTime, one returning a string and one
 * filling the caller's buffer.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Tests.Gameplay;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class PlayClockTests
{
    public static TheoryData<string> Pauses => new() { "pause menu", "settings over the pause menu", "time pause" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_play_clock_stands_still_while_play_is_paused_and_runs_on_after(string how)
    {
        using var g = new GameplayFixture(env: 1, adsOff: true);
        g.App.RunFrames(30);
        var ui = GameUIController.instance!;
        var readout = EngineObject.FindObjectOfType<HudReadout>()!;
        void Press(string action)
        {
            g.App.Input.Press(action);
            g.App.RunFrames(2);
        }

        Press(how == "time pause" ? "TimePause" : "Pause");
        if (how == "settings over the pause menu") GameObject.Find("PausePanel")!.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.name == "Settings").Press();
        var held = ui.timer;
        var shown = readout.playTime!.text;
        g.App.Step(5.0);
        Assert.Equal(held, ui.timer);
        Assert.Equal(shown, readout.playTime.text);

        // The settings lie over the pause menu, so Back has to close them before Pause can resume
        // play.
        if (how == "settings over the pause menu") GameObject.Find("SettingsPanel")!.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.name == "Back").Press();
        Press(how == "time pause" ? "TimePause" : "Pause");
        g.App.Step(2.0);
        // The frames run by the key press may add to the two seconds stepped, hence a range.
        Assert.InRange(ui.timer - held, 1.9f, 2.2f);
    }

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(65.5f, "01:05")]
    [InlineData(3599f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void The_play_time_reads_whole_minutes_and_seconds_truncated(float seconds, string shown)
    {
        // Seconds are cut, not rounded, so 59.99 reads 00:59, and minutes do not roll over into
        // hours, so 6000 reads 100:00.
        Assert.Equal(shown, GameUIController.FormatPlayTime(seconds));
        // The HUD's clock writes the same characters without a string.
        Span<char> into = stackalloc char[GameUIController.PlayTimeChars];
        Assert.Equal(shown, new string(into[..GameUIController.FormatPlayTime(seconds, into)]));
    }
}
