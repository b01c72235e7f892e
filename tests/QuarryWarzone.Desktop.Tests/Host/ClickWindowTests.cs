using System.Diagnostics;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Desktop.Tests.Host;

[Collection(WindowCollection.Name)]
public class ClickWindowTests(SharedWindow window)
{
    [DisplayFact(requiresTool: "xdotool")]
    public void A_click_with_no_time_between_press_and_release_clicks_a_button_once()
    {
        var xdotool = DisplayFactAttribute.FindOnPath("xdotool")!;
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor).backgroundColor = Color.black;
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var buttonObject = new GameObject("Button", canvasObject.transform);
        var rect = buttonObject.AddComponent<RectTransform>();
        // The whole canvas, so the click lands on it wherever the window is scaled.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        buttonObject.AddComponent<Image>();
        var clicks = 0;
        buttonObject.AddComponent<Button>().onClick.AddListener(() => clicks++);

        var watch = Stopwatch.StartNew();
        var lastSent = -10.0;
        var sent = 0;
        var code = h.Run(int.MaxValue, frame =>
        {
            if (clicks > 0 || watch.Elapsed.TotalSeconds > 60)
            {
                Application.Quit();
                return;
            }
            // A busy machine may drop a click before the window is mapped, so it is sent again after a while.
            if (frame < 5 || watch.Elapsed.TotalSeconds - lastSent < 3 || sent >= 10) return;
            lastSent = watch.Elapsed.TotalSeconds;
            sent++;
            using var click = Process.Start(new ProcessStartInfo(xdotool)
            {
                // Down and up in one request: both reach the window before its next frame.
                ArgumentList = { "search", "--name", "Quarry Warzone", "windowfocus", "mousemove", "--window", "%1", "160", "120", "mousedown", "1", "mouseup", "1" },
                UseShellExecute = false,
            });
            click!.WaitForExit();
        });
        Assert.Equal(0, code);
        Assert.True(clicks >= 1, $"none of {sent} instant clicks reached the button");
        Assert.True(clicks <= sent, $"{sent} clicks were counted {clicks} times");
    }
}
