/*
 * Checks how a camera maps between world, viewport and screen, and which camera counts as the main
 * one. Each test creates an EngineRuntime first and then builds its cameras through MakeCamera,
 * which also fixes the screen size that the expected pixel values rest on. The theory goes from
 * world to screen and back through a ray and a point, while the other tests compare single points
 * with values worked out by hand.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Sets the screen to 1280 by 720, so the centre is at (640, 360), and tags the camera
    /// MainCamera. Without a rect the camera keeps its default one.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, Rect? rect = null)
    {
        Screen.width = 1280;
        Screen.height = 720;
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        if (rect is { } r) cam.rect = r;
        return cam;
    }

    public static TheoryData<float, float, float, float> Views => new()
    {
        // yaw, pitch, fov, viewport x offset
        { 0f, 0f, 60f, 0f },
        { 37f, 12f, 75f, 0f },
        { -120f, -30f, 40f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_point_ray_passes_through_the_world_point_that_projects_there(float yaw, float pitch, float fov, float rectX)
    {
        _ = new EngineRuntime();
        // The width shrinks by the offset, so the right edge stays at 1: an offset of 0.25 leaves
        // a width of 0.75.
        var cam = MakeCamera(new Vector3(3f, 2f, -5f), new Vector3(pitch, yaw, 0f), fov, new Rect(rectX, 0f, 1f - rectX, 1f));
        var rng = new RandomStream(7);
        for (var i = 0; i < 20; i++)
        {
            // Picked in the camera's own space with a depth of at least 2, so the point is in
            // front and its local Z is the expected screen depth. Some points fall outside the
            // view, and the mapping must hold for them too.
            var local = new Vector3(rng.Range(-4f, 4f), rng.Range(-3f, 3f), rng.Range(2f, 50f));
            var world = cam.transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(local.Z, screen.Z, 3);

            var ray = cam.ScreenPointToRay(screen);
            var toPoint = world - ray.origin;
            // Splits the offset into a part along the ray and a perpendicular rest, which is the
            // miss. This needs a ray direction of unit length.
            var along = Vector3.Dot(toPoint, ray.direction);
            var miss = (toPoint - ray.direction * along).Length();
            Assert.True(along > 0f, "the point lies ahead along the ray");
            Assert.True(miss < 1e-3f * along + 1e-3f, $"ray misses the point by {miss}");

            var back = cam.ScreenToWorldPoint(screen);
            // The tolerance grows with depth, as rounding errors do: at depth 50 it is 0.051.
            Assert.True(Vector3.Distance(back, world) < 1e-3f * local.Z + 1e-3f, $"round trip landed {Vector3.Distance(back, world)} away");
        }
    }

    [Fact]
    public void Projection_follows_the_screen_conventions()
    {
        _ = new EngineRuntime();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);

        // Up is up on screen (origin bottom-left) and right is right.
        var upRight = cam.WorldToScreenPoint(new Vector3(1f, 1f, 10f));
        Assert.True(upRight.X > 640f && upRight.Y > 360f);

        // The top edge of the view sits at half the vertical field of view.
        var top = cam.WorldToViewportPoint(new Vector3(0f, MathF.Tan(30f * MathUtil.Deg2Rad) * 10f, 10f));
        // At depth 10 the top edge is 10 * tan(30°), about 5.77 above the axis, for a field of
        // view of 60.
        Assert.Equal(1f, top.Y, 3);

        // Behind the camera: negative depth and mirrored coordinates.
        var behind = cam.WorldToScreenPoint(new Vector3(1f, 1f, -10f));
        Assert.True(behind.Z < 0f);
        // Dividing by a negative depth flips both axes, so a point up and to the right lands below
        // and left of the centre.
        Assert.True(behind.X < 640f && behind.Y < 360f);

        // The projection matrix agrees with the viewport mapping.
        var clip = Vector4.Transform(new Vector4(1f, 1f, 10f, 1f), cam.viewProjectionMatrix);
        // Clip coordinates run from -1 to 1 after the division by W; halving and adding 0.5 brings
        // them to the viewport's 0 to 1.
        Assert.Equal(cam.WorldToViewportPoint(new Vector3(1f, 1f, 10f)).X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(1280f / 720f, cam.aspect, 4);
    }

    [Fact]
    public void Main_is_the_deepest_enabled_camera_tagged_main_camera()
    {
        _ = new EngineRuntime();
        var low = MakeCamera(Vector3.Zero, Vector3.Zero);
        var high = MakeCamera(Vector3.Zero, Vector3.Zero);
        high.depth = 5f;
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        untagged.tag = "Untagged";
        // Deeper than both others, so it would win if the tag were not checked.
        untagged.depth = 50f;

        Assert.Same(high, Camera.main);
        // Disabling the component and, below, deactivating the object must each take a camera out
        // of the choice.
        high.enabled = false;
        Assert.Same(low, Camera.main);
        low.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Same(untagged, Assert.Single(Camera.allCameras));
    }
}
