using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

/// <summary>The straight-line check skips open stretches yet answers as checking every sample would.</summary>
public sealed class NavigationGridLineTests : CharacterScene
{
    /// <summary>Every sample of the centre line and both shoulders looked at, and every step between floors.</summary>
    private static bool EverySample(NavigationGrid grid, Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        var len = d.Length();
        if (len < 1e-4f) return grid.IsWalkable(a);
        var dir = d / len;
        var side = new Vector3(-dir.Z, 0f, dir.X) * 0.3f;
        int px = NavigationGrid.CellOf(a.X), pz = NavigationGrid.CellOf(a.Z);
        for (var s = 0f; s <= len; s += 0.35f)
        {
            var p = a + dir * s;
            if (!grid.IsWalkable(p) || !grid.IsWalkable(p + side) || !grid.IsWalkable(p - side)) return false;
            int cx = NavigationGrid.CellOf(p.X), cz = NavigationGrid.CellOf(p.Z);
            if ((cx != px || cz != pz) && MathF.Abs(grid.HeightAt(px, pz) - grid.HeightAt(cx, cz)) > 1f) return false;
            px = cx;
            pz = cz;
        }
        int bx = NavigationGrid.CellOf(b.X), bz = NavigationGrid.CellOf(b.Z);
        return grid.IsWalkable(b) && MathF.Abs(grid.HeightAt(px, pz) - grid.HeightAt(bx, bz)) <= 1f;
    }

    [Fact]
    public void Lines_through_walls_posts_kerbs_and_ledges_agree_with_checking_every_sample()
    {
        // Across tile edges (32 m): a long wall, a thin post, and past the ground's edge at x = 100 a raised
        // floor one may step up onto, a street on to the tile edge at x = 128, a ledge from there one may not
        // step onto, and nothing at all beyond them.
        Shapes.Box("Wall", null, new Vector3(70f, 1.5f, 0f), new Vector3(24f, 3f, 0.4f), Engine.Rendering.Color.gray);
        Shapes.Box("Post", null, new Vector3(95.7f, 1.5f, 20.2f), new Vector3(0.3f, 3f, 0.3f), Engine.Rendering.Color.gray);
        Shapes.Box("Kerb", null, new Vector3(110f, 0.25f, 20f), new Vector3(20f, 0.5f, 40f), Engine.Rendering.Color.gray).tag = "Ground";
        Shapes.Box("Street", null, new Vector3(114f, -0.5f, -20f), new Vector3(28f, 1f, 40f), Engine.Rendering.Color.gray).tag = "Ground";
        Shapes.Box("Ledge", null, new Vector3(138f, 0.9f, -20f), new Vector3(20f, 1.8f, 40f), Engine.Rendering.Color.gray).tag = "Ground";
        Frames();
        var grid = NavigationGrid.Current;
        grid.Invalidate();
        // Bake the whole area first, so the open stretches can be passed over.
        for (var x = 32; x < 160; x += 8)
        {
            for (var z = -64; z < 64; z += 8) grid.IsWalkable(x, z);
        }
        Assert.False(grid.IsWalkable(70, 0));
        Assert.Equal(0.5f, grid.HeightAt(110, 20), 1e-3f);
        Assert.Equal(0f, grid.HeightAt(127, -20), 1e-3f);
        Assert.Equal(1.8f, grid.HeightAt(128, -20), 1e-3f);
        Assert.False(grid.IsWalkable(125, 0));

        // Off the ledge where a stretch of level street starts just past its edge: the drop is still seen.
        var offLedge = (new Vector3(131.87f, 0f, -20f), new Vector3(115f, 0f, -20f));
        Assert.False(EverySample(grid, offLedge.Item1, offLedge.Item2));
        Assert.False(grid.LineClear(offLedge.Item1, offLedge.Item2));

        var rng = new Random(11);
        var disagreements = new List<string>();
        var clear = 0;
        for (var i = 0; i < 4000; i++)
        {
            var a = new Vector3(rng.NextSingle() * 110f + 40f, 0f, rng.NextSingle() * 120f - 60f);
            // Mostly short and axis-aligned runs as along streets, some long diagonals.
            var b = (i % 3) switch
            {
                0 => a + new Vector3(rng.NextSingle() * 60f - 30f, 0f, 0f),
                1 => a + new Vector3(0f, 0f, rng.NextSingle() * 60f - 30f),
                _ => new Vector3(rng.NextSingle() * 110f + 40f, 0f, rng.NextSingle() * 120f - 60f),
            };
            var expected = EverySample(grid, a, b);
            if (expected) clear++;
            if (grid.LineClear(a, b) != expected) disagreements.Add($"{a} -> {b}: scan says {expected}");
        }

        Assert.Empty(disagreements);
        // Both answers come up often enough to mean something.
        Assert.InRange(clear, 400, 3600);
    }
}
