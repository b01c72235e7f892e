/*
 * Checks the geometry and text rules of UI images and labels without drawing anything. Shape and
 * Wrap turn the results of fill shapes and line breaking into short strings or lists that theory
 * rows can spell out. The other tests read draw rectangles, sprite pixels and a label's version
 * counter directly. Shapes and draw rectangles are in fractions of the element's box, from 0 to 1,
 * with y growing downward.
 */
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.UI;

public sealed class ImageAndTextTests
{
    /// <summary>
    /// Points are joined in the order they were built, so a row pins the outline's starting point
    /// and direction as well as its corners. Coordinates are rounded to two decimals to hide float
    /// noise.
    /// </summary>
    private static string Shape(Image image)
    {
        var points = new List<Vector2>();
        image.BuildFillShape(points);
        return string.Join(" ", points.Select(p => $"{p.X:0.##},{p.Y:0.##}"));
    }

    /// <summary>
    /// Horizontal origin 0 fills from the left and 1 from the right; vertical origin 0 fills from
    /// the bottom, so 0.25 starts at y = 0.75. Radial shapes begin at the centre, then the middle
    /// of an edge: origin 0 bottom, 1 right, 2 top. An eighth of a turn ends exactly on a corner,
    /// which must not appear twice. A full circle falls back to the plain rectangle, and an amount
    /// of zero gives no points.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, true, 0.3f, "0,0 1,0 1,1 0,1")]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, true, 0.3f, "0,0 0.3,0 0.3,1 0,1")]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, true, 0.3f, "0.7,0 1,0 1,1 0.7,1")]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, true, 0.25f, "0,0.75 1,0.75 1,1 0,1")]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, true, 0.25f, "0,0 1,0 1,0.25 0,0.25")]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, true, 0f, "")]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 2, true, 0.25f, "0.5,0.5 0.5,0 1,0 1,0.5")]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, true, 0.5f, "0.5,0.5 0.5,1 0,1 0,0 0.5,0")]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1, false, 0.25f, "0.5,0.5 1,0.5 1,0 0.5,0")]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 2, true, 0.125f, "0.5,0.5 0.5,0 1,0")]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 2, true, 1f, "0,0 1,0 1,1 0,1")]
    public void Fill_shapes_uncover_the_right_part(ImageType type, FillMethod method, int origin, bool clockwise, float amount, string expected)
    {
        var image = new Image { type = type, fillMethod = method, fillOrigin = origin, fillClockwise = clockwise, fillAmount = amount };
        Assert.Equal(expected, Shape(image));
    }

    [Fact]
    public void Fill_amount_stays_in_range_and_aspect_is_preserved()
    {
        var image = new Image { fillAmount = 3f };
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -1f;
        Assert.Equal(0f, image.fillAmount);

        var tex = new Texture2D(200, 100);
        image.sprite = Sprite.Create(tex);
        image.preserveAspect = true;
        // A 2:1 picture in a square box uses the full width and half the height, leaving a quarter
        // free above and below. In the 4:1 box below, height is the limit, so the free quarters
        // are left and right.
        Assert.Equal(new Rect(0f, 0.25f, 1f, 0.5f), image.GetNormalizedDrawRect(new Vector2(100f, 100f)));
        Assert.Equal(new Rect(0.25f, 0f, 0.5f, 1f), image.GetNormalizedDrawRect(new Vector2(400f, 100f)));
    }

    [Fact]
    public void Built_in_sprites_are_white_shapes_and_bad_regions_are_cut_to_fit()
    {
        var circle = Sprite.Circle.texture!;
        // Reading the property again must hand back the same texture, not draw a new one.
        Assert.Same(circle, Sprite.Circle.texture);
        Assert.Equal(1f, circle.GetPixel(64, 64).a);
        Assert.Equal(0f, circle.GetPixel(1, 1).a);
        Assert.Equal(0f, Sprite.Crosshair.texture!.GetPixel(20, 20).a);
        Assert.Equal(1f, Sprite.Crosshair.texture!.GetPixel(32, 5).a);
        Assert.Equal(1f, Sprite.Arrow.texture!.GetPixel(32, 8).a);
        Assert.Equal(0f, Sprite.Arrow.texture!.GetPixel(4, 8).a);
        Assert.Null(Sprite.RoundedPanel(12f).texture);

        var tex = new Texture2D(64, 32);
        // The region spans x 32 to 96 and y -8 to 56. Cut to the 64 by 32 texture, that leaves x
        // 32 to 64 and y 0 to 32.
        Assert.Equal(new Rect(32f, 0f, 32f, 32f), Sprite.Create(tex, new Rect(32f, -8f, 64f, 64f)).rect);
    }

    // Every character is 10 units wide.
    private static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        TextLayout.Wrap(text, width, s => s.Length * 10f, lines);
        return lines;
    }

    /// <summary>
    /// At 10 units a character, "the quick" takes 90 of 100 and "brown" no longer fits. Chinese
    /// text may break between characters, while "12/30" moves down whole. A word wider than the
    /// line is cut to fit, spaces at a break are dropped, and a width of zero turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, "the quick|brown fox")]
    [InlineData("短 fits", 100f, "短 fits")]
    [InlineData("任务1已完成", 30f, "任务1|已完成")]
    [InlineData("击败敌人：12/30", 50f, "击败敌人：|12/30")]
    [InlineData("abcdefghijkl", 50f, "abcde|fghij|kl")]
    [InlineData("one\ntwo  three", 50f, "one|two|three")]
    [InlineData("no wrap without a width", 0f, "no wrap without a width")]
    public void Lines_break_at_spaces_and_between_Chinese_characters(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Wrap(text, width)));
    }

    // Steps: "s:x" sets the text, "n:prefix:number" sets a number, "c:x" sets characters.
    [Theory]
    [InlineData("n:HP :25", "HP 25", 1)]
    [InlineData("n:HP :25|n:HP :25", "HP 25", 1)]
    [InlineData("n:HP :25|n:HP :-3", "HP -3", 2)]
    [InlineData("s:KILLS 4|n:KILLS :4", "KILLS 4", 1)]
    [InlineData("n:ALLIES :7|s:plain", "plain", 2)]
    [InlineData("s:plain|n:ENEMIES IN SIGHT :1234567890|c:short", "short", 3)]
    [InlineData("c:01:05|c:01:06|c:01:06", "01:06", 2)]
    public void A_label_set_by_characters_reads_as_that_text_and_changes_only_when_they_do(string steps, string expected, int changes)
    {
        var label = new Text();
        // Changes are counted from here, so the label's starting version does not matter.
        var start = label.version;
        foreach (var step in steps.Split('|'))
        {
            // At most three parts, so a number step splits cleanly. The "s" and "c" steps take
            // everything after the first two characters instead, which keeps the colon in "01:05".
            var parts = step.Split(':', 3);
            switch (parts[0])
            {
                case "s": label.text = step[2..]; break;
                case "c": label.SetChars(step.AsSpan(2)); break;
                default: label.SetNumber(parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
            // Both views must agree after each step, whichever way the content was set. Reading
            // them must not raise the version, or the count below would be off.
            Assert.Equal(label.text, label.chars.ToString());
        }
        Assert.Equal(expected, label.text);
        // Repeated reads return one string object, so polling an unchanged label creates no new
        // strings.
        Assert.Same(label.text, label.text);
        Assert.Equal(changes, label.version - start);
    }
}
