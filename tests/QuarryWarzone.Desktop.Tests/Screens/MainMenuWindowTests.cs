/*
 * Opens the main menu's battlefield cards in a real window and judges them from a screenshot. The
 * frame callback opens the cards once, waits for them to be drawn and quits; the image is then
 * read back from disk and sampled at points given in the 1920x1080 layout. Running at two window
 * sizes also checks that the layout scales.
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

namespace QuarryWarzone.Desktop.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class MainMenuWindowTests(SharedWindow window)
{
    /// <summary>Where the last run's screenshots are kept for a person to look at.</summary>
    private static readonly string KeptShots = Path.Combine(Path.GetTempPath(), "qw-menu-shots");

    [DisplayTheory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_battlefield_cards_show_their_pictures_and_the_locked_ones_a_padlock(int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "qw-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Lies in the temporary folder that is deleted at the end, so a copy is made for
            // viewing.
            var shot = Path.Combine(dir, "menu.png");
            using (var app = GameApp.Create(new GameOptions { DataDir = dir, Scene = SceneNames.MainMenu, LogToConsole = false }))
            {
                var options = new DesktopOptions { Frames = int.MaxValue, ScreenshotPath = shot, WindowWidth = width, WindowHeight = height };
                var watch = Stopwatch.StartNew();
                // Below zero means the cards are not open yet; later it holds the frame in which
                // they were opened.
                var openedAt = -1;
                Assert.Equal(0, window.Run(new GameAppHost(app), options, frame =>
                {
                    if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("the battlefield cards were not shown within a minute");
                    // The menu may not exist in the first frames, so it is looked up again until
                    // found.
                    if (openedAt < 0 && frame >= 3 && EngineObject.FindObjectOfType<MenuUIManager>() is { } menu)
                    {
                        menu.OpenEnvironments();
                        openedAt = frame;
                    }
                    // Three more frames let the opened cards be laid out and drawn before the run
                    // ends.
                    if (openedAt >= 0 && frame - openedAt >= 3) Application.Quit();
                }));
            }
            Directory.CreateDirectory(KeptShots);
            File.Copy(shot, Path.Combine(KeptShots, $"cards-{width}x{height}.png"), overwrite: true);
            var image = Raylib.LoadImage(shot);
            try
            {
                // Layout units to pixels: at 1280x720 the scale is 2/3, so (-645, -100) from the
                // centre becomes about pixel (210, 293). y counts downwards.
                var s = Math.Min(width / 1920f, height / 1080f);
                Color At(float x, float y) => Raylib.GetImageColor(image, (int)(width / 2f + x * s), (int)(height / 2f + y * s));
                // The landscape card's picture: sky in its upper part.
                var sky = At(-645f, -100f);
                Assert.True(sky.B > sky.R + 30, $"landscape sky pixel is {sky.R},{sky.G},{sky.B}");
                // The forest card's padlock body, in gold.
                var padlock = At(245f, -22f);
                Assert.True(padlock.R > 200 && padlock.G > 160 && padlock.B < 130, $"padlock pixel is {padlock.R},{padlock.G},{padlock.B}");
                // The city card has no lock: its picture's street shows there.
                var city = At(-215f, -22f);
                // The same height and colour test as for the padlock, turned round, so gold here
                // would mean a lock on an open card.
                Assert.False(city.R > 200 && city.G > 160 && city.B < 130, "the city card is open");
            }
            finally
            {
                // The image is native memory that the garbage collector does not free.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
