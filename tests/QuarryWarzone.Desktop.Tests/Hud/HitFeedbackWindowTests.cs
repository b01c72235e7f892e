/*
 * Runs the game on the GamePlay scene at 1280x720, hurts the player once from an attacker placed
 * behind and to the left, and examines the captured frame. The callback waits for the loading
 * cover to go, applies the damage and quits three frames later. After the app is disposed, the
 * screenshot must show red edges, a clear patch above the centre and enough red for the arrow in
 * the lower left.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;
using Raylib_cs;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Hud;

[Collection(WindowCollection.Name)]
public sealed class HitFeedbackWindowTests(SharedWindow window)
{
    /// <summary>Where the last run's screenshot is kept for a person to look at.</summary>
    private static readonly string KeptShot = Path.Combine(Path.GetTempPath(), "qw-hud-shots", "hit.png");

    [DisplayFact]
    public void A_hit_from_behind_on_the_left_reddens_the_edges_and_the_arrow_points_down_left()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qw-hit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dir, "hit.png");
            using (var app = GameApp.Create(new GameOptions { DataDir = dir, Scene = SceneNames.GamePlay, LogToConsole = false }))
            {
                // Set between creating the app and running it, so the value is in place before the
                // first tick.
                Prefs.SetInt("rateGame", 1);
                var options = new DesktopOptions { Frames = int.MaxValue, ScreenshotPath = shot, WindowWidth = 1280, WindowHeight = 720 };
                var watch = Stopwatch.StartNew();
                // Stays at -1 until the hit is made, so the damage is applied once and the three
                // frames are counted from it.
                var hitAt = -1;
                Assert.Equal(0, window.Run(new GameAppHost(app), options, frame =>
                {
                    if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("the gameplay screen did not come up within a minute");
                    if (hitAt < 0 && GameUIController.instance is { loading.activeSelf: false })
                    {
                        var player = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
                        var cam = EngineObject.FindObjectOfType<HitFeedback>()!.arrow!.playerCam!.transform;
                        var attacker = new GameObject("Attacker").transform;
                        // Placed relative to the camera, so the direction holds whichever way the
                        // player faces. Equal steps of 12 back and left put the attacker at 45
                        // degrees, about 17 units away, and the arrow should point halfway between
                        // down and left.
                        attacker.position = cam.position - cam.forward * 12f - cam.right * 12f;
                        player.ApplyDamage(20f, attacker);
                        hitAt = frame;
                    }
                    if (hitAt >= 0 && frame - hitAt >= 3) Application.Quit();
                }));
            }
            Directory.CreateDirectory(Path.GetDirectoryName(KeptShot)!);
            // Kept before any pixel is checked, so a failing run leaves its picture too.
            File.Copy(shot, KeptShot, overwrite: true);
            var image = Raylib.LoadImage(shot);
            try
            {
                Color At(float fx, float fy) => Raylib.GetImageColor(image, (int)(fx * (image.Width - 1)), (int)(fy * (image.Height - 1)));
                // Red must lead both other channels by more than 50: 120,60,60 counts, while white
                // or grey does not, however bright.
                bool Red(Color c) => c.R > c.G + 50 && c.R > c.B + 50;
                // Edges clear of the HUD's own panels and labels, which are drawn over the flash.
                foreach (var (fx, fy) in new[] { (0.01f, 0.5f), (0.99f, 0.45f), (0.3f, 0.99f) })
                {
                    var c = At(fx, fy);
                    Assert.True(Red(c), $"the edge at {fx},{fy} is {c.R},{c.G},{c.B}");
                }
                // Guards against a flash that tints the whole view. The point lies above the half
                // of the image searched for the arrow, so the arrow cannot disturb it.
                var middle = At(0.5f, 0.3f);
                Assert.False(Red(middle), $"the middle of the view stays clear ({middle.R},{middle.G},{middle.B})");
                // The arrow sits on its ring round the crosshair, below and left of the middle.
                var arrowPixels = 0;
                // Covers rows 360 to 539 and columns 320 to 639, the part just below and left of
                // the centre. An arrow pointing any other way would leave too little red here.
                for (var y = image.Height / 2; y < image.Height * 3 / 4; y++)
                {
                    for (var x = image.Width / 4; x < image.Width / 2; x++)
                    {
                        if (Red(Raylib.GetImageColor(image, x, y))) arrowPixels++;
                    }
                }
                // The area holds 57,600 pixels, so 300 is about half a percent: more than a few
                // stray red pixels, yet no exact arrow shape is demanded.
                Assert.True(arrowPixels > 300, $"only {arrowPixels} red pixels where the arrow should be");
            }
            finally
            {
                // Releases the native image memory even when one of the assertions above has
                // thrown.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
