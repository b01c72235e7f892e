/*
 * Renders small scenes with a BlackHoleCamera on the view camera and checks pixels and frame
 * statistics. Between them the tests show that the hole is dark and bends what lies behind it,
 * that nearer things stay undistorted, that an unseen or destroyed hole adds no pass, and that a
 * surface crossing the hole's depth has no visible seam. Flat unlit colours are used so that a
 * pixel tells which object it came from.
 */
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Powers;
using EColor = QuarryWarzone.Engine.Rendering.Color;

namespace QuarryWarzone.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class BlackHoleLensTests(SharedWindow window)
{
    /// <summary>
    /// The colour tests leave wide margins, so small differences between graphics drivers do not
    /// matter but another object's colour does.
    /// </summary>
    private static bool IsGreen(Raylib_cs.Color p) => p.G > 160 && p.R < 80 && p.B < 80;

    private static bool IsRed(Raylib_cs.Color p) => p.R > 160 && p.G < 80 && p.B < 80;

    private static bool IsBlack(Raylib_cs.Color p) => p.R < 30 && p.G < 30 && p.B < 30;

    [DisplayFact]
    public void The_view_bends_behind_a_black_hole_in_one_extra_pass_and_leaves_what_is_in_front_alone()
    {
        using var h = new SceneHarness(window);
        var cam = h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        // Blue belongs to no object here, so a missing wall cannot pass for the red one.
        cam.backgroundColor = EColor.blue;
        h.AddMesh(PrimitiveMeshes.cube, new Vector3(0f, 0f, 40f), new Vector3(200f, 200f, 1f), SceneHarness.Unlit(EColor.red));
        // In front of the hole, low in the view: drawn by the view camera, undistorted.
        h.AddMesh(PrimitiveMeshes.cube, new Vector3(0f, -1.1f, 3f), new Vector3(0.5f, 0.5f, 0.5f), SceneHarness.Unlit(EColor.green));
        var lens = cam.gameObject.AddComponent<BlackHoleCamera>();
        lens.Radius = 3f;
        var hole = new GameObject("hole");
        // At 12 the hole lies between the green cube at 3 and the red wall at 40, so one view has
        // something on each side of it.
        hole.transform.position = new Vector3(0f, 0f, 12f);
        lens.BlackHoleTransform = hole.transform;
        var stats = (effects: 0, cameras: 0);
        Assert.Equal(0, h.Run(4, _ => stats = (RenderStats.lastFrame.screenEffects, RenderStats.lastFrame.cameras)));
        // One screen effect and two cameras: the view camera and the single extra pass the lens
        // needs.
        Assert.Equal((1, 2), stats);
        Assert.True(IsBlack(h.Pixel(0.5f, 0.5f)), $"no shadow at the hole: {h.Pixel(0.5f, 0.5f)}");
        Assert.True(IsRed(h.Pixel(0.05f, 0.05f)), $"the far wall is gone: {h.Pixel(0.05f, 0.05f)}");
        // Projects the cube's centre to the screen with a half view angle of 30 degrees: 1.1 / 3 /
        // tan 30 = 0.635 of the half height, so 0.5 + 0.318 = 0.818. Rows count downwards, hence
        // the plus for something below the centre.
        var near = h.Pixel(0.5f, 0.5f + 0.5f * 1.1f / 3f / MathF.Tan(30f * MathF.PI / 180f));
        Assert.True(IsGreen(near), $"the near cube is not drawn plainly: {near}");
    }

    [DisplayFact]
    public void With_the_black_hole_out_of_view_or_gone_the_lens_costs_nothing()
    {
        using var h = new SceneHarness(window);
        var cam = h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        h.AddMesh(PrimitiveMeshes.cube, new Vector3(0f, 0f, 40f), new Vector3(200f, 200f, 1f), SceneHarness.Unlit(EColor.red));
        var lens = cam.gameObject.AddComponent<BlackHoleCamera>();
        var hole = new GameObject("hole");
        // Behind the camera, which sits at the origin looking along positive z.
        hole.transform.position = new Vector3(0f, 0f, -12f);
        lens.BlackHoleTransform = hole.transform;
        var seen = new List<(int effects, int cameras)>();
        Assert.Equal(0, h.Run(6, frame =>
        {
            seen.Add((RenderStats.lastFrame.screenEffects, RenderStats.lastFrame.cameras));
            // Destroying the hole midway lets one run cover both cases: out of view at first, gone
            // afterwards, with the lens still holding its transform.
            if (frame == 2) EngineObject.Destroy(hole);
        }));
        // The first frame is left out; from then on a single camera and no effect are expected.
        Assert.All(seen.Skip(1), s => Assert.Equal((0, 1), s));
        Assert.True(IsRed(h.Pixel(0.5f, 0.5f)), $"the plain view is broken: {h.Pixel(0.5f, 0.5f)}");
        // The lens must leave the camera's own clear setting as it was once it has nothing to do.
        Assert.Equal(CameraClearFlags.SolidColor, cam.clearFlags);
    }

    [DisplayFact]
    public void Ground_running_through_the_black_holes_depth_bends_without_a_break()
    {
        using var h = new SceneHarness(window);
        var cam = h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        cam.backgroundColor = EColor.blue;
        // A floor 3 m down from 0 to 200 m ahead: it crosses the hole's depth a little below the hole on screen.
        h.AddMesh(PrimitiveMeshes.cube, new Vector3(0f, -3f, 100f), new Vector3(200f, 0.1f, 200f), SceneHarness.Unlit(EColor.green));
        var lens = cam.gameObject.AddComponent<BlackHoleCamera>();
        lens.Radius = 3f;
        var hole = new GameObject("hole");
        hole.transform.position = new Vector3(0f, 0f, 12f);
        lens.BlackHoleTransform = hole.transform;
        Assert.Equal(0, h.Run(4));
        var column = new List<Raylib_cs.Color>();
        // Walks down the middle column from 0.65 to 0.9 in steps of 1/240. The floor 3 m down
        // reaches the hole's depth of 12 at about 0.5 + 0.5 * 3 / 12 / tan 30 = 0.717, so the
        // crossing lies inside the range.
        for (var y = 0.5f + 0.15f; y < 0.5f + 0.4f; y += 1f / 240f) column.Add(h.Pixel(0.5f, y));
        // Sums the change in red, green and blue between neighbouring samples. A smooth bend gives
        // small steps, while a seam between the bent and plain parts would give one large one.
        var jumps = column.Zip(column.Skip(1), (a, b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)).ToList();
        Assert.True(jumps.Max() < 120, $"the view breaks below the hole: steps {string.Join(" ", jumps)}");
        // The last sample, near 0.9, meets the floor about 6.4 m ahead, well in front of the hole,
        // so it must be plain green.
        Assert.True(IsGreen(column[^1]), $"the near floor is not drawn plainly: {column[^1]}");
    }
}
