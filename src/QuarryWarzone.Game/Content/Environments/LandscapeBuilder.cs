/*
 * Builds the grassland level under a given root object: sky and fog, terrain with a terraced pit
 * and a road into it, markers, huts, rocks, supplies, groves and a watchtower. Fill runs the steps
 * in order. Height shapes the ground and also gives the props their level, while PitDistance and
 * RoadDistance serve the shape, the colours and FreeSpot alike, so the three agree on where pit
 * and road lie. Rocks, supplies and groves draw from one seeded random stream in that order, so a
 * changed number of draws in one moves what follows.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>Rolling grassland with a terraced quarry pit, a ramp road down into it, rocks, huts and loose supplies.</summary>
internal static class LandscapeBuilder
{
    /// <summary>
    /// The grid runs from -125 to 125 with a vertex at every multiple of 2.5. The pit's ring edges
    /// fall on such lines, and each ring is two cells wide: one cell takes the drop and the next is
    /// flat. Changing the cell, the pit's centre or its widths by other amounts breaks that fit.
    /// </summary>
    private const float Cell = 2.5f;
    private const int Samples = 101;

    /// <summary>
    /// Keep this above the road's end points: static fields are initialised in the order they are
    /// written, and those two read it.
    /// </summary>
    private static readonly Vector2 PitCentre = new(35f, 40f);
    private const float PitFloorRadius = 12.5f;
    private const float TerraceWidth = 5f;
    private const float TerraceDrop = 3f;
    private const int Terraces = 4;
    /// <summary>
    /// 12.5 + 5 * 4 = 32.5, the outer edge of the top ring.
    /// </summary>
    private const float PitRadius = PitFloorRadius + TerraceWidth * Terraces;
    private const float RimHeight = 1.5f;

    // The road enters from the west, cut into the ground, and reaches the pit floor.
    private static readonly Vector2 RoadStart = new(PitCentre.X - PitRadius - 14f, PitCentre.Y);
    /// <summary>
    /// Two units inside the floor's edge, so the ramp meets level ground. The road runs from x =
    /// -11.5 to x = 24.5 at z = 40, a length of 36.
    /// </summary>
    private static readonly Vector2 RoadEnd = new(PitCentre.X - PitFloorRadius + 2f, PitCentre.Y);
    private const float RoadHalfWidth = 3f;

    /// <summary>
    /// The zero heights are placeholders; Fill puts in the ground level for the markers. Height
    /// also raises the lookout hill at the player's spot, so moving the spot moves the hill.
    /// </summary>
    private static readonly Vector3 PlayerSpot = new(-28f, 0f, 8f);
    private static readonly Vector3 BossSpot = new(-45f, 0f, 45f);
    private const float BossClearRadius = 22f;

    private static readonly Color Grass = Color.FromBytes(76, 122, 50);
    private static readonly Color GrassDry = Color.FromBytes(128, 138, 68);
    private static readonly Color Dirt = Color.FromBytes(128, 102, 74);
    private static readonly Color QuarryRock = Color.FromBytes(132, 116, 96);
    private static readonly Color RoadDirt = Color.FromBytes(104, 88, 70);

    public static void Fill(GameObject root)
    {
        var look = EnvironmentParts.Look(root);
        look.skyTopColor = Color.FromBytes(70, 124, 206);
        look.skyHorizonColor = Color.FromBytes(200, 216, 232);
        look.skyGroundColor = Color.FromBytes(110, 116, 96);
        look.ambientLight = Color.FromBytes(118, 126, 138);
        look.fogColor = Color.FromBytes(192, 208, 224);
        look.fogStartDistance = 80f;
        look.fogEndDistance = 360f;
        look.sunDirection = new Vector3(0.45f, -0.7f, 0.55f);
        look.sunColor = Color.FromBytes(255, 242, 220);

        var t = root.transform;
        var corner = new Vector2(-(Samples - 1) * Cell / 2f, -(Samples - 1) * Cell / 2f);
        // Height and Colour are handed over as functions, so the mesh and the props below rest on
        // the same formula.
        TerrainBuilder.Build("Terrain", t, corner, Cell, Samples, Height, Colour);

        var px = Height(PlayerSpot.X, PlayerSpot.Z);
        EnvironmentParts.Marker(root, EnvironmentBuilder.PlayerPositionName, PlayerSpot with { Y = px + 0.1f }, new Vector3(PitCentre.X, 0f, PitCentre.Y));
        EnvironmentParts.Marker(root, EnvironmentBuilder.BossPositionName, BossSpot with { Y = Height(BossSpot.X, BossSpot.Z) + 0.1f }, PlayerSpot);
        ShowcaseProps.Place(t, PlayerSpot, new Vector3(PitCentre.X, 0f, PitCentre.Y), Height);
        WeaponPickupPlacement.Place(t, 0, PlayerSpot, new Vector3(PitCentre.X, 0f, PitCentre.Y), Height);

        // The huts and the watchtower take no random stream, so they can be moved in this list
        // without disturbing the scatter.
        var rng = new RandomStream(101);
        BuildHuts(t);
        BuildRocks(t, rng);
        BuildSupplies(t, rng);
        BuildGroves(t, rng);
        // Five units outside the pit's west edge and 14 north of the road's line, at x = -2.5, z =
        // 54. The height given here is ignored, as the tower finds its own.
        BuildWatchtower(t, new Vector3(PitCentre.X - PitRadius - 5f, 0f, PitCentre.Y + 14f));
        EnvironmentParts.Boundary(root, EnvironmentBuilder.HalfSize, -30f, 90f);
    }

    /// <summary>Terrain height at a world point.</summary>
    public static float Height(float x, float z)
    {
        var h = 2.2f * MathF.Sin(x * 0.031f + 0.4f) * MathF.Cos(z * 0.027f)
            + 1.3f * TerrainBuilder.Noise(x * 0.045f, z * 0.045f, 3)
            + 0.35f * TerrainBuilder.Noise(x * 0.2f, z * 0.2f, 5);
        // Hills rise towards the edge, so the boundary sits behind a skyline, not at a cliff.
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // The square makes the hills start without a crease at 85 and add 14 at 120.
        if (edge > 85f) h += MathF.Pow((edge - 85f) / 35f, 2f) * 14f;

        // A lookout hill at the start, and spoil heaps dumped beside the pit.
        h += Bump(x, z, PlayerSpot.X, PlayerSpot.Z, 14f, 5f) + Bump(x, z, 80f, 72f, 12f, 7f) + Bump(x, z, 88f, 30f, 9f, 5f);

        // The pit comes after the hills and bumps because it replaces them; added before, they
        // would make the benches uneven.
        var s = PitDistance(x, z);
        if (s < PitRadius + 8f)
        {
            // Terraces: each ring of the pit one drop lower than the ring outside it.
            var level = s >= PitRadius ? 0f : MathF.Min(Terraces, MathF.Ceiling((PitRadius - s) / TerraceWidth));
            // At s = 30 the level is ceil(2.5 / 5) = 1, giving 1.5 - 3 = -1.5. On the floor the
            // minimum holds it at 4 however near the centre, giving -10.5.
            var pit = RimHeight - level * TerraceDrop;
            // Zero inside the pit, so the benches stay exact, rising to 1 at 8 units outside,
            // where the natural ground takes over.
            var blend = MathUtil.SmoothStep(0f, 1f, (s - PitRadius) / 8f);
            h = MathUtil.Lerp(pit, h, blend);
        }

        // The road comes last so that it cuts through the benches; before the pit it would be
        // overwritten by them.
        var road = RoadDistance(x, z, out var along);
        if (road < RoadHalfWidth + 3f)
        {
            // Falls evenly from the rim's 1.5 to 1.5 - 4 * 3 = -10.5, the height of the pit floor.
            // It uses the same constants as the pit, so the foot still meets the floor if they
            // change.
            var roadH = RimHeight - Terraces * TerraceDrop * along;
            // Full road level to 3 from the centre line, then 3 more units of bank back to the
            // ground around it.
            var k = MathUtil.SmoothStep(0f, 1f, (road - RoadHalfWidth) / 3f);
            h = MathUtil.Lerp(roadH, h, k);
        }
        return h;
    }

    private static float Bump(float x, float z, float cx, float cz, float radius, float height)
    {
        // A bell curve: the full height at the centre, exp(-2) or about 0.14 of it at the radius.
        // The 5-high lookout hill is therefore still about 0.7 high 14 units away.
        var d2 = ((x - cx) * (x - cx) + (z - cz) * (z - cz)) / (radius * radius);
        return height * MathF.Exp(-d2 * 2f);
    }

    /// <summary>
    /// Distance from the pit's centre measured square on: the benches then run along the terrain grid, so their
    /// edges stay straight instead of stepping round a circle.
    /// </summary>
    private static float PitDistance(float x, float z) => MathF.Max(MathF.Abs(x - PitCentre.X), MathF.Abs(z - PitCentre.Y));

    /// <summary>Distance from the road's centre line; <paramref name="along"/> 0 at its top, 1 at its foot.</summary>
    private static float RoadDistance(float x, float z, out float along)
    {
        var d = RoadEnd - RoadStart;
        var p = new Vector2(x, z) - RoadStart;
        // Position along the road as a fraction of its length, unclamped so that points before or
        // beyond it can be told apart.
        var u = Vector2.Dot(p, d) / d.LengthSquared();
        along = MathUtil.Clamp01(u);
        // Infinity means not on the road and fails every nearness test without a special case. The
        // extra 0.15 carries the road 5.4 units past its foot; there the clamped fraction stays 1,
        // so it runs on level with the floor.
        if (u < 0f || u > 1.15f) return float.PositiveInfinity;
        // The cross product of the two vectors divided by the road's length is the perpendicular
        // distance, the same on either side.
        return MathF.Abs(p.X * d.Y - p.Y * d.X) / d.Length();
    }

    private static Color Colour(Vector3 p, float slope)
    {
        // The road is tested first because it also crosses the pit, whose colours would otherwise
        // cover it.
        if (RoadDistance(p.X, p.Z, out _) < RoadHalfWidth + 0.5f) return RoadDirt;
        var s = PitDistance(p.X, p.Z);
        // Steep faces between benches get the darker rock and the flat parts the dusty mix, so the
        // steps can be read from afar.
        if (s < PitRadius + 1f) return slope > 0.25f ? QuarryRock.Shade(0.72f) : Color.Lerp(QuarryRock, Dirt, 0.35f).Shade(0.95f + 0.1f * TerrainBuilder.Noise(p.X * 0.3f, p.Z * 0.3f, 11));
        var grass = Color.Lerp(Grass, GrassDry, 0.5f + 0.5f * TerrainBuilder.Noise(p.X * 0.03f, p.Z * 0.03f, 9));
        grass = grass.Shade(0.9f + 0.12f * TerrainBuilder.Noise(p.X * 0.15f, p.Z * 0.15f, 10));
        return slope > 0.3f ? Color.Lerp(grass, Dirt, 0.6f) : grass;
    }

    private static void BuildHuts(Transform parent)
    {
        var spots = new (float x, float z, float yaw)[]
        {
            (-70f, -40f, 20f), (-58f, -32f, -15f), (-78f, -22f, 80f), (10f, -60f, 180f), (70f, -25f, -100f), (-20f, 80f, 160f),
        };
        Color[] walls = [Color.FromBytes(150, 120, 86), Color.FromBytes(132, 128, 110), Color.FromBytes(160, 140, 104)];
        for (var i = 0; i < spots.Length; i++)
        {
            // These places are fixed and not passed through FreeSpot, so check a new one against
            // the pit and the road by hand.
            var (x, z, yaw) = spots[i];
            PropBuilder.Hut(parent, new Vector3(x, Height(x, z), z), yaw, walls[i % walls.Length], Color.FromBytes(86, 70, 60));
        }
    }

    private static void BuildRocks(Transform parent, RandomStream rng)
    {
        var rocks = ScatterTable.LandscapeRocks;
        for (var i = 0; i < rocks.Count; i++)
        {
            var x = rng.Range(-110f, 110f);
            var z = rng.Range(-110f, 110f);
            // A refused place is not drawn again, so the table's count is the number of attempts,
            // not of rocks. The loops for loose supplies, groves and bushes work in the same way.
            if (!FreeSpot(x, z)) continue;
            var size = rng.Range(rocks.MinSize, rocks.MaxSize);
            PropBuilder.Rock(parent, new Vector3(x, Height(x, z), z), new Vector3(size * rng.Range(1f, 1.6f), size * rng.Range(0.6f, 1f), size), rng.Range(0f, 360f), i);
        }
        // Boulders on the terraces of the pit.
        var boulders = ScatterTable.LandscapePitBoulders;
        for (var i = 0; i < boulders.Count; i++)
        {
            // The upper bound of the whole-number range is left out, so the level is 1, 2 or 3 and
            // the boulders lie 25, 20 or 15 from the centre. The outermost ring gets none.
            var level = rng.Range(1, Terraces);
            var s = PitRadius - TerraceWidth * (level + 0.5f);
            var along = rng.Range(-s, s);
            // Picks one of the four sides of the square ring and places the boulder at a random
            // point along it.
            var (x, z) = rng.Range(0, 4) switch
            {
                0 => (PitCentre.X + s, PitCentre.Y + along),
                1 => (PitCentre.X - s, PitCentre.Y + along),
                2 => (PitCentre.X + along, PitCentre.Y + s),
                _ => (PitCentre.X + along, PitCentre.Y - s),
            };
            // Keeps the ramp passable: nothing is placed within 5 of its centre line.
            if (RoadDistance(x, z, out _) < RoadHalfWidth + 2f) continue;
            var size = rng.Range(boulders.MinSize, boulders.MaxSize);
            PropBuilder.Rock(parent, new Vector3(x, Height(x, z), z), new Vector3(size), rng.Range(0f, 360f), i + 1);
        }
    }

    private static void BuildSupplies(Transform parent, RandomStream rng)
    {
        // A stockpile on the pit floor and at the road's top, then some lying about.
        var crates = ScatterTable.LandscapePitCrates;
        for (var i = 0; i < crates.Count; i++)
        {
            // FreeSpot is not asked, as it refuses the whole pit. Offsets of up to 7, and 8 for
            // the barrels, stay on the flat floor, which reaches 12.5 from the centre.
            var x = PitCentre.X + rng.Range(-7f, 7f);
            var z = PitCentre.Y + rng.Range(-7f, 7f);
            PropBuilder.Crate(parent, new Vector3(x, Height(x, z) + 0.05f, z), rng.Range(crates.MinSize, crates.MaxSize), rng.Range(0f, 90f));
        }
        for (var i = 0; i < ScatterTable.LandscapePitBarrels.Count; i++)
        {
            var x = PitCentre.X + rng.Range(-8f, 8f);
            var z = PitCentre.Y + rng.Range(-8f, 8f);
            if (i % 2 == 0) PropBuilder.ExplosiveBarrel(parent, new Vector3(x, Height(x, z) + 0.05f, z));
            else PropBuilder.Barrel(parent, new Vector3(x, Height(x, z) + 0.05f, z), PropBuilder.BarrelBlue);
        }
        var supplies = ScatterTable.LandscapeSupplies;
        for (var i = 0; i < supplies.Count; i++)
        {
            var x = rng.Range(-100f, 100f);
            var z = rng.Range(-100f, 100f);
            if (!FreeSpot(x, z)) continue;
            // The pattern follows the attempt's index, so a skipped place uses up its turn and the
            // share of explosive barrels is only roughly one in three.
            if (i % 3 == 0) PropBuilder.ExplosiveBarrel(parent, new Vector3(x, Height(x, z) + 0.1f, z));
            else PropBuilder.Crate(parent, new Vector3(x, Height(x, z) + 0.1f, z), rng.Range(supplies.MinSize, supplies.MaxSize), rng.Range(0f, 90f));
        }
    }

    private static void BuildGroves(Transform parent, RandomStream rng)
    {
        Color[] leaves = [Color.FromBytes(70, 110, 48), Color.FromBytes(86, 120, 50), Color.FromBytes(46, 86, 46)];
        var groves = new[] { new Vector2(-85f, 10f), new Vector2(-20f, -85f), new Vector2(75f, -70f), new Vector2(95f, 45f), new Vector2(20f, 100f), new Vector2(-90f, 90f) };
        foreach (var g in groves)
        {
            // Six to ten attempts, as the upper bound is left out.
            var trees = rng.Range(6, 11);
            for (var i = 0; i < trees; i++)
            {
                var x = g.X + rng.Range(-14f, 14f);
                var z = g.Y + rng.Range(-14f, 14f);
                if (!FreeSpot(x, z)) continue;
                var ground = new Vector3(x, Height(x, z), z);
                // Broadleaf trees alternate between the first two greens, and the third, darker
                // one is kept for pines. The bushes below use all three.
                if (rng.value < 0.5f) PropBuilder.Broadleaf(parent, ground, rng.Range(6f, 10f), leaves[i % 2]);
                else PropBuilder.Pine(parent, ground, rng.Range(8f, 13f), leaves[2]);
            }
        }
        var bushes = ScatterTable.LandscapeBushes;
        for (var i = 0; i < bushes.Count; i++)
        {
            var x = rng.Range(-112f, 112f);
            var z = rng.Range(-112f, 112f);
            if (!FreeSpot(x, z)) continue;
            PropBuilder.Bush(parent, new Vector3(x, Height(x, z), z), rng.Range(bushes.MinSize, bushes.MaxSize), leaves[i % leaves.Length]);
        }
    }

    /// <summary>A lookout on stilts over the pit's rim; its deck is walkable ground.</summary>
    private static void BuildWatchtower(Transform parent, Vector3 at)
    {
        var go = new GameObject("Watchtower", parent) { tag = EnvironmentBuilder.BuildingTag };
        var lowest = float.PositiveInfinity;
        // The lowest ground under the four legs becomes the tower's zero level, so no leg hangs in
        // the air on a slope; the deck height is counted from there.
        foreach (var (dx, dz) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) }) lowest = MathF.Min(lowest, Height(at.X + dx, at.Z + dz));
        go.transform.localPosition = at with { Y = lowest };
        var wood = Color.FromBytes(110, 84, 58);
        // With the deck at 7, the legs are 10.5 long and centred at 4.25, so they run from -1 to
        // 9.5, where the underside of the roof begins.
        const float deck = 7f;
        foreach (var (dx, dz) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
        {
            // From below the ground (it slopes) up to the roof.
            EnvironmentParts.Building("Leg", go.transform, new Vector3(dx, (deck + 2.5f - 1f) / 2f, dz), new Vector3(0.3f, deck + 3.5f, 0.3f), wood);
        }
        EnvironmentParts.Ground("Deck", go.transform, new Vector3(0f, deck, 0f), new Vector3(4f, 0.25f, 4f), wood.Shade(1.1f));
        // Rails close two sides only. The stairs land on the west side at z = -1, so a rail there
        // would block the way up; they rise 7 over a run of 12, about 30 degrees.
        EnvironmentParts.Building("Rail", go.transform, new Vector3(0f, deck + 0.6f, 1.9f), new Vector3(4f, 1f, 0.15f), wood);
        EnvironmentParts.Building("Rail", go.transform, new Vector3(1.9f, deck + 0.6f, 0f), new Vector3(0.15f, 1f, 4f), wood);
        EnvironmentParts.Building("Tower roof", go.transform, new Vector3(0f, deck + 2.6f, 0f), new Vector3(4.6f, 0.2f, 4.6f), Color.FromBytes(86, 70, 60));
        // The way up: a ladder-steep stair on the side that faces away from the pit.
        EnvironmentParts.Stairs("Tower stairs", go.transform, new Vector3(-2.2f - 12f, 0f, -1f), new Vector3(-2.2f, deck, -1f), 1.2f, 24, wood);
    }

    /// <summary>Away from the pit, the road, the start and the boss stage.</summary>
    private static bool FreeSpot(float x, float z)
    {
        // The limits are 36.5 from the pit's centre measured square, 6 from the road, 22 from the
        // boss and 8 from the player. Huts and props already placed are not considered, so scatter
        // may touch them.
        var p = new Vector2(x, z);
        if (PitDistance(x, z) < PitRadius + 4f) return false;
        if (RoadDistance(x, z, out _) < RoadHalfWidth + 3f) return false;
        if (Vector2.Distance(p, new Vector2(BossSpot.X, BossSpot.Z)) < BossClearRadius) return false;
        if (Vector2.Distance(p, new Vector2(PlayerSpot.X, PlayerSpot.Z)) < 8f) return false;
        return true;
    }
}
