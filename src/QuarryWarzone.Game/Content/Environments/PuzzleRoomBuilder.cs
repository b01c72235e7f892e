/*
 * Lays out the whole hall from constants and fixed coordinates, as children of the root that Fill
 * is given. Fill sets the light and fog, runs one helper per group of pieces, then places the
 * crates, the two markers, the props, the pickups and the outer boundary. The helpers share no
 * changing state and meet only through numbers: tile tops lie at y = 0, and ramps and stairs end
 * at coordinates typed to match the blocks they join. The Pits table is read twice, once to leave
 * tiles out and once to line the holes.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Props;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// An indoor arena 100 x 100 m under a lit ceiling: a tiled floor with two pits, a climb of blocks joined by ramps
/// and stairs up to a balcony, stepping blocks, and cover walls. Each kind of piece has its own clear colour.
/// </summary>
internal static class PuzzleRoomBuilder
{
    public const float Half = 50f;
    /// <summary>
    /// Clear height from the tile tops to the ceiling's underside. Walls and hall pillars are
    /// centred at Height / 2 and stretch with it; the lamps hang from it, so a taller hall is lit
    /// more weakly at the floor.
    /// </summary>
    private const float Height = 24f;
    /// <summary>
    /// Has to divide the 100 m side evenly, because BuildFloor truncates the tile count: 100 / 10
    /// gives 10, while 12 would give 8 and leave 4 m bare along the east and north walls. Pit edges
    /// must fall on tile borders too.
    /// </summary>
    private const float Tile = 10f;
    private const float PitDepth = 3f;

    private static readonly Color TileA = Color.FromBytes(132, 136, 148);
    private static readonly Color TileB = Color.FromBytes(92, 98, 118);
    private static readonly Color PitColor = Color.FromBytes(118, 70, 160);
    private static readonly Color RampColor = Color.FromBytes(238, 132, 40);
    private static readonly Color StairColor = Color.FromBytes(60, 170, 90);
    private static readonly Color BalconyColor = Color.FromBytes(70, 150, 200);
    private static readonly Color CoverColor = Color.FromBytes(120, 124, 132);
    /// <summary>
    /// Picked by index, so the order matters: the climb takes 0 to 2, the gate 3 and 1, the hump 4,
    /// and the stepping blocks go once through them all.
    /// </summary>
    private static readonly Color[] BlockColors = [Color.FromBytes(210, 60, 56), Color.FromBytes(52, 96, 210), Color.FromBytes(240, 200, 50), Color.FromBytes(230, 90, 170), Color.FromBytes(40, 190, 190)];
    private static readonly Color[] WallColors = [Color.FromBytes(196, 186, 170), Color.FromBytes(176, 188, 196), Color.FromBytes(190, 182, 196), Color.FromBytes(186, 196, 176)];

    // Pits as tile ranges [x0, x1) x [z0, z1) in world metres.
    private static readonly (float x0, float z0, float x1, float z1)[] Pits = [(-40f, 10f, -20f, 30f), (20f, -30f, 40f, -10f)];

    public static void Fill(GameObject root)
    {
        var look = EnvironmentParts.Look(root);
        look.skyTopColor = Color.FromBytes(60, 64, 74);
        look.skyHorizonColor = Color.FromBytes(120, 124, 134);
        look.skyGroundColor = Color.FromBytes(60, 60, 64);
        look.ambientLight = Color.FromBytes(104, 104, 116);
        look.fogColor = Color.FromBytes(170, 172, 182);
        // Fog begins inside the room, but its end lies beyond the longest sight line, about 144 m
        // from a floor corner to the opposite ceiling corner, so the far walls stay visible.
        look.fogStartDistance = 70f;
        look.fogEndDistance = 260f;
        look.sunDirection = new Vector3(0.25f, -1f, 0.35f);
        look.sunColor = Color.FromBytes(240, 240, 255);
        look.sunIntensity = 0.45f;

        var t = root.transform;
        BuildShell(t);
        BuildFloor(t);
        BuildClimb(t);
        BuildSteppingBlocks(t);
        BuildCover(t);
        BuildCentrePieces(t);
        // Ten crates from x = 2 to x = 16.4, placed 1.6 m apart so that neighbours keep clear of
        // each other at their different angles.
        for (var i = 0; i < 10; i++)
        {
            PropBuilder.Crate(t, new Vector3(2f + i * 1.6f, 0.02f, 40f), 1f, i * 9f);
        }

        // The start spot at z = -42 is written out again for the boss marker, the props and the
        // pickups below. Move all four together, or the others keep working from the old place.
        EnvironmentParts.Marker(root, EnvironmentBuilder.PlayerPositionName, new Vector3(0f, 0.1f, -42f), Vector3.Zero);
        EnvironmentParts.Marker(root, EnvironmentBuilder.BossPositionName, new Vector3(0f, 0.1f, 4f), new Vector3(0f, 0f, -42f));
        ShowcaseProps.Place(t, new Vector3(0f, 0f, -42f), Vector3.Zero, static (_, _) => 0f);
        WeaponPickupPlacement.Place(t, 3, new Vector3(0f, 0f, -42f), Vector3.Zero, static (_, _) => 0f);
        // The limits reach past the solid shell both ways: -10 is under the pit slabs, which end
        // at -4, and Height + 2 is over the ceiling slab, whose top is at 25.
        EnvironmentParts.Boundary(root, Half, -10f, Height + 2f);
    }

    private static void BuildShell(Transform t)
    {
        const float th = 1f;
        // The extra metre at each end makes the walls overlap at the corners and the ceiling rest
        // over all four. With Half * 2 alone, a 1 m square notch would stay open outside each
        // corner.
        var len = Half * 2f + th * 2f;
        Shapes.Box("Wall N", t, new Vector3(0f, Height / 2f, Half + th / 2f), new Vector3(len, Height, th), WallColors[0]);
        Shapes.Box("Wall S", t, new Vector3(0f, Height / 2f, -Half - th / 2f), new Vector3(len, Height, th), WallColors[1]);
        Shapes.Box("Wall E", t, new Vector3(Half + th / 2f, Height / 2f, 0f), new Vector3(th, Height, len), WallColors[2]);
        Shapes.Box("Wall W", t, new Vector3(-Half - th / 2f, Height / 2f, 0f), new Vector3(th, Height, len), WallColors[3]);
        Shapes.Box("Ceiling", t, new Vector3(0f, Height + th / 2f, 0f), new Vector3(len, th, len), Color.FromBytes(90, 92, 100));
        // Skirting stripes make the walls' scale readable from across the room.
        Shapes.Visual("Stripe N", t, PrimitiveMeshes.cube, new Vector3(0f, 1f, Half - 0.02f), new Vector3(Half * 2f, 0.4f, 0.05f), RampColor);
        Shapes.Visual("Stripe S", t, PrimitiveMeshes.cube, new Vector3(0f, 1f, -Half + 0.02f), new Vector3(Half * 2f, 0.4f, 0.05f), RampColor);
        Shapes.Visual("Stripe E", t, PrimitiveMeshes.cube, new Vector3(Half - 0.02f, 1f, 0f), new Vector3(0.05f, 0.4f, Half * 2f), RampColor);
        Shapes.Visual("Stripe W", t, PrimitiveMeshes.cube, new Vector3(-Half + 0.02f, 1f, 0f), new Vector3(0.05f, 0.4f, Half * 2f), RampColor);

        var glow = Shapes.Unlit(Color.FromBytes(255, 250, 236));
        // Nine lamps 30 m apart, each 22.9 m above the floor. A range of 40 m reaches about 32.8 m
        // sideways at floor level, and the room's corners are 28.3 m from the nearest lamp, so no
        // part of the floor is out of range.
        for (var i = -1; i <= 1; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                var p = new Vector3(i * 30f, Height - 0.1f, j * 30f);
                var panel = Shapes.Visual("Ceiling light", t, PrimitiveMeshes.cube, p, new Vector3(8f, 0.2f, 8f), Color.white);
                // Replaces the material made from the white above; one unlit material serves all
                // nine panels.
                panel.GetComponent<MeshRenderer>()!.sharedMaterial = glow;
                var light = new GameObject("Lamp", t).AddComponent<Light>();
                light.transform.localPosition = p - new Vector3(0f, 1f, 0f);
                light.type = LightType.Point;
                light.range = 40f;
                light.intensity = 0.55f;
                light.color = Color.FromBytes(255, 246, 228);
            }
        }
    }

    /// <summary>
    /// Tests a tile's centre, not its area, with the lower edges included and the upper ones left
    /// out. The tile centred at (-35, 15) is in the first pit, the one at (-15, 15) is not. A pit
    /// edge running through a tile would drop or keep that tile whole.
    /// </summary>
    private static bool InPit(float x, float z)
    {
        foreach (var (x0, z0, x1, z1) in Pits)
        {
            if (x >= x0 && x < x1 && z >= z0 && z < z1) return true;
        }
        return false;
    }

    private static void BuildFloor(Transform t)
    {
        var n = (int)(Half * 2f / Tile);
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var x = -Half + Tile * (i + 0.5f);
                var z = -Half + Tile * (j + 0.5f);
                if (InPit(x, z)) continue;
                EnvironmentParts.Ground("Floor tile", t, new Vector3(x, -0.5f, z), new Vector3(Tile, 1f, Tile), (i + j) % 2 == 0 ? TileA : TileB);
            }
        }
        foreach (var (x0, z0, x1, z1) in Pits)
        {
            // The middle of the pit at floor level. The slab hangs from it by PitDepth plus half
            // its own thickness, so its top is at exactly -3, where the sides and the ramp start.
            var c = new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f);
            var w = x1 - x0;
            var d = z1 - z0;
            EnvironmentParts.Ground("Pit floor", t, c + new Vector3(0f, -PitDepth - 0.5f, 0f), new Vector3(w, 1f, d), PitColor);
            // Below the floor tiles' one metre nothing would close the pit's sides.
            var wall = PitColor.Shade(0.7f);
            const float y = -PitDepth / 2f;
            Shapes.Box("Pit side", t, new Vector3(c.X, y, z0 + 0.25f), new Vector3(w, PitDepth, 0.5f), wall);
            Shapes.Box("Pit side", t, new Vector3(c.X, y, z1 - 0.25f), new Vector3(w, PitDepth, 0.5f), wall);
            // These two sides are 1 m shorter because the pair above already fills 0.5 m at each
            // end; at full length they would overlap in the corners with faces in the same plane.
            Shapes.Box("Pit side", t, new Vector3(x0 + 0.25f, y, c.Z), new Vector3(0.5f, PitDepth, d - 1f), wall);
            Shapes.Box("Pit side", t, new Vector3(x1 - 0.25f, y, c.Z), new Vector3(0.5f, PitDepth, d - 1f), wall);
            // A way out: a ramp along one side from the pit floor up to the rim.
            EnvironmentParts.Ramp("Pit ramp", t, new Vector3(x0 + 2.5f, -PitDepth, z1 - 3f), new Vector3(x0 + 2.5f, 0f, z0 + 0.5f), 3f, 0.4f, RampColor);
        }
    }

    /// <summary>
    /// Each link starts on the top edge of one block and ends on the edge of the next. The red
    /// block spans z 21 to 29 with its top at 2, so its ramp ends at (25, 2, 21). Move or resize a
    /// block and the links on both sides of it need new ends.
    /// </summary>
    private static void BuildClimb(Transform t)
    {
        // Floor -> red block (2 m) by ramp -> blue block (4 m) by stairs -> yellow block (6 m) by ramp -> balcony.
        Block(t, new Vector3(25f, 0f, 25f), new Vector3(8f, 2f, 8f), BlockColors[0]);
        EnvironmentParts.Ramp("Ramp to red", t, new Vector3(25f, 0f, 11f), new Vector3(25f, 2f, 21f), 4f, 0.4f, RampColor);
        Block(t, new Vector3(37f, 0f, 25f), new Vector3(8f, 4f, 8f), BlockColors[1]);
        // Bridges the 4 m gap between red (x up to 29) and blue (x from 33). Eight steps over a 2
        // m rise make 0.25 m each, the same as 24 steps over 6 m below.
        EnvironmentParts.Stairs("Stairs to blue", t, new Vector3(29f, 2f, 25f), new Vector3(33f, 4f, 25f), 3f, 8, StairColor);
        Block(t, new Vector3(37f, 0f, 40f), new Vector3(8f, 6f, 8f), BlockColors[2]);
        EnvironmentParts.Ramp("Ramp to yellow", t, new Vector3(37f, 4f, 29f), new Vector3(37f, 6f, 36f), 3f, 0.4f, RampColor);

        // The balcony along the north wall, with its own stairs down on the far side.
        EnvironmentParts.Ground("Balcony", t, new Vector3(0f, 5.75f, 47f), new Vector3(Half * 2f - 2f, 0.5f, 6f), BalconyColor);
        Shapes.Box("Balcony rail", t, new Vector3(-10f, 6.5f, 44.1f), new Vector3(Half * 2f - 22f, 1f, 0.2f), BalconyColor.Shade(0.7f));
        // Seven pillars, 5.5 m tall to meet the balcony's underside. The step and bounds are exact
        // in float, so the last one at 45 is not lost to rounding.
        for (var x = -45f; x <= 45f; x += 15f)
        {
            Shapes.Box("Balcony pillar", t, new Vector3(x, 2.75f, 44.6f), new Vector3(0.6f, 5.5f, 0.6f), CoverColor);
        }
        EnvironmentParts.Stairs("Stairs to balcony", t, new Vector3(-5f, 0f, 30f), new Vector3(-5f, 6f, 44f), 4f, 24, StairColor);
    }

    /// <summary>
    /// Takes the point under the block's middle and lifts it by half the height, so the top lies at
    /// ground.Y + size.Y. The climb relies on this when it names its ramp ends.
    /// </summary>
    private static void Block(Transform t, Vector3 ground, Vector3 size, Color color)
    {
        EnvironmentParts.Ground("Block", t, ground + new Vector3(0f, size.Y / 2f, 0f), size, color);
    }

    private static void BuildSteppingBlocks(Transform t)
    {
        // Each a jump higher than the last, up the west wall.
        for (var i = 0; i < 5; i++)
        {
            // Heights run 1, 1.8, 2.6, 3.4 and 4.2 m. Blocks 3.5 m wide at a 5 m pitch leave gaps
            // of 1.5 m, so each jump has to clear 0.8 m up and 1.5 m across.
            Block(t, new Vector3(-38f, 0f, -44f + i * 5f), new Vector3(3.5f, 1f + i * 0.8f, 3.5f), BlockColors[(i + 1) % BlockColors.Length]);
        }
    }

    private static void BuildCentrePieces(Transform t)
    {
        // A hump to run over: up one ramp, across a platform, down the other.
        Block(t, new Vector3(-22f, 0f, -22f), new Vector3(6f, 3f, 6f), BlockColors[4]);
        // Both ramps are given low end first, the way down included, and their high ends meet the
        // platform's edges at z = -25 and z = -19.
        EnvironmentParts.Ramp("Hump ramp up", t, new Vector3(-22f, 0f, -35f), new Vector3(-22f, 3f, -25f), 6f, 0.4f, RampColor);
        EnvironmentParts.Ramp("Hump ramp down", t, new Vector3(-22f, 0f, -9f), new Vector3(-22f, 3f, -19f), 6f, 0.4f, RampColor);
        // A gate to walk through and jump on.
        Shapes.Box("Gate post", t, new Vector3(16f, 3f, 0f), new Vector3(1.5f, 6f, 1.5f), BlockColors[3]);
        Shapes.Box("Gate post", t, new Vector3(28f, 3f, 0f), new Vector3(1.5f, 6f, 1.5f), BlockColors[3]);
        // Rests on the posts, whose tops are at 6, and its 13.5 m reach exactly to their outer
        // faces: 12 m between centres plus half a post at each end.
        EnvironmentParts.Ground("Gate beam", t, new Vector3(22f, 6.5f, 0f), new Vector3(13.5f, 1f, 1.5f), BlockColors[1]);
        // Pillars up to the ceiling give the hall its scale.
        foreach (var x in new[] { -45f, 45f })
        {
            // Six pillars a side, stopping at z = 35 so that none cuts through the balcony, which
            // begins at z = 44.
            for (var z = -35f; z <= 35f; z += 14f)
            {
                Shapes.Box("Pillar", t, new Vector3(x, Height / 2f, z), new Vector3(1.6f, Height, 1.6f), Color.FromBytes(150, 150, 162));
            }
        }
    }

    private static void BuildCover(Transform t)
    {
        // Picked to stay clear of the pits and the ramps; check both when adding a spot, since
        // nothing here tests for overlap.
        var spots = new (float x, float z, float yaw)[] { (-8f, -26f, 90f), (12f, -24f, 30f), (-38f, 4f, 60f), (34f, 10f, -20f), (10f, 24f, 0f), (-12f, 28f, 15f) };
        foreach (var (x, z, yaw) in spots)
        {
            Shapes.Box("Cover wall", t, new Vector3(x, 0.6f, z), new Vector3(5f, 1.2f, 0.6f), CoverColor, rotation: QuaternionUtil.Euler(0f, yaw, 0f));
        }
    }
}
