using System.Diagnostics;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Desktop.Tests.Host;

[Collection(WindowCollection.Name)]
public class HostKeyTests(SharedWindow window)
{
    // Real key presses need a tool that types into the display.
    [DisplayFact(requiresTool: "xdotool")]
    public void F12_saves_a_screenshot_into_the_state_folder_and_F11_toggles_fullscreen()
    {
        var xdotool = DisplayFactAttribute.FindOnPath("xdotool")!;
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor).backgroundColor = Color.red;
        var shots = Path.Combine(h.StateDirectory, "screenshots");
        var watch = Stopwatch.StartNew();
        var sawFullscreen = false;
        var lastSent = -10.0;
        var sends = 0;
        var code = h.Run(int.MaxValue, frame =>
        {
            sawFullscreen |= Screen.fullScreen;
            var shot = Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0;
            if (shot && sawFullscreen || watch.Elapsed.TotalSeconds > 60)
            {
                Application.Quit();
                return;
            }
            // A busy machine may drop a key before the window has focus, so each key is sent again after a while.
            if (frame < 5 || watch.Elapsed.TotalSeconds - lastSent < 3 || sends >= 15) return;
            lastSent = watch.Elapsed.TotalSeconds;
            sends++;
            var key = shot ? "F11" : "F12";
            using var typing = Process.Start(new ProcessStartInfo(xdotool)
            {
                // Down and up in one request, so both reach the window between two frames: still a press.
                ArgumentList = { "search", "--name", "Quarry Warzone", "windowfocus", "keydown", key, "keyup", key },
                UseShellExecute = false,
            });
        });
        Assert.Equal(0, code);
        var files = Directory.GetFiles(shots, "*.png");
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.StartsWith("quarry-warzone-", Path.GetFileName(f)));
        Assert.True(sawFullscreen, "F11 switched to fullscreen");
    }
}
