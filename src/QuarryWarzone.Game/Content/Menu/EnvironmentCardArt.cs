/*
 * Paints four card pictures on the CPU and serves them as sprites by index. For looks up a lazy
 * entry, whose first use runs Paint: it creates the texture, lets one scene method draw on it
 * through a CardPainter, adds the vignette, uploads the pixels and wraps them in a sprite. Each
 * scene paints from back to front, so moving a call changes what covers what.
 */
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Content.Menu;

/// <summary>
/// The pictures on the battlefield cards, painted in code: rolling hills, a city skyline, a pine forest and the
/// puzzle room's tiled hall. Each is made once per run and shared.
/// </summary>
public static class EnvironmentCardArt
{
    /// <summary>
    /// Scenes place most things by fractions of this size, but wave lengths, windows and crates are
    /// in pixels, so another size would change their proportions.
    /// </summary>
    public const int Width = 480;
    public const int Height = 270;

    /// <summary>
    /// The order is the index that For receives. Nothing is painted until an entry's Value is first
    /// read, and a factory that throws has its exception kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite>[] Cards =
    [
        new(() => Paint("Landscape", Landscape)),
        new(() => Paint("City", City)),
        new(() => Paint("Forest", Forest)),
        new(() => Paint("PuzzleRoom", PuzzleRoom)),
    ];

    /// <summary>The picture of environment <paramref name="index"/> (0..3); any other index gives the landscape's.</summary>
    public static Sprite For(int index) => Cards[index is >= 0 and <= 3 ? index : 0].Value;

    private static Sprite Paint(string name, Action<CardPainter> paint)
    {
        var texture = new Texture2D(Width, Height, "card-" + name);
        var p = new CardPainter(texture);
        paint(p);
        // Comes after the scene so that it darkens everything, and before Apply so that it is part
        // of the upload.
        p.Vignette(0.45f);
        texture.Apply();
        return Sprite.Create(texture, name);
    }

    private static void Landscape(CardPainter p)
    {
        p.VerticalGradient(0, p.H, Color.FromBytes(92, 146, 214), Color.FromBytes(232, 214, 180));
        p.Disc(p.W * 0.78f, p.H * 0.26f, 26f, Color.FromBytes(255, 244, 200));
        // The two waves add up to at most 32 pixels around 148.5, so the far crest stays between
        // 116.5 and 180.5.
        p.Ridge(x => p.H * 0.55f + 22f * MathF.Sin(x * 0.011f + 1.2f) + 10f * MathF.Sin(x * 0.037f), Color.FromBytes(120, 140, 150), Color.FromBytes(96, 112, 120));
        p.Ridge(x => p.H * 0.68f + 16f * MathF.Sin(x * 0.017f + 0.3f) + 6f * MathF.Sin(x * 0.06f), Color.FromBytes(118, 156, 84), Color.FromBytes(78, 112, 56));
        p.Box(p.W * 0.12f, p.H * 0.62f, p.W * 0.2f, p.H * 0.72f, Color.FromBytes(140, 120, 96));
        // The roof ends at 0.63 of the height and the wall starts at 0.62, so they overlap and no
        // sky shows between them.
        p.Triangle(p.W * 0.16f, p.H * 0.55f, p.H * 0.63f, p.W * 0.05f, Color.FromBytes(120, 64, 52));
        p.Ridge(x => p.H * 0.84f + 8f * MathF.Sin(x * 0.02f), Color.FromBytes(150, 128, 88), Color.FromBytes(110, 92, 64));
        Crates(p, p.W * 0.62f, p.H * 0.86f);
    }

    private static void City(CardPainter p)
    {
        p.VerticalGradient(0, p.H, Color.FromBytes(44, 58, 96), Color.FromBytes(226, 150, 98));
        // A fixed seed gives the same skyline on each run. Every draw advances the stream, so
        // adding or removing one changes all that follows.
        var rng = new RandomStream(5);
        // The step and the width are drawn separately, so neighbours may overlap or leave a gap of
        // up to about 24 pixels; the first building starts off the left edge.
        for (var x = -10f; x < p.W; x += rng.Range(26f, 48f))
        {
            var w = rng.Range(24f, 46f);
            var top = p.H * rng.Range(0.22f, 0.55f);
            var c = Color.FromBytes(38, 42, 56).Shade(rng.Range(0.8f, 1.3f));
            p.Box(x, top, x + w, p.H, c);
            // Window rows start above 0.8 of the height, or y = 216, so the lowest may reach
            // almost 223. The street painted afterwards from 221.4 covers the overhang.
            for (var wy = top + 8f; wy < p.H * 0.8f; wy += 14f)
            {
                for (var wx = x + 5f; wx < x + w - 6f; wx += 10f)
                {
                    if (rng.value < 0.35f) p.Box(wx, wy, wx + 5f, wy + 7f, Color.FromBytes(250, 214, 130));
                }
            }
        }
        p.Box(0f, p.H * 0.82f, p.W, p.H, Color.FromBytes(60, 60, 66));
        for (var x = 10f; x < p.W; x += 60f) p.Box(x, p.H * 0.9f, x + 30f, p.H * 0.91f, Color.FromBytes(230, 220, 160));
    }

    private static void Forest(CardPainter p)
    {
        p.VerticalGradient(0, p.H, Color.FromBytes(150, 190, 206), Color.FromBytes(210, 222, 200));
        p.Ridge(x => p.H * 0.5f + 18f * MathF.Sin(x * 0.013f), Color.FromBytes(110, 140, 130), Color.FromBytes(90, 120, 100));
        var rng = new RandomStream(3);
        // Layers run from far to near: bases at 167.4, 205.2 and 243, shades 0.75, 0.87 and 0.99,
        // and sizes scaled by 0.7, 0.9 and 1.1, so nearer trees are larger, brighter and painted
        // over those behind.
        for (var layer = 0; layer < 3; layer++)
        {
            var baseY = p.H * (0.62f + layer * 0.14f);
            var shade = 0.75f + layer * 0.12f;
            for (var i = 0; i < 16; i++)
            {
                var x = rng.Range(-10f, p.W + 10f);
                var h = rng.Range(60f, 110f) * (0.7f + layer * 0.2f);
                // The trunk reaches up to 0.25 of the tree's height and the crown comes down to
                // 0.2, so the crown, painted second, hides the joint.
                p.Box(x - 3f, baseY - h * 0.25f, x + 3f, baseY + 4f, Color.FromBytes(80, 56, 36));
                p.Triangle(x, baseY - h, baseY - h * 0.2f, h * 0.28f, Color.FromBytes(40, 92, 52).Shade(shade));
            }
        }
        p.Ridge(x => p.H * 0.9f + 4f * MathF.Sin(x * 0.05f), Color.FromBytes(76, 104, 50), Color.FromBytes(58, 80, 40));
    }

    private static void PuzzleRoom(CardPainter p)
    {
        p.VerticalGradient(0, p.H, Color.FromBytes(70, 66, 90), Color.FromBytes(120, 110, 140));
        // A tiled floor seen in perspective.
        var horizon = p.H * 0.5f;
        for (var y = (int)horizon; y < p.H; y++)
        {
            var depth = (y - horizon) / (p.H - horizon);
            // The logarithm makes rows grow taller toward the viewer: the row number is 0 at the
            // horizon and about 12 at the bottom edge.
            var row = (int)(MathF.Log(1f + depth * 20f) * 4f);
            for (var x = 0; x < p.W; x++)
            {
                // Tiles widen from 4 pixels at the horizon to almost 80 at the bottom. The
                // leftmost column is -240 / 4 = -60, so adding 100 keeps the value positive;
                // otherwise truncation toward zero would make the middle tile twice as wide.
                var col = (int)((x - p.W * 0.5f) / MathF.Max(4f, depth * 80f) + 100f);
                var dark = (row + col) % 2 == 0;
                var c = dark ? Color.FromBytes(196, 186, 150) : Color.FromBytes(120, 110, 96);
                p.Box(x, y, x + 1, y + 1, c.Shade(0.6f + depth * 0.5f));
            }
        }
        p.Box(p.W * 0.36f, p.H * 0.2f, p.W * 0.64f, horizon, Color.FromBytes(54, 50, 70));
        p.Box(p.W * 0.44f, p.H * 0.3f, p.W * 0.56f, horizon, Color.FromBytes(250, 200, 110));
        Crates(p, p.W * 0.22f, p.H * 0.78f);
        Crates(p, p.W * 0.74f, p.H * 0.82f);
    }

    /// <summary>
    /// Here x is near the middle of the stack and y is its bottom. Two crates 22 wide stand 2
    /// pixels apart, and a third straddles them with a 1-pixel gap below; the different shades keep
    /// them distinct.
    /// </summary>
    private static void Crates(CardPainter p, float x, float y)
    {
        var c = Color.FromBytes(156, 116, 66);
        p.Box(x - 22f, y - 20f, x, y, c);
        p.Box(x + 2f, y - 20f, x + 24f, y, c.Shade(0.85f));
        p.Box(x - 10f, y - 41f, x + 12f, y - 21f, c.Shade(1.1f));
    }
}
