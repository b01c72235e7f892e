/*
 * Assembles a self-contained range in code, with one entry point, Build. It sets the global sky,
 * fog and sun first, then fills a single world root with ground, walls, buildings, crates and
 * ramps, puts the player on the finished ground, and ends with the HUD and pause panel. The
 * helpers share no state beyond the parent transform and the constants above them; each places its
 * pieces by fixed coordinates with the ground surface at y = 0.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Player;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// A walled test range to walk, sprint, jump and fly around: open ground, buildings, crate stacks (some loose),
/// ramps and a tower, under a lit, fogged sky.
/// </summary>
public static class TestRangeScene
{
    /// <summary>
    /// Half the side of the square, which makes the range 240 by 240. Ground, road and walls follow
    /// it, but buildings, crates and ramps have fixed positions and do not. Keep it a multiple of
    /// 15 so that whole tiles fill the side.
    /// </summary>
    public const float HalfSize = 120f;

    private static readonly Color Grass = Color.FromBytes(92, 128, 70);
    private static readonly Color GrassDark = Color.FromBytes(80, 114, 62);
    private static readonly Color Concrete = Color.FromBytes(150, 146, 138);
    private static readonly Color Brick = Color.FromBytes(150, 84, 62);
    private static readonly Color Roof = Color.FromBytes(70, 70, 78);
    private static readonly Color Crate = Color.FromBytes(156, 116, 66);
    private static readonly Color Wall = Color.FromBytes(110, 112, 104);

    public static void Build(Scene scene)
    {
        // These are static settings, not values on an object of this scene, so the look is set in
        // full here before anything is built.
        RenderSettings.skyTopColor = Color.FromBytes(74, 128, 204);
        RenderSettings.skyHorizonColor = Color.FromBytes(196, 214, 232);
        RenderSettings.skyGroundColor = Color.FromBytes(120, 120, 110);
        RenderSettings.ambientLight = Color.FromBytes(120, 128, 140);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromBytes(190, 206, 222);
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 320f;

        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = QuaternionUtil.Euler(50f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.FromBytes(255, 244, 224);
        sun.intensity = 1.1f;
        // Registers the light as the sun of the sky settings, in addition to its lighting the
        // scene as a directional light.
        RenderSettings.sun = sun;

        var world = new GameObject("TestRange");
        BuildGround(world.transform);
        BuildWalls(world.transform);
        BuildBuildings(world.transform);
        BuildCrates(world.transform);
        BuildRamps(world.transform);

        var player = PlayerBuilder.Build();
        // Stands on the road, whose top is at 0.02, so the player begins just above the surface
        // and not inside it.
        player.transform.position = new Vector3(0f, 0.05f, -20f);

        BuildHud();
    }

    private static void BuildGround(Transform parent)
    {
        const float tile = 30f;
        // 240 / 30 gives 8 tiles a side, 64 in all, with centres from -105 to 105. The cast drops
        // a remainder: a half size of 130 would still give 8 tiles and leave a strip 20 wide bare
        // on the two positive sides.
        var n = (int)(HalfSize * 2f / tile);
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var x = -HalfSize + tile * (i + 0.5f);
                var z = -HalfSize + tile * (j + 0.5f);
                // Each slab is 1 thick and centred at -0.5, which puts its top at exactly y = 0.
                // An even i + j takes the lighter colour, giving a checkerboard.
                var g = Shapes.Box($"Ground {i},{j}", parent, new Vector3(x, -0.5f, z), new Vector3(tile, 1f, tile), (i + j) % 2 == 0 ? Grass : GrassDark);
                g.tag = "Ground";
            }
        }
        // Rests on the tiles with its top at 0.02, so the two surfaces do not lie in the same
        // plane and flicker.
        var road = Shapes.Box("Road", parent, new Vector3(0f, 0.01f, 0f), new Vector3(8f, 0.02f, HalfSize * 2f), Concrete.Shade(0.6f));
        road.tag = "Ground";
    }

    private static void BuildWalls(Transform parent)
    {
        var h = 6f;
        // Walls are 1 thick and centred half a unit outside the range, so their inner faces lie
        // exactly at 120 and the outer ones at 121. The extra 2 in length carries each wall to 121
        // at both ends, which closes the corners.
        var len = HalfSize * 2f + 2f;
        Shapes.Box("Wall N", parent, new Vector3(0f, h / 2f, HalfSize + 0.5f), new Vector3(len, h, 1f), Wall);
        Shapes.Box("Wall S", parent, new Vector3(0f, h / 2f, -HalfSize - 0.5f), new Vector3(len, h, 1f), Wall);
        Shapes.Box("Wall E", parent, new Vector3(HalfSize + 0.5f, h / 2f, 0f), new Vector3(1f, h, len), Wall);
        Shapes.Box("Wall W", parent, new Vector3(-HalfSize - 0.5f, h / 2f, 0f), new Vector3(1f, h, len), Wall);
    }

    private static void BuildBuildings(Transform parent)
    {
        var spots = new[]
        {
            new Vector3(-22f, 0f, 10f), new Vector3(22f, 0f, 18f), new Vector3(-30f, 0f, 45f), new Vector3(28f, 0f, 50f),
            new Vector3(-60f, 0f, -30f), new Vector3(60f, 0f, -20f), new Vector3(0f, 0f, 80f), new Vector3(-70f, 0f, 70f),
        };
        for (var i = 0; i < spots.Length; i++)
        {
            // Width cycles through 10, 13, 16 and height through 6, 9, 12, 15, so the index alone
            // varies the shapes. Building 5 is 16 wide and 9 high, and is lifted by 4.5 to stand
            // on the ground.
            var size = new Vector3(10f + i % 3 * 3f, 6f + i % 4 * 3f, 12f);
            var b = Shapes.Box($"Building {i}", parent, spots[i] + new Vector3(0f, size.Y / 2f, 0f), size, i % 2 == 0 ? Brick : Concrete);
            b.tag = "building";
            // As children of the scaled box, the roof and windows are measured in fractions of the
            // building. The roof spans 0.5 to 0.54 of the height, directly on top, and overhangs
            // by 3 percent on each side.
            var roof = Shapes.Box($"Roof {i}", b.transform, new Vector3(0f, 0.52f, 0f), new Vector3(1.06f, 0.04f, 1.06f), Roof);
            roof.tag = "building";
            for (var w = 0; w < 3; w++)
            {
                // Three windows at -0.3, 0 and 0.3 of the width; the depth of -0.505 sets them
                // just outside the face on the negative z side.
                Shapes.Visual("Window", b.transform, PrimitiveMeshes.cube, new Vector3(-0.3f + w * 0.3f, 0.15f, -0.505f), new Vector3(0.14f, 0.18f, 0.01f), Color.FromBytes(60, 80, 100));
            }
        }
        var tower = Shapes.Box("Tower", parent, new Vector3(40f, 10f, -60f), new Vector3(6f, 20f, 6f), Concrete);
        tower.tag = "building";
    }

    private static void BuildCrates(Transform parent)
    {
        // A fixed seed repeats the same layout. The stacks draw one angle per crate before the
        // scattered crates draw anything, so changing the stacks also moves those.
        var rng = new RandomStream(7);
        for (var s = 0; s < 6; s++)
        {
            var basePos = new Vector3(-12f + s * 5f, 0f, 30f + s % 2 * 6f);
            for (var y = 0; y < 3; y++)
            {
                // Rows hold 3, 2 and 1 crates, so a stack has 6. Each row is shifted by 0.5 and
                // raised by 1, which rests a crate across the two below it; the spacing of 1.05
                // leaves a small gap between neighbours.
                for (var k = 0; k < 3 - y; k++)
                {
                    var pos = basePos + new Vector3(k * 1.05f + y * 0.5f, 0.5f + y * 1.0f, 0f);
                    // The bottom rows are fixed cover; the top ones fall when shot or pushed.
                    var loose = y > 0;
                    Shapes.Box("Crate", parent, pos, Vector3.One, Crate, loose ? 25f : null, QuaternionUtil.Euler(0f, rng.Range(-8f, 8f), 0f));
                }
            }
        }
        for (var i = 0; i < 20; i++)
        {
            // The height of 0.4 is half the crate's 0.8 side, so the crates start resting on the
            // ground.
            var pos = new Vector3(rng.Range(-50f, 50f), 0.4f, rng.Range(-90f, -40f));
            Shapes.Box("Small crate", parent, pos, new Vector3(0.8f), Crate.Shade(1.1f), 12f, QuaternionUtil.Euler(0f, rng.Range(0f, 90f), 0f));
        }
    }

    private static void BuildRamps(Transform parent)
    {
        // The tilt raises the end towards positive z. That end's upper surface reaches about 3.2
        // near z = 1.8, where the deck begins at z = 2 with its top at 3.15, while the low end
        // dips into the ground. Angle, length and deck height depend on each other.
        var ramp = Shapes.Box("Ramp", parent, new Vector3(-40f, 1.5f, -5f), new Vector3(6f, 0.5f, 14f), Concrete, rotation: QuaternionUtil.Euler(-12f, 0f, 0f));
        ramp.tag = "Ground";
        var deck = Shapes.Box("Deck", parent, new Vector3(-40f, 2.9f, 8f), new Vector3(6f, 0.5f, 12f), Concrete);
        deck.tag = "Ground";
        // Stands from 0 to 2.6, just short of the deck's underside at 2.65.
        Shapes.Box("Deck post", parent, new Vector3(-40f, 1.3f, 8f), new Vector3(1f, 2.6f, 1f), Wall);
    }

    private static void BuildHud()
    {
        var canvas = Ui.Canvas("TestRangeHud");
        var root = canvas.transform;
        Ui.Image("Crosshair", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), Color.white.WithAlpha(0.85f), Sprite.Crosshair);
        var meter = canvas.gameObject.AddComponent<FlyStaminaMeter>();
        Ui.Label("StaminaLabel", root, new Vector2(0f, 0f), new Vector2(40f, 96f), new Vector2(300f, 40f), "FLY", 26, TextAnchor.MiddleLeft);
        meter.fill = Ui.FillBar("Stamina", root, new Vector2(0f, 0f), new Vector2(40f, 60f), new Vector2(320f, 28f), new Color(0f, 0f, 0f, 0.45f), Color.FromBytes(90, 200, 255));
        // Placed on the canvas, not on the panel, so hiding the panel does not switch off the
        // component that controls it.
        var pause = canvas.gameObject.AddComponent<PauseMenu>();
        var panel = Ui.Image("PausePanel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 360f), new Color(0.05f, 0.07f, 0.06f, 0.88f), Sprite.RoundedPanel(24f), raycastTarget: true);
        Ui.Label("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(500f, 60f), "PAUSED", 52);
        Ui.Button("Resume", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(380f, 76f), "Resume  (Esc)", Color.FromBytes(70, 120, 70)).onClick.AddListener(pause.Resume);
        Ui.Button("Quit", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(380f, 76f), "Quit", Color.FromBytes(140, 60, 50)).onClick.AddListener(pause.Quit);
        // The panel is handed over complete with its buttons and then hidden, so play starts
        // unpaused.
        pause.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        Ui.Label("Help", root, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1400f, 40f),
            "TEST RANGE   WASD move  ·  mouse look  ·  Space jump / hold to fly  ·  Shift sprint  ·  C crouch  ·  F5 view", 26);
    }
}
