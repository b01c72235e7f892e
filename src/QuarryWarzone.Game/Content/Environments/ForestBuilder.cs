/*
 * Builds the forest level under a given root object: sky and fog, ground, pond, start and boss
 * markers, then scattered trees, bushes, logs, rocks, crates and animal points. Fill runs the
 * steps in order, and Height ties them together: the terrain is built from it and the props take
 * their ground level from it, so a change there moves both. Open keeps scattered props out of the
 * clearings and the pond. One seeded random stream passes through the scatter steps, so adding,
 * removing or reordering draws in one step changes the layout of those after it.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// Uneven woodland: pines and broadleaf trees, undergrowth, logs and rocks, a pond, and clearings where the
/// player starts, the boss stage stands and the animals roam.
/// </summary>
internal static class ForestBuilder
{
    /// <summary>
    /// 101 samples make 100 cells of 2.5, so the ground is 250 across and runs from -125 to 125 on
    /// both axes.
    /// </summary>
    private const float Cell = 2.5f;
    private const int Samples = 101;

    /// <summary>
    /// The second component holds world z, not height; the same goes for the clearing centres and
    /// animal spots.
    /// </summary>
    private static readonly Vector2 PondCentre = new(40f, 30f);
    private const float PondRadius = 16f;
    private const float PondDepth = 1.6f;
    private const float WaterLevel = -0.6f;

    /// <summary>
    /// The zero Y values are placeholders; Fill puts in the ground height for the markers. These
    /// two spots are also the centres of the first two clearings, so move each pair together or
    /// trees may grow over the start or the stage.
    /// </summary>
    private static readonly Vector3 PlayerSpot = new(-60f, 0f, -80f);
    private static readonly Vector3 BossSpot = new(-10f, 0f, 20f);

    /// <summary>Open ground: the start, the boss stage, a meadow.</summary>
    private static readonly (Vector2 centre, float radius)[] Clearings =
    [
        (new Vector2(-60f, -80f), 14f), (new Vector2(-10f, 20f), 24f), (new Vector2(60f, -50f), 16f), (new Vector2(-70f, 60f), 15f),
    ];

    private static readonly Color Moss = Color.FromBytes(70, 104, 50);
    private static readonly Color Meadow = Color.FromBytes(92, 122, 56);
    private static readonly Color Soil = Color.FromBytes(96, 76, 52);
    private static readonly Color Mud = Color.FromBytes(80, 70, 54);
    private static readonly Color WaterColor = Color.FromBytes(50, 96, 120, 210);

    private static readonly Color[] Needles = [Color.FromBytes(36, 78, 44), Color.FromBytes(44, 90, 50), Color.FromBytes(30, 66, 40)];
    private static readonly Color[] Leaves = [Color.FromBytes(76, 122, 50), Color.FromBytes(96, 132, 52), Color.FromBytes(64, 108, 46)];
    private static readonly Color[] Shrubs = [Color.FromBytes(58, 96, 44), Color.FromBytes(74, 108, 48)];

    public static void Fill(GameObject root)
    {
        var look = EnvironmentParts.Look(root);
        look.skyTopColor = Color.FromBytes(92, 140, 190);
        look.skyHorizonColor = Color.FromBytes(190, 210, 200);
        look.skyGroundColor = Color.FromBytes(70, 84, 60);
        look.ambientLight = Color.FromBytes(104, 118, 110);
        look.fogColor = Color.FromBytes(170, 190, 180);
        look.fogStartDistance = 30f;
        look.fogEndDistance = 200f;
        look.sunDirection = new Vector3(0.3f, -0.8f, -0.45f);
        look.sunColor = Color.FromBytes(255, 240, 204);

        var t = root.transform;
        // Half the span on the negative side centres the grid on the origin: -(100 * 2.5) / 2 =
        // -125.
        var corner = new Vector2(-(Samples - 1) * Cell / 2f, -(Samples - 1) * Cell / 2f);
        TerrainBuilder.Build("Forest floor", t, corner, Cell, Samples, Height, Colour);
        BuildPond(t);

        EnvironmentParts.Marker(root, EnvironmentBuilder.PlayerPositionName, PlayerSpot with { Y = Height(PlayerSpot.X, PlayerSpot.Z) + 0.1f }, new Vector3(BossSpot.X, 0f, BossSpot.Z));
        EnvironmentParts.Marker(root, EnvironmentBuilder.BossPositionName, BossSpot with { Y = Height(BossSpot.X, BossSpot.Z) + 0.1f }, PlayerSpot);
        ShowcaseProps.Place(t, PlayerSpot, new Vector3(BossSpot.X, 0f, BossSpot.Z), Height);
        WeaponPickupPlacement.Place(t, 2, PlayerSpot, new Vector3(BossSpot.X, 0f, BossSpot.Z), Height);

        // The pond's stones use a stream of their own, so changing them leaves the trees and all
        // later scatter where they were.
        var rng = new RandomStream(303);
        BuildTrees(t, rng);
        BuildUndergrowth(t, rng);
        BuildLogsAndRocks(t, rng);
        BuildAnimalPoints(root, rng);
        EnvironmentParts.Boundary(root, EnvironmentBuilder.HalfSize, -30f, 90f);
    }

    /// <summary>
    /// Depends on nothing but x and z, so it can be asked at any point, even before the terrain
    /// exists. The order matters: noise first, then the raised edge, and the pond last, so that the
    /// bowl replaces whatever lies beneath it.
    /// </summary>
    public static float Height(float x, float z)
    {
        var h = 1.6f * TerrainBuilder.Noise(x * 0.03f, z * 0.03f, 21)
            + 0.8f * TerrainBuilder.Noise(x * 0.08f, z * 0.08f, 22)
            + 0.25f * TerrainBuilder.Noise(x * 0.3f, z * 0.3f, 23);
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // The rise grows with the square of the distance past 90, so it starts without a crease:
        // 2.5 at 105 and 10 at 120.
        if (edge > 90f) h += MathF.Pow((edge - 90f) / 30f, 2f) * 10f;
        var s = Vector2.Distance(new Vector2(x, z), PondCentre);
        if (s < PondRadius + 6f)
        {
            // A bowl whose rim meets the water line, so the water never floats above the bank.
            var bowl = WaterLevel - PondDepth * (1f - MathUtil.SmoothStep(0f, 1f, s / PondRadius));
            // Zero up to the pond's radius and 1 six units beyond it, so the bowl is untouched
            // inside 16 and the natural ground is fully back at 22. At the centre the bowl lies at
            // -0.6 - 1.6 = -2.2.
            var k = MathUtil.SmoothStep(0f, 1f, (s - PondRadius) / 6f);
            h = MathUtil.Lerp(MathF.Min(bowl, WaterLevel + 0.2f + (s - PondRadius) * 0.1f), h, k);
        }
        return h;
    }

    private static Color Colour(Vector3 p, float slope)
    {
        // Both tests are needed: the height alone would also paint mud in natural hollows far from
        // the pond.
        if (p.Y < WaterLevel + 0.25f && Vector2.Distance(new Vector2(p.X, p.Z), PondCentre) < PondRadius + 3f) return Mud;
        var open = 0f;
        // The strongest clearing wins where several are near. Each is full meadow out to 0.6 of
        // its radius and fades out at 1.2 of it; for the boss stage, radius 24, that is 14.4 and
        // 28.8.
        foreach (var (c, r) in Clearings) open = MathF.Max(open, 1f - MathUtil.SmoothStep(0f, 1f, (Vector2.Distance(new Vector2(p.X, p.Z), c) - r * 0.6f) / (r * 0.6f)));
        var ground = Color.Lerp(Moss, Soil, 0.35f + 0.35f * TerrainBuilder.Noise(p.X * 0.05f, p.Z * 0.05f, 29));
        var meadow = Meadow.Shade(0.88f + 0.14f * TerrainBuilder.Noise(p.X * 0.2f, p.Z * 0.2f, 30));
        // Steep ground is drawn halfway to soil before the meadow is blended in, so a clearing's
        // colour covers slopes too.
        return Color.Lerp(slope > 0.2f ? Color.Lerp(ground, Soil, 0.5f) : ground, meadow, open);
    }

    private static void BuildPond(Transform t)
    {
        var water = Shapes.Visual("Pond", t, PrimitiveMeshes.cylinder, new Vector3(PondCentre.X, WaterLevel - 0.1f, PondCentre.Y), new Vector3(PondRadius * 2f + 2f, 0.1f, PondRadius * 2f + 2f), WaterColor);
        water.tag = EnvironmentBuilder.WaterTag;
        // NameToLayer gives -1 for a name that is not defined, which is no valid layer; hence the
        // fixed index as a fallback.
        var layer = LayerMask.NameToLayer("Water");
        water.layer = layer >= 0 ? layer : 4;
        // Solid, so shots and vehicles strike the surface; one walks on it rather than under it.
        var box = water.AddComponent<BoxCollider>();
        // The size is in the disc's local units and is scaled with it. A side of 0.7 fits a square
        // inside a circle of diameter 1: scaled by 34 it is 23.8 wide, and its corners reach 16.8,
        // just inside the disc's radius of 17.
        box.size = new Vector3(0.7f, 1f, 0.7f);
        // A rounded stony shore.
        var rng = new RandomStream(313);
        var shore = ScatterTable.ForestShoreRocks;
        for (var i = 0; i < shore.Count; i++)
        {
            // Equal steps round the circle with a small jitter, so the stones ring the whole shore
            // instead of bunching. The cast keeps the division from being done in integers, which
            // would give 0 for every stone.
            var a = i / (float)shore.Count * MathF.Tau + rng.Range(-0.1f, 0.1f);
            var r = PondRadius + rng.Range(0.5f, 2.5f);
            var x = PondCentre.X + MathF.Cos(a) * r;
            var z = PondCentre.Y + MathF.Sin(a) * r;
            var size = rng.Range(shore.MinSize, shore.MaxSize);
            PropBuilder.Rock(t, new Vector3(x, Height(x, z), z), new Vector3(size * 1.3f, size * 0.7f, size), rng.Range(0f, 360f), i);
        }
    }

    /// <summary>
    /// A positive margin widens the forbidden circles and a negative one shrinks them. The pond has
    /// 3 units added to its radius first, so with margin 0 the nearest allowed point is 19 from its
    /// centre.
    /// </summary>
    private static bool Open(float x, float z, float margin)
    {
        var p = new Vector2(x, z);
        foreach (var (c, r) in Clearings)
        {
            if (Vector2.Distance(p, c) < r + margin) return false;
        }
        return Vector2.Distance(p, PondCentre) >= PondRadius + 3f + margin;
    }

    private static void BuildTrees(Transform t, RandomStream rng)
    {
        var trees = ScatterTable.ForestTrees;
        var placed = new List<Vector2>();
        var tries = 0;
        // Squared once here, to be compared with squared distances below without a root for each
        // pair.
        var spacing = trees.Spacing * trees.Spacing;
        // A dense wood leaves few free places late on; the tries are capped so that a crowded one still ends.
        while (placed.Count < trees.Count && tries++ < 6000)
        {
            // The table's count is a target: a place that is taken or not open costs a try and is
            // drawn again, so fewer trees may stand when the tries run out.
            var x = rng.Range(-116f, 116f);
            var z = rng.Range(-116f, 116f);
            if (!Open(x, z, 0f)) continue;
            var p = new Vector2(x, z);
            var crowded = false;
            foreach (var q in placed)
            {
                if (Vector2.DistanceSquared(p, q) < spacing)
                {
                    crowded = true;
                    break;
                }
            }
            if (crowded) continue;
            placed.Add(p);
            var ground = new Vector3(x, Height(x, z), z);
            var height = rng.Range(trees.MinSize, trees.MaxSize);
            // About six in ten are pines. Broadleaf trees get 0.8 of the drawn height, which keeps
            // them lower than pines from the same range.
            if (rng.value < 0.6f) PropBuilder.Pine(t, ground, height, Needles[rng.Range(0, Needles.Length)]);
            else PropBuilder.Broadleaf(t, ground, height * 0.8f, Leaves[rng.Range(0, Leaves.Length)]);
        }
    }

    private static void BuildUndergrowth(Transform t, RandomStream rng)
    {
        var bushes = ScatterTable.ForestBushes;
        for (var i = 0; i < bushes.Count; i++)
        {
            // Unlike the trees, each bush has one attempt, so the table's count is an upper limit.
            // With the margin of -4 a clearing of radius 14 refuses points within 10, and the pond
            // those within 15.
            var x = rng.Range(-116f, 116f);
            var z = rng.Range(-116f, 116f);
            // Bushes grow up to the clearings' edges, not in them.
            if (!Open(x, z, -4f)) continue;
            PropBuilder.Bush(t, new Vector3(x, Height(x, z), z), rng.Range(bushes.MinSize, bushes.MaxSize), Shrubs[i % Shrubs.Length]);
        }
    }

    private static void BuildLogsAndRocks(Transform t, RandomStream rng)
    {
        var logs = ScatterTable.ForestLogs;
        for (var i = 0; i < logs.Count; i++)
        {
            var x = rng.Range(-110f, 110f);
            var z = rng.Range(-110f, 110f);
            if (!Open(x, z, 1f)) continue;
            PropBuilder.Log(t, new Vector3(x, Height(x, z), z), rng.Range(logs.MinSize, logs.MaxSize), rng.Range(0.25f, 0.45f), rng.Range(0f, 180f));
        }
        var rocks = ScatterTable.ForestRocks;
        for (var i = 0; i < rocks.Count; i++)
        {
            var x = rng.Range(-110f, 110f);
            var z = rng.Range(-110f, 110f);
            if (!Open(x, z, 1f)) continue;
            var size = rng.Range(rocks.MinSize, rocks.MaxSize);
            PropBuilder.Rock(t, new Vector3(x, Height(x, z), z), new Vector3(size * rng.Range(1f, 1.5f), size * rng.Range(0.5f, 0.9f), size), rng.Range(0f, 360f), i);
        }
        // A few loose crates at the meadow, a hunters' stash.
        var crates = ScatterTable.ForestCrates;
        for (var i = 0; i < crates.Count; i++)
        {
            // Scattered round the centre of the third clearing without asking Open, which would
            // refuse every one: the farthest corner is 5.7 from a centre whose radius is 16. Move
            // both together.
            var x = 60f + rng.Range(-4f, 4f);
            var z = -50f + rng.Range(-4f, 4f);
            PropBuilder.Crate(t, new Vector3(x, Height(x, z) + 0.05f, z), rng.Range(crates.MinSize, crates.MaxSize), rng.Range(0f, 90f));
        }
    }

    private static void BuildAnimalPoints(GameObject root, RandomStream rng)
    {
        // In the clearings away from the boss stage's centre, and by the pond.
        var spots = new List<Vector2> { new(52f, -44f), new(66f, -56f), new(-64f, 54f), new(-76f, 66f), new(-24f, 30f), new(4f, 8f), new(40f, 8f), new(18f, 34f) };
        foreach (var s in spots)
        {
            // The second point differs by up to 1 in x and z but keeps the same height, so the
            // direction between the two is level.
            var p = new Vector3(s.X, Height(s.X, s.Y) + 0.1f, s.Y);
            EnvironmentParts.Marker(root, EnvironmentBuilder.AnimalPointName, p, p + new Vector3(rng.Range(-1f, 1f), 0f, rng.Range(-1f, 1f)));
        }
    }
}
