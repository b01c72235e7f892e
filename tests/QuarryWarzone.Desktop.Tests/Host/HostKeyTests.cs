using System.Diagnostics;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Desktop.Tests.Host;

public class HostKeyTests
{
    // Real key presses need a tool that types into the display.
    [DisplayFact(requiresTool: "xdotool")]
    public void F12SavesAScreenshotIntoTheStateFolderAndF11TogglesFullscreen()
    {
        var xdotool = DisplayFactAttribute.FindOnPath("xdotool")!;
        using var h = new SceneHarness();
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor).backgroundColor = Color.red;
        var shots = Path.Combine(h.StateDirectory, "screenshots");
        var watch = Stopwatch.StartNew();
        var sawFullscreen = false;
        Process? typing = null;
        var code = h.Run(int.MaxValue, frame =>
        {
            sawFullscreen |= Screen.fullScreen;
            if (frame == 5)
            {
                typing = Process.Start(new ProcessStartInfo(xdotool)
                {
                    // Held for a while: a press and release within one frame would never be seen.
                    ArgumentList = { "search", "--name", "Quarry Warzone", "windowfocus", "keydown", "F12", "sleep", "0.2", "keyup", "F12", "keydown", "F11", "sleep", "0.2", "keyup", "F11" },
                    UseShellExecute = false,
                });
            }
            var done = Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0 && sawFullscreen;
            if (done || watch.Elapsed.TotalSeconds > 15) Application.Quit();
        });
        typing?.WaitForExit(5000);
        Assert.Equal(0, code);
        var files = Directory.GetFiles(shots, "*.png");
        var shot = Assert.Single(files);
        Assert.StartsWith("quarry-warzone-", Path.GetFileName(shot));
        Assert.True(sawFullscreen, "F11 switched to fullscreen");
    }
}
