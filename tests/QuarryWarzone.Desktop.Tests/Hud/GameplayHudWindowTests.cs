/*
 * Runs the whole game in the shared window, opens one dialog over the gameplay HUD and checks the
 * screenshot's pixels to see that it is drawn centred. A per-frame callback waits for the loading
 * cover to go, opens the dialog and quits shortly after; only then is the screenshot read back
 * from disk. Positions are worked out from the dialog's half height in a layout 1080 units tall,
 * so the same figures serve both window sizes.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Screens;
using Raylib_cs;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Hud;

[Collection(WindowCollection.Name)]
public sealed class GameplayHudWindowTests(SharedWindow window)
{
    /// <summary>Where the last run's screenshots are kept for a person to look at.</summary>
    private static readonly string KeptShots = Path.Combine(Path.GetTempPath(), "qw-hud-shots");

    [DisplayTheory]
    [InlineData("failed", 1920, 1080, 300f)]
    [InlineData("failed", 1280, 720, 300f)]
    [InlineData("allies", 1280, 720, 500f)]
    [InlineData("rating", 1920, 1080, 300f)]
    [InlineData("gift", 1280, 720, 350f)]
    public void A_dialog_is_drawn_over_the_hud_in_the_middle_of_the_window(string dialog, int width, int height, float halfHeight)
    {
        // A fresh data directory per case keeps saved settings and screenshots of one run out of
        // the next.
        var dir = Path.Combine(Path.GetTempPath(), "qw-hud-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dir, "hud.png");
            // Without ads: a banner that happens to load first is drawn over the dialog's title and hides what is checked.
            using (var app = GameApp.Create(new GameOptions { DataDir = dir, Scene = SceneNames.GamePlay, AdsOff = true, LogToConsole = false }))
            {
                // The frame limit is out of reach, so the run ends through Application.Quit or the
                // timeout thrown in the callback.
                var options = new DesktopOptions { Frames = int.MaxValue, ScreenshotPath = shot, WindowWidth = width, WindowHeight = height };
                var watch = Stopwatch.StartNew();
                // Frame at which the dialog was opened; -1 means not yet, which also keeps it from
                // being opened twice.
                var shownAt = -1;
                Assert.Equal(0, window.Run(new GameAppHost(app), options, frame =>
                {
                    if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException($"the {dialog} dialog was not shown within a minute");
                    // Opened once the loading cover is gone, however many frames that took.
                    if (shownAt < 0 && GameUIController.instance is { loading.activeSelf: false } ui)
                    {
                        switch (dialog)
                        {
                            case "failed":
                                ui.GameFailed();
                                break;
                            case "allies":
                                ui.aliasBg!.SetActive(true);
                                break;
                            case "gift":
                                ui.GiftBoxPopup!.SetActive(true);
                                break;
                            default:
                                ui.ShowRatingDialogue();
                                break;
                        }
                        shownAt = frame;
                    }
                    // Two more frames pass before quitting, so the dialog has been through drawing
                    // by the time the run ends.
                    if (shownAt >= 0 && frame - shownAt >= 2) Application.Quit();
                }));
            }
            // Copied before anything is asserted, so a failing case still leaves its picture
            // behind after the temporary directory is deleted.
            Directory.CreateDirectory(KeptShots);
            File.Copy(shot, Path.Combine(KeptShots, $"{dialog}-{width}x{height}.png"), overwrite: true);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(width, image.Width);
                Color At(float fx, float fy) => Raylib.GetImageColor(image, (int)(fx * (image.Width - 1)), (int)(fy * (image.Height - 1)));
                // The dialog's dark panel shows just under its title; the dimmed view shows beside it.
                var panel = At(0.5f, 0.5f - (halfHeight - 150f) / 1080f);
                Assert.True(panel.R < 40 && panel.G < 40 && panel.B < 40, $"panel pixel is {panel.R},{panel.G},{panel.B}");
                // The title's line, give or take a few pixels: glyph rows differ with the font's rasterising.
                var titleRow = (int)(image.Height * 0.5f - (halfHeight - 65f) * image.Height / 1080f);
                // Takes the brightest red plus green over 13 rows and the middle fifth of the
                // columns. Yellow is high in both channels, while the panel stays below 80 in sum,
                // so one lit glyph pixel is enough to pass 350.
                var title = (from y in Enumerable.Range(titleRow - 6, 13)
                             from x in Enumerable.Range(image.Width * 2 / 5, image.Width / 5)
                             let c = Raylib.GetImageColor(image, x, Math.Clamp(y, 0, image.Height - 1))
                             select c.R + c.G).Max();
                Assert.True(title > 350, $"the yellow title is drawn near row {titleRow} of {image.Height} (brightest red+green {title})");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free, so it
                // is released even when an assertion throws.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
