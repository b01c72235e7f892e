/*
 * Plays the real game scene in a window and checks that keys and clicks sent from outside by
 * xdotool reach the HUD. A callback that runs on the frames of the run works as a small state
 * machine in `step`: 0 prepares the freeze button, 1 waits for the spawn menu to open, 2 for it to
 * close, 3 for the freeze click, after which it quits. Within steps 1 to 3 input is sent again
 * when nothing has happened for a while. What was seen is kept in locals and asserted after the
 * loop has ended.
 */
using System.Diagnostics;
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Screens;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Hud;

[Collection(WindowCollection.Name)]
public sealed class HudKeysWindowTests(SharedWindow window)
{
    /// <summary>
    /// During play, with the pointer captured: Left Alt held frees it and a click opens the spawn menu without
    /// pausing; then B closes it and X presses the freeze button, each sent as one instant key press.
    /// </summary>
    [DisplayFact(requiresTool: "xdotool")]
    public void Alt_and_a_click_reach_a_hud_button_in_play_and_the_new_keys_press_theirs()
    {
        var xdotool = DisplayFactAttribute.FindOnPath("xdotool")!;
        var dir = Path.Combine(Path.GetTempPath(), "qw-hudkeys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = GameApp.Create(new GameOptions { DataDir = dir, Scene = SceneNames.GamePlay, LogToConsole = false });
            // With no practical frame limit, the run ends through Application.Quit in step 3 or
            // through the timeout.
            var options = new DesktopOptions { Frames = int.MaxValue, WindowWidth = 1280, WindowHeight = 720 };
            var watch = Stopwatch.StartNew();
            var step = 0;
            // Ten seconds in the past, so Due() holds at once: 0 - (-10) is more than 3, and the
            // first input goes out without a wait.
            var lastSent = -10.0;
            var freezeClicks = 0;
            var capturedBeforeClick = false;
            var timeScaleWithMenu = -1f;
            Button? freeze = null;
            var sent = new List<Process>();
            // The rating prompt would pause the game part way.
            QuarryWarzone.Engine.Settings.Prefs.SetInt("rateGame", 1);
            void Send(params string[] args)
            {
                var info = new ProcessStartInfo(xdotool) { UseShellExecute = false };
                // One xdotool command chain: the search finds the game window, windowfocus gives
                // it the keyboard, and the later commands follow in the same process. ArgumentList
                // keeps the window title with its space as one argument.
                foreach (var a in new[] { "search", "--name", "Quarry Warzone", "windowfocus" }.Concat(args)) info.ArgumentList.Add(a);
                // Not waited for: the frames must go on while the keys are held.
                sent.Add(Process.Start(info)!);
                lastSent = watch.Elapsed.TotalSeconds;
            }
            // Leaves the game three seconds to react before the same input is sent again.
            bool Due() => watch.Elapsed.TotalSeconds - lastSent > 3;

            Assert.Equal(0, window.Run(new GameAppHost(app), options, frame =>
            {
                if (watch.Elapsed.TotalSeconds > 90) throw new TimeoutException($"stuck at step {step}");
                // Frames pass unused until the UI exists and its loading panel is hidden.
                if (GameUIController.instance is not { loading.activeSelf: false } ui) return;
                var menu = ui.aliasBg!;
                switch (step)
                {
                    case 0:
                        // The HUD's freeze button shows once enemies are awake; counted from here on.
                        ui.EnableHourGlass();
                        freeze = ui.hourGlassUI!.GetComponentInChildren<Button>()!;
                        freeze.onClick.AddListener(() => freezeClicks++);
                        step = 1;
                        break;
                    // The reaction is tested before Due(), so nothing more is sent once the menu
                    // is open.
                    case 1 when menu.activeSelf:
                        timeScaleWithMenu = Time.timeScale;
                        step = 2;
                        break;
                    case 1 when Due():
                        // Read before the keys go out, because holding Alt is what frees the
                        // pointer.
                        capturedBeforeClick = Cursor.lockState == CursorLockMode.Locked;
                        var at = GameObject.Find("AlliesButton")!.GetComponent<RectTransform>()!.GetScreenRect().center;
                        var (x, y) = ((int)at.X, (int)at.Y);
                        // Alt stays down around the whole click, and the pauses let frames pass so
                        // the game can free the pointer before it moves and is pressed. `%1` is
                        // the window found by the search.
                        Send("keydown", "alt", "sleep", "0.3", "mousemove", "--window", "%1", $"{x}", $"{y}", "sleep", "0.3", "mousedown", "1", "mouseup", "1", "sleep", "0.3", "keyup", "alt");
                        break;
                    case 2 when !menu.activeSelf:
                        step = 3;
                        break;
                    case 2 when Due():
                        Send("keydown", "b", "keyup", "b");
                        break;
                    case 3 when freezeClicks > 0:
                        Application.Quit();
                        break;
                    case 3 when Due():
                        Send("keydown", "x", "keyup", "x");
                        break;
                }
            }));
            foreach (var p in sent)
            {
                p.WaitForExit();
                p.Dispose();
            }
            Assert.True(capturedBeforeClick, "the pointer was captured for play before Alt freed it");
            // Still 1 while the menu was open, so it did not pause the game; the starting -1 would
            // show that it was never read.
            Assert.Equal(1f, timeScaleWithMenu);
            Assert.Equal(1, freezeClicks);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
