/*
 * Draws labels and images through the real UI renderer into an offscreen target and checks the
 * pixels that come back. A test opens the window, which also loads the font, then builds a canvas
 * on a new runtime, adds elements to it and calls Render, which draws whichever runtime is current
 * at that moment. Text is judged by masks of lit pixels, compared by how much they cover and how
 * much they differ, and images by the colour at chosen points. The font fallback test uses
 * renderers of its own, so the one shared by the helpers keeps its good font.
 */
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Desktop.Ui;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using Color = QuarryWarzone.Engine.Rendering.Color;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Texture2D = QuarryWarzone.Engine.Rendering.Texture2D;

namespace QuarryWarzone.Desktop.Tests.Ui;

[Collection(WindowCollection.Name)]
public sealed class UiRendererTests(SharedWindow shared) : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test, so each gets its own
    /// renderer, which Dispose unloads, while the window itself is shared by the collection.
    /// </summary>
    private readonly UiWindow window = new(shared);

    public void Dispose() => window.Dispose();

    /// <summary>A runtime with a canvas on a window of the test size; at 1280x720 one reference unit is 2/3 px.</summary>
    private static Canvas NewCanvas()
    {
        // The new runtime becomes the current one, so the objects created next belong to it and
        // nothing left by an earlier test is drawn.
        _ = new EngineRuntime();
        Screen.width = UiWindow.Width;
        Screen.height = UiWindow.Height;
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    private static T Add<T>(Canvas canvas, float x, float y, float w, float h) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name, canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the parent's top left corner, and y is negated below, so
        // callers give boxes as distances right and down. A y of 300 becomes -300 and puts the top
        // edge at pixel row 200.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }

    private static Text Label(Canvas canvas, string text, float y)
    {
        var label = Add<Text>(canvas, 0f, y, 1900f, 240f);
        label.text = text;
        // 150 units are 100 px in the test window. With wrapping off and a box 1900 units (1266
        // px) wide, the label stays on one line and right-aligned text ends near the window's
        // edge.
        label.fontSize = 150;
        label.wrap = false;
        return label;
    }

    /// <summary>Which pixels of a box are lit (brighter than half), as a mask.</summary>
    private static bool[,] Ink(RlColor[,] px, int x0, int y0, int w, int h)
    {
        var mask = new bool[h, w];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Columns past the right edge repeat the last one, so a box may overhang there.
                // Rows are not clamped: y0 + h must stay within the window's height or the index
                // throws.
                var c = px[y0 + y, Math.Min(x0 + x, UiWindow.Width - 1)];
                // The three channels must add up to more than 384, so half-covered edge pixels of
                // white text on black fall on either side of the limit.
                mask[y, x] = c.R + c.G + c.B > 3 * 128;
            }
        }
        return mask;
    }

    private static float Coverage(bool[,] m)
    {
        var n = 0;
        foreach (var b in m) if (b) n++;
        return (float)n / m.Length;
    }

    /// <summary>
    /// The share of positions where the masks disagree, from 0 for equal ones to 1 for opposites.
    /// Both must have the same size, as b is read with the bounds of a.
    /// </summary>
    private static float Difference(bool[,] a, bool[,] b)
    {
        var n = 0;
        for (var y = 0; y < a.GetLength(0); y++)
        {
            for (var x = 0; x < a.GetLength(1); x++) if (a[y, x] != b[y, x]) n++;
        }
        return (float)n / a.Length;
    }

    [DisplayFact]
    public void Chinese_labels_draw_as_distinct_glyphs_not_missing_glyph_boxes()
    {
        window.EnsureOpen();
        var ui = window.Renderer;
        Assert.False(ui.UsingFallbackFont);
        foreach (var ch in "击败敌人：任务已完成1/")
        {
            Assert.Contains((int)ch, ui.Codepoints);
        }
        // The premise of the comparison below: the third label stands for a missing glyph only
        // while this character is absent from the font. Should the font gain it, choose another
        // absent character.
        Assert.DoesNotContain(0x4E01, ui.Codepoints);

        var canvas = NewCanvas();
        var texts = new[] { "击败敌人：", "任务1已完成", "丁丁" };
        for (var i = 0; i < texts.Length; i++) Label(canvas, texts[i], i * 300f);
        var px = window.Render();

        // Each glyph's cell: from the width of the text before it to the width up to it, one line high.
        var sizePx = 150f * 2f / 3f;
        // Measures the text before each character to find where its cell starts. The cell itself
        // is a fixed 100 by 120 px whatever the glyph's own width, so that masks can be compared
        // with one another. Rows start at pixel 0, 200 and 400, matching the 300 units between
        // labels.
        List<bool[,]> Cells(string text, int row)
        {
            var cells = new List<bool[,]>();
            var top = (int)(row * 300f * 2f / 3f);
            var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
            var prefix = "";
            while (elements.MoveNext())
            {
                var x0 = (int)Raylib.MeasureTextEx(ui.Font, prefix, sizePx, 0f).X;
                prefix += elements.GetTextElement();
                cells.Add(Ink(px, x0, top, (int)sizePx, (int)(sizePx * 1.2f)));
            }
            return cells;
        }
        var kill = Cells(texts[0], 0);
        var mission = Cells(texts[1], 1);
        // U+4E01 is not in the font: this is how a missing glyph looks.
        var missing = Cells(texts[2], 2)[0];

        // Keeps the nine Chinese characters: the first four of the first label, without its colon,
        // and all of the second but index 2, the digit. Punctuation and digits have too little ink
        // for the limits below.
        var glyphs = kill.Take(4).Concat(mission.Where((_, i) => i != 2)).ToList();
        foreach (var g in glyphs)
        {
            // The lower limit rejects a blank cell and the upper one a solid block; 0.04 of a cell
            // is 480 of its 12000 pixels.
            Assert.InRange(Coverage(g), 0.04f, 0.6f);
            Assert.True(Difference(g, missing) > 0.04f, "a Chinese glyph rendered like the missing-glyph mark");
        }
        Assert.InRange(Coverage(kill[4]), 0.003f, 0.1f);
        for (var i = 0; i < glyphs.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 36 pairs for nine glyphs, and never a
            // glyph with itself, which would differ by 0.
            for (var j = i + 1; j < glyphs.Count; j++)
            {
                Assert.True(Difference(glyphs[i], glyphs[j]) > 0.04f, $"glyphs {i} and {j} look the same");
            }
        }
        // The digit between the Chinese characters has ink too.
        Assert.True(Coverage(mission[2]) > 0.01f);
    }

    [DisplayFact]
    public void A_wrapped_label_is_laid_out_again_when_its_text_or_its_width_changes()
    {
        window.EnsureOpen();
        var canvas = NewCanvas();
        // The box is 400 px wide, room for one group of four letters at 100 px but not for two.
        var label = Add<Text>(canvas, 0f, 0f, 600f, 330f);
        label.fontSize = 150;
        label.wrap = true;
        label.text = "MMMM";
        // One line is 100 px high at this size; the band below it holds a second line only when the text wraps.
        float SecondLine() => Coverage(Ink(window.Render(), 0, 115, 400, 80));

        Assert.True(SecondLine() < 0.005f);
        label.text = "MMMM MMMM";
        Assert.True(SecondLine() > 0.02f, "the longer text did not wrap onto a second line");
        label.text = "MMMM";
        Assert.True(SecondLine() < 0.005f, "the old second line stayed after the text got shorter");
        label.text = "MMMM MMMM";
        Assert.True(SecondLine() > 0.02f);
        // Only the width changes here, to 1266 px, while the text stays the same, so a layout kept
        // from the last frame and renewed on text changes alone would fail the next check.
        label.GetComponent<RectTransform>()!.sizeDelta = new Vector2(1900f, 330f);
        Assert.True(SecondLine() < 0.005f, "a label made wide enough for one line still drew two");
    }

    [DisplayFact]
    public void A_label_set_by_characters_draws_as_its_text_would_and_still_wraps()
    {
        window.EnsureOpen();
        var canvas = NewCanvas();
        var count = Label(canvas, "ALLIES 452", 0f);
        count.alignment = TextAnchor.UpperRight;
        bool[,] Count() => Ink(window.Render(), 0, 0, UiWindow.Width, 110);

        var byText = Count();
        // Drawing another number in between forces a real change, so the final match with 452
        // can't come from a first picture that was never redrawn. The mask has 140800 pixels: the
        // change must move over 281 of them, the match may differ in at most 70.
        count.SetNumber("ALLIES ", 7);
        var changed = Count();
        count.SetNumber("ALLIES ", 452);
        var byNumber = Count();
        Assert.True(Difference(byText, changed) > 0.002f, "the new count was not drawn");
        Assert.True(Difference(byText, byNumber) < 0.0005f, "the count drawn from characters differs from the same text");

        // Empties the first label so that only the wrapped one draws from here on.
        count.SetChars("");
        var wrapped = Add<Text>(canvas, 0f, 0f, 600f, 330f);
        wrapped.fontSize = 150;
        wrapped.wrap = true;
        float SecondLine() => Coverage(Ink(window.Render(), 0, 115, 400, 80));
        wrapped.SetChars("MMMM");
        Assert.True(SecondLine() < 0.005f);
        wrapped.SetChars("MMMM MMMM");
        Assert.True(SecondLine() > 0.02f, "characters too wide for the label did not wrap");
    }

    [DisplayFact]
    public void A_right_aligned_label_stays_put_from_frame_to_frame_beside_a_label_of_another_size()
    {
        window.EnsureOpen();
        var canvas = NewCanvas();
        var count = Label(canvas, "25", 0f);
        count.alignment = TextAnchor.UpperRight;
        // Lies at pixel row 200, below the 110 rows compared, so it adds no ink to the masks. It
        // is there to make the renderer handle a second font size in the same frame.
        var rest = Add<Text>(canvas, 0f, 300f, 1900f, 120f);
        rest.text = "/ 180";
        rest.fontSize = 50;

        var first = Ink(window.Render(), 0, 0, UiWindow.Width, 110);
        var second = Ink(window.Render(), 0, 0, UiWindow.Width, 110);
        // Two blank masks would also be equal, so the label must first be seen to draw.
        Assert.True(Coverage(first) > 0.001f);
        Assert.True(Difference(first, second) < 0.0005f, "the label moved between two frames of the same layout");
    }

    [DisplayFact]
    public void Images_fill_tint_and_fade_where_the_layout_puts_them()
    {
        window.EnsureOpen();
        var canvas = NewCanvas();
        // Reference boxes at multiples of 3 so window pixels (2/3 of them) are whole.
        var plain = Add<Image>(canvas, 30f, 30f, 300f, 150f);
        plain.color = Color.red;

        // The box is centred on (600, 180). A fill of 0.25 leaves one quadrant lit, so the checks
        // below take one point in the top right and one in each quadrant next to it.
        var radial = Add<Image>(canvas, 450f, 30f, 300f, 300f);
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        radial.fillAmount = 0.25f;

        var tex = new Texture2D(2, 1);
        tex.SetPixel(0, 0, Color.green);
        tex.SetPixel(1, 0, Color.blue);
        tex.Apply();
        var textured = Add<Image>(canvas, 900f, 30f, 300f, 150f);
        textured.sprite = Sprite.Create(tex);

        var panel = Add<Image>(canvas, 30f, 450f, 300f, 300f);
        panel.sprite = Sprite.RoundedPanel(60f);

        var faded = Add<Image>(canvas, 450f, 450f, 300f, 300f);
        // The image keeps its own full alpha and the group halves it: 255 * 0.5 is 127.5 over
        // black, hence the range 120 to 135.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var button = Add<Button>(canvas, 900f, 450f, 300f, 150f);
        var buttonImage = button.gameObject.AddComponent<Image>();
        button.interactable = false;

        var px = window.Render();
        // Takes reference units and returns the pixel there. The array is indexed row first, so y
        // comes before x: the point (180, 105) reads row 70, column 120.
        RlColor At(float refX, float refY) => px[(int)(refY * 2f / 3f), (int)(refX * 2f / 3f)];

        Assert.Equal(new RlColor(255, 0, 0, 255), At(180f, 105f));
        Assert.Equal(0, At(180f, 200f).R);

        // A quarter from the top, clockwise: only the top-right quarter shows.
        Assert.Equal(255, At(675f, 105f).R);
        Assert.Equal(0, At(525f, 105f).R);
        Assert.Equal(0, At(675f, 255f).R);

        // Read at a fifth and four fifths of the width, away from the seam where filtering may mix
        // the two texels.
        var left = At(960f, 105f);
        var right = At(1140f, 105f);
        Assert.True(left.G > 200 && left.B < 60, $"left half should be green, was {left}");
        Assert.True(right.B > 200 && right.G < 60, $"right half should be blue, was {right}");

        Assert.Equal(255, At(180f, 600f).R);
        // Three units in from the panel's corner: inside its box, but cut away by the rounding.
        Assert.Equal(0, At(33f, 453f).R);

        Assert.InRange((int)At(600f, 600f).R, 120, 135);

        // The disabled tint (0.78 grey at half alpha) over black.
        Assert.Equal(button.colors.disabledColor, buttonImage.tintColor);
        // 0.78 * 0.5 * 255 is about 99.
        Assert.InRange((int)At(1050f, 525f).R, 90, 110);
        Assert.Equal(0, window.Renderer.Textures.Count - 1);
    }

    [DisplayFact]
    public void A_missing_or_broken_font_falls_back_to_the_built_in_one_with_an_error()
    {
        window.EnsureOpen();
        var broken = Directory.CreateTempSubdirectory("quarry-ui-font");
        try
        {
            Directory.CreateDirectory(Path.Combine(broken.FullName, "fonts"));
            // Nine bytes that exist but can't be read as a font, so the second pass fails on
            // content where the first fails on a missing folder.
            File.WriteAllBytes(Path.Combine(broken.FullName, UiRenderer.FontPath), [0, 1, 0, 0, 0, 9, 1, 2, 3]);
            var errors = new List<string>();
            void Note(Engine.Logging.LogType type, string message)
            {
                if (type == Engine.Logging.LogType.Error) errors.Add(message);
            }
            Engine.Logging.Debug.MessageLogged += Note;
            try
            {
                foreach (var dir in new[] { Path.Combine(broken.FullName, "missing"), broken.FullName })
                {
                    var canvas = NewCanvas();
                    Label(canvas, "OK", 0f);
                    // Taken before the call and made current again inside it, as Render does, so
                    // that the renderer draws this canvas.
                    var runtime = EngineRuntime.Current;
                    shared.Invoke(() =>
                    {
                        runtime.MakeCurrent();
                        var renderer = new UiRenderer();
                        renderer.Load(dir);
                        Assert.True(renderer.IsLoaded);
                        Assert.True(renderer.UsingFallbackFont);
                        renderer.Draw(UiWindow.Width, UiWindow.Height);
                        renderer.Unload();
                    });
                }
            }
            finally
            {
                Engine.Logging.Debug.MessageLogged -= Note;
            }
            // One error for each of the two directories: a silent fallback and a repeated message
            // both fail.
            Assert.Equal(2, errors.Count);
            Assert.All(errors, e => Assert.Contains("could not be loaded", e));
        }
        finally
        {
            broken.Delete(recursive: true);
        }
    }
}
