/*
 * Fills an environment root with a city laid out by arithmetic from a few spacing constants, with
 * random draws used for loose props. Fill sets the look, lays one asphalt slab whose top is y = 0,
 * and puts pavement, blocks and plaza on top of it at Curb height. Each block sets two houses side
 * by side, and each house is built in its own local space and then turned to face its street. One
 * random stream passes through the blocks and then the street props, so the order of calls and
 * draws decides where things land. Markers, showcase props and the boundary come last.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// A street grid of 5 x 5 blocks around a central plaza. Buildings have an open door, two ground-floor rooms,
/// and the one-storey ones a ramp to a walkable roof.
/// </summary>
internal static class CityBuilder
{
    /// <summary>
    /// Blocks are 2 * BlockHalf = 28 m wide and repeat every 40 m, which leaves 12 m streets
    /// between them. Car offsets, house positions and the road works are literal numbers that fit
    /// these values, so they need changing together.
    /// </summary>
    private const float BlockPitch = 40f;
    private const float BlockHalf = 14f;
    /// <summary>
    /// Height of pavement, plaza and blocks above the asphalt at y = 0. Things on a block start
    /// from Curb, things on the road from about 0.
    /// </summary>
    private const float Curb = 0.12f;
    private const float StoreyHeight = 4f;
    private const float WallThickness = 0.3f;

    private static readonly Color Asphalt = Color.FromBytes(58, 60, 64);
    private static readonly Color Pavement = Color.FromBytes(160, 156, 148);
    private static readonly Color PlazaStone = Color.FromBytes(178, 166, 146);
    private static readonly Color Marking = Color.FromBytes(226, 200, 90);
    private static readonly Color InnerFloor = Color.FromBytes(120, 104, 88);
    private static readonly Color Window = Color.FromBytes(52, 70, 92);
    private static readonly Color RoofTop = Color.FromBytes(78, 78, 84);
    private static readonly Color PerimeterWall = Color.FromBytes(118, 114, 106);

    /// <summary>
    /// BuildBlock picks by a hash modulo the length, so adding or removing a colour repaints
    /// existing houses.
    /// </summary>
    private static readonly Color[] Facades =
    [
        Color.FromBytes(168, 92, 70), Color.FromBytes(196, 178, 146), Color.FromBytes(132, 140, 150),
        Color.FromBytes(186, 140, 96), Color.FromBytes(150, 160, 128), Color.FromBytes(206, 200, 190),
    ];

    private static readonly Color[] Paints =
    [
        Color.FromBytes(180, 30, 34), Color.FromBytes(30, 70, 160), Color.FromBytes(220, 220, 216),
        Color.FromBytes(30, 30, 34), Color.FromBytes(200, 160, 40), Color.FromBytes(70, 120, 80),
    ];

    public static void Fill(GameObject root)
    {
        // These lines only fill fields. EnvironmentLook.Apply copies them to RenderSettings when
        // the root becomes active, so they must be set before that; EnvironmentBuilder.Make
        // ensures it by filling the root while inactive.
        var look = EnvironmentParts.Look(root);
        look.skyTopColor = Color.FromBytes(96, 132, 186);
        look.skyHorizonColor = Color.FromBytes(222, 206, 186);
        look.skyGroundColor = Color.FromBytes(100, 98, 96);
        look.ambientLight = Color.FromBytes(128, 126, 130);
        look.fogColor = Color.FromBytes(206, 198, 190);
        look.fogStartDistance = 50f;
        look.fogEndDistance = 260f;
        look.sunDirection = new Vector3(-0.5f, -0.55f, 0.65f);
        look.sunColor = Color.FromBytes(255, 226, 190);

        var t = root.transform;
        var half = EnvironmentBuilder.HalfSize;
        EnvironmentParts.Ground("Streets", t, new Vector3(0f, -0.5f, 0f), new Vector3(half * 2f + 2f, 1f, half * 2f + 2f), Asphalt);
        BuildOuterPavement(t, half);
        BuildMarkings(t);

        // Shared by the 24 blocks and then by the street props. An extra or missing draw anywhere
        // shifts the draws after it, and so moves later props.
        var rng = new RandomStream(202);
        for (var i = -2; i <= 2; i++)
        {
            for (var j = -2; j <= 2; j++)
            {
                var c = new Vector3(i * BlockPitch, 0f, j * BlockPitch);
                if (i == 0 && j == 0) BuildPlaza(t, c);
                else BuildBlock(t, c, i, j, rng);
            }
        }
        BuildStreetProps(t, rng);

        // x = 20 is the centre line of a north-south street and z = -100 that of the southern ring
        // road, so the player starts on a crossing and looks up the street past the plaza. The
        // boss marker stands at the plaza's centre and faces back to this point.
        EnvironmentParts.Marker(root, EnvironmentBuilder.PlayerPositionName, new Vector3(20f, 0.1f, -100f), new Vector3(20f, 0f, 0f));
        EnvironmentParts.Marker(root, EnvironmentBuilder.BossPositionName, new Vector3(0f, Curb + 0.1f, 0f), new Vector3(20f, 0f, -100f));
        ShowcaseProps.Place(t, new Vector3(20f, 0f, -100f), new Vector3(20f, 0f, 0f), static (_, _) => 0f);
        EnvironmentParts.Boundary(root, half, -10f, 80f);
    }

    private static void BuildOuterPavement(Transform t, float half)
    {
        // Outer edge of the ring road: 80 to the last block's centre, 14 to its edge and 12 of
        // street give 106. With half = 120 that leaves a pavement 14 m wide centred at 113; half
        // must stay above inner or the width turns negative.
        var inner = 2 * BlockPitch + BlockHalf + 12f;
        var w = half - inner;
        var mid = (half + inner) * 0.5f;
        var len = half * 2f;
        EnvironmentParts.Ground("Pavement N", t, new Vector3(0f, Curb / 2f, mid), new Vector3(len, Curb, w), Pavement);
        EnvironmentParts.Ground("Pavement S", t, new Vector3(0f, Curb / 2f, -mid), new Vector3(len, Curb, w), Pavement);
        // East and west strips are only inner * 2 = 212 m long, because the north and south strips
        // already cover the corners; full length would lay two surfaces at the same height there.
        EnvironmentParts.Ground("Pavement E", t, new Vector3(mid, Curb / 2f, 0f), new Vector3(w, Curb, inner * 2f), Pavement);
        EnvironmentParts.Ground("Pavement W", t, new Vector3(-mid, Curb / 2f, 0f), new Vector3(w, Curb, inner * 2f), Pavement);
        // A visible wall in front of the invisible one, so the city ends somewhere believable.
        const float h = 3.5f;
        EnvironmentParts.Building("Perimeter N", t, new Vector3(0f, h / 2f, half - 0.5f), new Vector3(len, h, 1f), PerimeterWall);
        EnvironmentParts.Building("Perimeter S", t, new Vector3(0f, h / 2f, -half + 0.5f), new Vector3(len, h, 1f), PerimeterWall);
        EnvironmentParts.Building("Perimeter E", t, new Vector3(half - 0.5f, h / 2f, 0f), new Vector3(1f, h, len), PerimeterWall);
        EnvironmentParts.Building("Perimeter W", t, new Vector3(-half + 0.5f, h / 2f, 0f), new Vector3(1f, h, len), PerimeterWall);
    }

    private static void BuildMarkings(Transform t)
    {
        var parent = new GameObject("Road markings", t).transform;
        // One strip per street stretch between crossings, kept off the crossings themselves.
        for (var s = -2; s <= 3; s++)
        {
            // Streets run midway between block centres, so s from -2 to 3 gives -100, -60, -20,
            // 20, 60 and 100, the outer two being the ring road. Each strip is 26 m long and ends
            // 13 m from the block's centre, 1 m short of the crossing that begins at 14.
            var line = (s - 0.5f) * BlockPitch;
            for (var b = -2; b <= 2; b++)
            {
                var c = b * BlockPitch;
                Shapes.Visual("Centre line", parent, PrimitiveMeshes.cube, new Vector3(line, 0.005f, c), new Vector3(0.2f, 0.01f, BlockHalf * 2f - 2f), Marking);
                Shapes.Visual("Centre line", parent, PrimitiveMeshes.cube, new Vector3(c, 0.005f, line), new Vector3(BlockHalf * 2f - 2f, 0.01f, 0.2f), Marking);
            }
        }
    }

    private static void BuildPlaza(Transform t, Vector3 c)
    {
        var plaza = EnvironmentParts.Ground("Plaza", t, c + new Vector3(0f, Curb / 2f, 0f), new Vector3(BlockHalf * 2f, Curb, BlockHalf * 2f), PlazaStone);
        plaza.name = "Plaza";
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Planters sit 12 m out on both axes, so their nearest corners are about 15 m from the
            // centre and the middle stays open for the boss marker.
            var p = c + new Vector3(x * (BlockHalf - 2f), Curb, z * (BlockHalf - 2f));
            Shapes.Box("Planter", t, p + new Vector3(0f, 0.35f, 0f), new Vector3(2.4f, 0.7f, 2.4f), Color.FromBytes(120, 112, 100));
            Shapes.Visual("Shrub", t, PrimitiveMeshes.sphere, p + new Vector3(0f, 1.1f, 0f), new Vector3(2f, 1.2f, 2f), Color.FromBytes(70, 116, 60));
        }
    }

    private static void BuildBlock(Transform t, Vector3 c, int i, int j, RandomStream rng)
    {
        EnvironmentParts.Ground("Block", t, c + new Vector3(0f, Curb / 2f, 0f), new Vector3(BlockHalf * 2f, Curb, BlockHalf * 2f), Pavement);
        // Doors face the street on the side nearer the plaza, where the player comes from.
        var yaw = j > 0 ? 0f : 180f;
        for (var k = 0; k < 2; k++)
        {
            // Houses are 12 m wide, so an offset of 7 leaves 1 m to the block's edge and a 2 m
            // passage between the two.
            var x = c.X + (k == 0 ? -7f : 7f);
            // A hash of the grid position, not a random draw, so heights do not depend on the
            // stream. The + 7 keeps the sum positive. For i = 1, j = 0 the sums are 367 and 374,
            // which give 4 and 3 storeys; k adds 7, so two neighbours on a block never have the
            // same height or facade.
            var storeys = 1 + (int)((uint)((i + 7) * 31 + (j + 7) * 17 + k * 7) % 4);
            var facade = Facades[(int)((uint)((i + 7) * 5 + (j + 7) * 3 + k) % Facades.Length)];
            BuildBuilding(t, new Vector3(x, Curb, c.Z), yaw, storeys, facade);
        }
        // Takes one draw without a dumpster and two with one.
        if (rng.value < 0.6f)
        {
            // The door side of the houses, in the 3 m strip between the front wall at 11 and the
            // block's edge at 14. The strip behind is where one-storey houses have their roof
            // ramp.
            var side = yaw == 0f ? -1f : 1f;
            PropBuilder.Dumpster(t, new Vector3(c.X + rng.Range(-10f, 10f), Curb + 0.02f, c.Z + side * 12.6f), 0f);
        }
    }

    /// <summary>A building 12 x 22 m whose door faces local -Z.</summary>
    private static void BuildBuilding(Transform t, Vector3 basePos, float yaw, int storeys, Color facade)
    {
        const float w = 12f, d = 22f, th = WallThickness;
        var go = new GameObject("Building", t) { tag = EnvironmentBuilder.BuildingTag };
        go.transform.localPosition = basePos;
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var b = go.transform;
        var h = StoreyHeight;
        var trim = facade.Shade(0.8f);

        EnvironmentParts.Ground("Floor", b, new Vector3(0f, 0.01f, 0f), new Vector3(w - th * 2f, 0.02f, d - th * 2f), InnerFloor);
        EnvironmentParts.Building("Wall back", b, new Vector3(0f, h / 2f, d / 2f - th / 2f), new Vector3(w, h, th), facade);
        // Side walls are shortened by two wall thicknesses to fit between the front and back walls
        // without overlapping them.
        EnvironmentParts.Building("Wall left", b, new Vector3(-w / 2f + th / 2f, h / 2f, 0f), new Vector3(th, h, d - th * 2f), facade);
        EnvironmentParts.Building("Wall right", b, new Vector3(w / 2f - th / 2f, h / 2f, 0f), new Vector3(th, h, d - th * 2f), facade);
        WallWithDoor(b, "Front", -d / 2f + th / 2f, w, h, 2.4f, 2.8f, facade);
        // The inner wall splits the ground floor into a front and a back room.
        // Two metres wide, so the back room is reached on foot by soldiers as well as by the player.
        WallWithDoor(b, "Partition", 2f, w - th * 2f, h, 2f, 2.4f, Color.FromBytes(200, 194, 180));
        // Centred on the 4.8 m wall pieces beside the door and standing about 3 cm proud of the
        // facade, so glass and wall do not share a plane.
        Shapes.Visual("Shop window L", b, PrimitiveMeshes.cube, new Vector3(-3.6f, 1.8f, -d / 2f - 0.01f), new Vector3(2.6f, 1.6f, 0.04f), Window);
        Shapes.Visual("Shop window R", b, PrimitiveMeshes.cube, new Vector3(3.6f, 1.8f, -d / 2f - 0.01f), new Vector3(2.6f, 1.6f, 0.04f), Window);
        for (var k = -1; k <= 1; k++)
        {
            Shapes.Visual("Side window", b, PrimitiveMeshes.cube, new Vector3(-w / 2f - 0.01f, 2f, k * 6f), new Vector3(0.04f, 1.4f, 2.2f), Window);
            Shapes.Visual("Side window", b, PrimitiveMeshes.cube, new Vector3(w / 2f + 0.01f, 2f, k * 6f), new Vector3(0.04f, 1.4f, 2.2f), Window);
        }
        var light = new GameObject("Room light", b).AddComponent<Light>();
        light.transform.localPosition = new Vector3(0f, h - 0.6f, -4f);
        light.range = 9f;
        light.intensity = 0.8f;
        light.color = Color.FromBytes(255, 230, 190);

        if (storeys == 1)
        {
            // Flat roof one can walk on, reached by a ramp along the back wall.
            EnvironmentParts.Ground("Roof", b, new Vector3(0f, h + 0.15f, 0f), new Vector3(w, 0.3f, d), RoofTop);
            // The ramp climbs 4.3 m, to the roof's upper face, over 11.6 m, a slope of about 20
            // degrees. It spans z = 11.1 to 13.5, which still fits on the block.
            var rampZ = d / 2f + 1.3f;
            EnvironmentParts.Ramp("Roof ramp", b, new Vector3(-w / 2f, 0f, rampZ), new Vector3(w / 2f - 0.4f, h + 0.3f, rampZ), 2.4f, 0.3f, Color.FromBytes(140, 136, 128));
            // Level with the roof at 4.3 and reaching from z = 10.7 to 13.5, it bridges the 0.1 m
            // gap between back wall and ramp. The back edge gets no parapet, since one would block
            // this way up.
            EnvironmentParts.Ground("Roof landing", b, new Vector3(w / 2f - 0.2f, h + 0.15f, rampZ - 0.2f), new Vector3(1.2f, 0.3f, 2.8f), Color.FromBytes(140, 136, 128));
            EnvironmentParts.Building("Parapet front", b, new Vector3(0f, h + 0.6f, -d / 2f + 0.15f), new Vector3(w, 0.6f, 0.3f), trim);
            EnvironmentParts.Building("Parapet left", b, new Vector3(-w / 2f + 0.15f, h + 0.6f, 0f), new Vector3(0.3f, 0.6f, d), trim);
            return;
        }
        EnvironmentParts.Building("Slab", b, new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f), trim);
        // From here on storeys is at least 2. The upper storeys are one box without rooms, so only
        // the ground floor can be entered: three storeys give a box 8 m high from 4.3 to 12.3,
        // with the cap on top.
        var upper = (storeys - 1) * StoreyHeight;
        EnvironmentParts.Building("Upper floors", b, new Vector3(0f, h + 0.3f + upper / 2f, 0f), new Vector3(w, upper, d), facade);
        Shapes.Visual("Roof cap", b, PrimitiveMeshes.cube, new Vector3(0f, h + 0.3f + upper + 0.1f, 0f), new Vector3(w + 0.2f, 0.2f, d + 0.2f), RoofTop);
        for (var s = 0; s < storeys - 1; s++)
        {
            // Middle of each upper storey: 6.3 for the first, 10.3 for the second.
            var y = h + 0.3f + s * StoreyHeight + 2f;
            Shapes.Visual("Windows front", b, PrimitiveMeshes.cube, new Vector3(0f, y, -d / 2f - 0.02f), new Vector3(w - 1.5f, 1.5f, 0.04f), Window);
            Shapes.Visual("Windows back", b, PrimitiveMeshes.cube, new Vector3(0f, y, d / 2f + 0.02f), new Vector3(w - 1.5f, 1.5f, 0.04f), Window);
            Shapes.Visual("Windows side", b, PrimitiveMeshes.cube, new Vector3(-w / 2f - 0.02f, y, 0f), new Vector3(0.04f, 1.5f, d - 2f), Window);
            Shapes.Visual("Windows side", b, PrimitiveMeshes.cube, new Vector3(w / 2f + 0.02f, y, 0f), new Vector3(0.04f, 1.5f, d - 2f), Window);
        }
    }

    /// <summary>A wall across the building at local <paramref name="z"/>, with a centred opening.</summary>
    private static void WallWithDoor(Transform b, string name, float z, float width, float height, float door, float doorHeight, Color color)
    {
        // The opening must be narrower and lower than the wall, or pieces get zero or negative
        // sizes. For the front, width 12 and door 2.4 give sides of 4.8 centred at 3.6 either way,
        // and a lintel 1.2 high from 2.8 up to 4.
        var side = (width - door) / 2f;
        EnvironmentParts.Building(name + " left", b, new Vector3(-(door + side) / 2f, height / 2f, z), new Vector3(side, height, WallThickness), color);
        EnvironmentParts.Building(name + " right", b, new Vector3((door + side) / 2f, height / 2f, z), new Vector3(side, height, WallThickness), color);
        EnvironmentParts.Building(name + " lintel", b, new Vector3(0f, (height + doorHeight) / 2f, z), new Vector3(door, height - doorHeight, WallThickness), color);
    }

    private static void BuildStreetProps(Transform t, RandomStream rng)
    {
        // Lamps on every block corner.
        for (var i = -2; i <= 2; i++)
        {
            for (var j = -2; j <= 2; j++)
            {
                foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                {
                    var p = new Vector3(i * BlockPitch + x * (BlockHalf - 0.6f), Curb, j * BlockPitch + z * (BlockHalf - 0.6f));
                    // The arm reaches out over the street the lamp stands beside.
                    PropBuilder.StreetLamp(t, p, x > 0 ? 90f : -90f);
                }
            }
        }
        // Parked cars along the curbs of the north-south streets.
        for (var n = 0; n < ScatterTable.CityParkedCars.Count; n++)
        {
            var street = rng.Range(-2, 4);
            // Same street formula as in BuildMarkings. The 4.6 m offset puts a car beside the
            // curb, which lies 6 m from the centre line, and z stays within 10 m of a block's
            // centre, clear of the crossings.
            var x = (street - 0.5f) * BlockPitch + (rng.value < 0.5f ? -4.6f : 4.6f);
            var block = rng.Range(-2, 3);
            var z = block * BlockPitch + rng.Range(-10f, 10f);
            // A skipped car is not replaced, so Count is an upper limit; its paint is skipped too,
            // as n still advances.
            if (MathF.Abs(x - 20f) < 6f && z < -84f) continue; // keep the player's start clear
            PropBuilder.Car(t, new Vector3(x, 0.02f, z), rng.value < 0.5f ? 0f : 180f, Paints[n % Paints.Length]);
        }
        // Road works: cones round a pile of crates and barrels on a few crossings' approaches.
        var works = new[] { new Vector3(-20f, 0f, -56f), new Vector3(60f, 0f, 30f), new Vector3(-60f, 0f, 70f), new Vector3(20f, 0f, 52f) };
        foreach (var w in works)
        {
            for (var k = 0; k < 8; k++)
            {
                var a = k / 8f * MathF.Tau;
                PropBuilder.TrafficCone(t, w + new Vector3(MathF.Cos(a) * 3f, 0.01f, MathF.Sin(a) * 3f));
            }
            PropBuilder.Crate(t, w + new Vector3(-0.6f, 0.02f, 0f), 1f, rng.Range(0f, 40f));
            PropBuilder.Crate(t, w + new Vector3(0.6f, 0.02f, 0.2f), 1f, rng.Range(0f, 40f));
            // Placed above the middle of the two 1 m crates, just over their height, to form a
            // stack.
            PropBuilder.Crate(t, w + new Vector3(0f, 1.05f, 0.1f), 0.9f, rng.Range(0f, 40f));
            PropBuilder.Barrel(t, w + new Vector3(0.2f, 0.02f, -1.3f), PropBuilder.BarrelBlue);
        }
        // Loose crates and barrels in front of some doors.
        var doorProps = ScatterTable.CityDoorProps;
        for (var n = 0; n < doorProps.Count; n++)
        {
            var i = rng.Range(-2, 3);
            var j = rng.Range(-2, 3);
            // A draw that hits the plaza is dropped, not repeated, so fewer props than Count can
            // appear.
            if (i == 0 && j == 0) continue;
            // Must match the yaw rule in BuildBlock, or the props end up behind the houses, where
            // the ramps are.
            var front = j > 0 ? -1f : 1f;
            var p = new Vector3(i * BlockPitch + rng.Range(-12f, 12f), Curb + 0.02f, j * BlockPitch + front * rng.Range(11.8f, 13f));
            // Decided by the counter, not by chance: n = 0, 3, 6 and so on give explosive barrels,
            // which draw no size or angle from the stream.
            if (n % 3 == 0) PropBuilder.ExplosiveBarrel(t, p);
            else PropBuilder.Crate(t, p, rng.Range(doorProps.MinSize, doorProps.MaxSize), rng.Range(0f, 90f));
        }
    }
}
