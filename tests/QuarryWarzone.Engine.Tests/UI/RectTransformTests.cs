/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into boxes on the screen, and how
 * the canvas adapts to the window. Positions are set with y pointing up, as anchors are, but the
 * resulting rects have their origin at the top left with y pointing down, so vertical signs flip
 * between input and expectation. Expected boxes are written for a 1920x1080 reference and scaled
 * where the window is smaller.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Compares each component with an absolute tolerance, since scaling by a ratio such as 2/3
    /// leaves small float errors.
    /// </summary>
    private static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance
            && MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    // Layouts on a 16:9 window: the expected box is in reference units (top left, y down) and scales with the window.
    public static TheoryData<string, int, int, float[], Rect> Layouts
    {
        get
        {
            // For the bottom-right case the anchor is at (1920, 1080) in y-down units; the offset
            // of 40 left and 10 up puts the pivot at (1880, 1070), and a 100x50 box ending there
            // starts at (1780, 1020). When the anchors are apart, the size is added to the span
            // between them: 1920 - 20 gives the stretched width of 1900.
            var data = new TheoryData<string, int, int, float[], Rect>();
            // anchorMin x,y, anchorMax x,y, pivot x,y, anchoredPosition x,y, sizeDelta x,y
            var cases = new (string, float[], Rect)[]
            {
                ("centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f], new Rect(860f, 490f, 200f, 100f)),
                ("top-left corner, pivot top-left", [0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 300f, 80f], new Rect(20f, 30f, 300f, 80f)),
                ("bottom-right corner, pivot bottom-right", [1f, 0f, 1f, 0f, 1f, 0f, -40f, 10f, 100f, 50f], new Rect(1780f, 1020f, 100f, 50f)),
                ("centre anchor, pivot bottom-left, moved up", [0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 100f, 50f, 50f], new Rect(960f, 390f, 50f, 50f)),
                ("stretched with 10 margins", [0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f], new Rect(10f, 10f, 1900f, 1060f)),
                ("top strip, full width, 120 high", [0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f], new Rect(0f, 0f, 1920f, 120f)),
                ("left half", [0f, 0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f], new Rect(0f, 0f, 960f, 1080f)),
            };
            foreach (var (w, h) in new[] { (1920, 1080), (1280, 720) })
            {
                foreach (var (name, v, expected) in cases) data.Add(name, w, h, v, expected);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rect(string layout, int screenW, int screenH, float[] v, Rect expectedReference)
    {
        var ui = new UiFixture(screenW, screenH);
        var rt = new GameObject(layout, ui.Canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(v[0], v[1]);
        rt.anchorMax = new Vector2(v[2], v[3]);
        rt.pivot = new Vector2(v[4], v[5]);
        rt.anchoredPosition = new Vector2(v[6], v[7]);
        rt.sizeDelta = new Vector2(v[8], v[9]);

        // The width alone gives the scale because both windows in the data are 16:9.
        var s = screenW / 1920f;
        var e = expectedReference;
        Near(new Rect(e.x * s, e.y * s, e.width * s, e.height * s), rt.GetScreenRect(screenW, screenH));
        Near(e, rt.GetReferenceRect());
        Assert.True(rt.Contains(e.center * s));
        // Two units past the far corner, enough to be outside whatever the rounding.
        Assert.False(rt.Contains(new Vector2(e.xMax + 2f, e.yMax + 2f) * s));
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the canvas size is the
    /// window divided by it. At 1080x1080 that is min(0.5625, 1), so the canvas becomes 1920x1920:
    /// the axis with room to spare grows beyond the reference. An empty window falls back to scale
    /// 1 and the reference size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 0.6667f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    [InlineData(0, 0, 1f, 1920f, 1080f)]
    public void The_canvas_scales_uniformly_by_the_smaller_ratio(int w, int h, float scale, float canvasW, float canvasH)
    {
        Assert.Equal(scale, Canvas.ScaleFactor(w, h), 3);
        var size = Canvas.CanvasSize(w, h);
        Assert.Equal(canvasW, size.X, 1);
        Assert.Equal(canvasH, size.Y, 1);
    }

    [Fact]
    public void On_a_wide_window_edge_anchored_elements_follow_the_real_edge()
    {
        var ui = new UiFixture(2560, 1080);
        var rt = new GameObject("corner", ui.Canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1f, 1f);
        rt.sizeDelta = new Vector2(100f, 100f);
        // At this size the scale is 1 and the canvas is 2560 wide, so the box starts at 2560 - 100
        // and not at the reference width less 100.
        Near(new Rect(2460f, 0f, 100f, 100f), rt.GetScreenRect(2560, 1080));
    }

    [Fact]
    public void Children_are_laid_out_in_their_parents_rect_and_scaled_about_the_pivot()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Place(new GameObject("panel", ui.Canvas.transform).AddComponent<RectTransform>(), 100f, 100f, 400f, 200f);
        // A plain object between them passes the panel's rect through.
        var group = new GameObject("group", panel.transform);
        var child = new GameObject("child", group.transform).AddComponent<RectTransform>();
        child.Stretch();
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -40f);
        // The panel covers x 100 to 500 and y 100 to 300. The minimum offset moves the left edge
        // to 110 and the bottom up to 280; the maximum offset moves the right edge to 470 and the
        // top down to 140.
        Near(new Rect(110f, 140f, 360f, 140f), child.GetScreenRect(1920, 1080));
        Assert.Equal(new Vector2(10f, 20f), child.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.offsetMax);

        // Doubling the panel's scale about its top-left pivot doubles everything below it.
        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        Near(new Rect(100f, 100f, 800f, 400f), panel.GetScreenRect(1920, 1080));
        // Distances from the pivot at (100, 100) double: the left edge goes from 10 to 20 away,
        // the top from 40 to 80, and the size from 360x140 to 720x280.
        Near(new Rect(120f, 180f, 720f, 280f), child.GetScreenRect(1920, 1080));
    }

    [Fact]
    public void Rotation_turns_the_rect_anticlockwise_and_hit_testing_follows_it()
    {
        var ui = new UiFixture();
        var bar = new GameObject("bar", ui.Canvas.transform).AddComponent<RectTransform>();
        // With anchors and pivot left at their defaults the bar is centred, covering x 760 to 1160
        // and y 530 to 550.
        bar.sizeDelta = new Vector2(400f, 20f);
        var centre = new Vector2(960f, 540f);
        Assert.True(bar.Contains(centre + new Vector2(150f, 0f)));
        Assert.False(bar.Contains(centre + new Vector2(0f, -150f)));

        bar.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        // A quarter turn about the centre swaps width and height, so the two probe points below
        // trade their answers.
        Near(new Rect(950f, 340f, 20f, 400f), bar.GetScreenRect(1920, 1080));
        Assert.False(bar.Contains(centre + new Vector2(150f, 0f)));
        Assert.True(bar.Contains(centre + new Vector2(0f, -150f)));
    }
}
