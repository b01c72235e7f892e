/*
 * Plays the test range in the shared real window for a second of game time, saves a screenshot and
 * judges the picture by a few pixels. The frame callback decides when the run ends, and the image
 * is read back only after the app has been disposed, so the file is the one link between the two
 * halves. Data and screenshot live in a temporary folder that is deleted at the end.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;
using Raylib_cs;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Gameplay;

[Collection(WindowCollection.Name)]
public sealed class TestRangeWindowTests(SharedWindow window)
{
    [DisplayFact]
    public void The_test_range_shows_sky_above_ground_and_the_hud()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qw-range-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dir, "range.png");
            using (var app = GameApp.Create(new GameOptions { DataDir = dir, LogToConsole = false }))
            {
                // The range is appended to the build list before it is loaded by name, and the
                // scenes already there keep their positions.
                SceneManager.SetBuildList([.. SceneManager.BuildList, SceneCatalog.TestRange]);
                SceneManager.LoadScene(SceneCatalog.TestRange.Name);
                var watch = Stopwatch.StartNew();
                // With int.MaxValue frames the count does not end the run; the callback does, by
                // quitting or by throwing after a minute.
                Assert.Equal(0, window.Run(new GameAppHost(app), new DesktopOptions { Frames = int.MaxValue, ScreenshotPath = shot, WindowWidth = 1280, WindowHeight = 720 }, _ =>
                {
                    if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("the test range did not run a second of game time within a minute");
                    // A second of game time in the range, however many frames that took.
                    if (SceneManager.GetActiveScene().name == SceneCatalog.TestRange.Name && Time.timeSinceLevelLoad >= 1f) Application.Quit();
                }));
            }
            var image = Raylib.LoadImage(shot);
            try
            {
                // Positions are fractions of the picture, so they hold at other sizes. Scaling by
                // width minus one maps 1.0 to the last pixel, not one past it.
                Color At(float fx, float fy) => Raylib.GetImageColor(image, (int)(fx * (image.Width - 1)), (int)(fy * (image.Height - 1)));
                var sky = At(0.5f, 0.2f);
                var grass = At(0.1f, 0.62f);
                // Takes the brightest pixel of a 17 by 17 square around the centre, so the
                // crosshair need not cover the exact middle. The sum can reach 765; more than 600
                // means over 200 per channel on average.
                var crosshair = (from dx in Enumerable.Range(-8, 17)
                                 from dy in Enumerable.Range(-8, 17)
                                 let c = Raylib.GetImageColor(image, image.Width / 2 + dx, image.Height / 2 + dy)
                                 select c.R + c.G + c.B).Max();
                Assert.True(sky.B > sky.R + 30, $"sky pixel is {sky.R},{sky.G},{sky.B}");
                Assert.True(grass.G > grass.R + 20 && grass.G > grass.B + 20, $"ground pixel is {grass.R},{grass.G},{grass.B}");
                Assert.True(crosshair > 600, $"the HUD crosshair is drawn over the view (brightest centre pixel {crosshair})");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
