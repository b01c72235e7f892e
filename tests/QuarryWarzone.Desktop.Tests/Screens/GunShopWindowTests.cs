/*
 * Launches the game twice in the shared window on its gun selection scene and judges the
 * screenshots by colour. The frame callback finds the screen object, shows a locked gun, buys it
 * in the second launch only, and quits a few frames later. Both launches use one temporary data
 * directory, which is deleted even when an assertion fails. The stored purchase flag is checked
 * after each run, and Any then samples the two images for the gun and its rim.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Weapons;
using Raylib_cs;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class GunShopWindowTests(SharedWindow window)
{
    [DisplayFact]
    public void The_shown_gun_is_drawn_on_its_stand_with_a_red_rim_while_locked_and_a_green_one_once_owned()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qw-shop-" + Guid.NewGuid().ToString("N"));
        const int width = 1280, height = 720;
        try
        {
            var locked = Path.Combine(dir, "locked.png");
            var owned = Path.Combine(dir, "owned.png");
            // One clock covers both launches, so together they have 90 seconds. The frame limit is
            // int.MaxValue, so without the timeout a screen that never appears would keep the run
            // going.
            var watch = Stopwatch.StartNew();
            // Two launches over one data directory: the golden carbine locked, then the same gun bought.
            foreach (var (shot, buy) in new[] { (locked, false), (owned, true) })
            {
                using var app = GameApp.Create(new GameOptions { DataDir = dir, Scene = SceneNames.GunSelection, LogToConsole = false });
                app.Settings.SetInt("totalCoins", 2000);
                var options = new DesktopOptions { Frames = int.MaxValue, ScreenshotPath = shot, WindowWidth = width, WindowHeight = height };
                var shownAt = -1;
                Assert.Equal(0, window.Run(new GameAppHost(app), options, frame =>
                {
                    if (watch.Elapsed.TotalSeconds > 90) throw new TimeoutException("the gun shop was not shown in time");
                    if (shownAt < 0 && frame >= 3 && EngineObject.FindObjectOfType<_GunSelection>() is { } screen)
                    {
                        screen.LockedGunOnLockedPressed(2);
                        if (buy) screen.buyGun();
                        shownAt = frame;
                    }
                    // Leaves frames for the change to be drawn before the run ends: a gun shown at
                    // frame 3 quits at frame 6.
                    if (shownAt >= 0 && frame - shownAt >= 3) Application.Quit();
                }));
                Assert.Equal(buy ? 1 : 0, app.Settings.GetInt("Golden Carbine"));
            }
            Assert.True(Any(locked, IsGold, 150, 290, 430, 130), "no gold of the golden carbine where the gun turns");
            Assert.True(Any(locked, c => c.R > c.G + 80 && c.R > c.B + 80, 100, 500, 440, 400), "no red rim under a locked gun");
            Assert.True(Any(owned, c => c.G > c.R + 60 && c.G > c.B + 40, 100, 500, 440, 400), "no green rim under an owned gun");
            Assert.False(Any(owned, c => c.R > c.G + 80 && c.R > c.B + 80, 100, 500, 440, 400), "the red rim stayed after buying");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Needs strong red and green with weak blue: white fails on blue, and pure red (255, 0, 0)
    /// fails on green.
    /// </summary>
    private static bool IsGold(Color c) => c.R > 190 && c.G > 150 && c.B < 120;

    /// <summary>Whether any pixel of the box (left, top, width, height; 1280x720 pixels) passes the test.</summary>
    private static bool Any(string shot, Func<Color, bool> test, int left, int top, int w, int h)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            // Steps of 2 both ways test one pixel in four, 215 by 65 of them for the carbine's 430
            // by 130 box, so a mark one pixel wide can be missed.
            for (var y = top; y < top + h; y += 2)
            {
                for (var x = left; x < left + w; x += 2)
                {
                    if (test(Raylib.GetImageColor(image, x, y))) return true;
                }
            }
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
