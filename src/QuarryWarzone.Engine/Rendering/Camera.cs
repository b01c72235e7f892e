using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// A perspective view from the object's position along its forward (+Z) axis. Camera space is left-handed like
/// the world: +X right, +Y up, +Z ahead. Screen points are pixels from the bottom-left corner of the window.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [NotCloned] internal int worldSlot = -1;
    [NotCloned] private RenderWorld? world;

    private float fov = 60f;
    private float near = 0.3f;
    private float far = 1000f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : 60f;
    }

    public float nearClipPlane
    {
        get => near;
        set => near = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 0.3f;
    }

    public float farClipPlane
    {
        get => far;
        set => far = float.IsFinite(value) ? MathF.Max(1e-3f, value) : 1000f;
    }

    /// <summary>Cameras draw in increasing depth; the highest draws last, on top.</summary>
    public float depth;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int cullingMask = -1;

    /// <summary>
    /// Layers whose renderers are not drawn while nearer to the camera than <see cref="closeCullDistance"/>: a
    /// body pressed against a first-person eye would otherwise fill the view from inside its head or its gun.
    /// </summary>
    public int closeCullMask;

    public float closeCullDistance;

    /// <summary>Part of the window the camera draws into, 0..1 measured from the bottom-left corner (unlike UI rects).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in RenderWorld.Current.cameras)
            {
                if (!c.CompareTag(MainCameraTag)) continue;
                if (best is null || c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    /// <summary>Every enabled camera.</summary>
    public static Camera[] allCameras => RenderWorld.Current.cameras.Items.ToArray();

    public static int allCamerasCount => RenderWorld.Current.cameras.Count;

    /// <summary>Fills <paramref name="cameras"/> with the enabled cameras, as many as fit, without allocating; returns how many.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        var n = 0;
        foreach (var c in RenderWorld.Current.cameras)
        {
            if (n == cameras.Length) break;
            cameras[n++] = c;
        }
        return n;
    }

    protected internal override void OnEnable()
    {
        world = RenderWorld.Current;
        world.cameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.cameras.Remove(this);
        world = null;
    }

    /// <summary>The viewport in window pixels, from the bottom-left corner.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = ClampedRect;
            return new Rect(r.x * Screen.width, r.y * Screen.height, r.width * Screen.width, r.height * Screen.height);
        }
    }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(ClampedRect.width * Screen.width));

    public int pixelHeight => Math.Max(1, (int)MathF.Round(ClampedRect.height * Screen.height));

    /// <summary>Width over height of the viewport.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    private Rect ClampedRect
    {
        get
        {
            var x0 = MathUtil.Clamp01(rect.x);
            var y0 = MathUtil.Clamp01(rect.y);
            var x1 = MathUtil.Clamp01(rect.x + rect.width);
            var y1 = MathUtil.Clamp01(rect.y + rect.height);
            return new Rect(x0, y0, MathF.Max(x1 - x0, 1e-4f), MathF.Max(y1 - y0, 1e-4f));
        }
    }

    /// <summary>World to camera space: the inverse of the camera's position and rotation, without scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(toWorld, out var inv);
            return inv;
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Camera space to clip space (row vectors, as System.Numerics multiplies); depth maps to 0..1 from near to far.</summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * MathUtil.Deg2Rad, aspect, near, far);

    /// <summary>World to clip space.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Viewport coordinates (0..1 from the bottom-left) and, in z, the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var c = Vector3.Transform(position, worldToCameraMatrix);
        var t = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        // Dividing by depth mirrors points behind the camera, which callers rely on to tell them apart.
        var z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
        var nx = c.X / (z * t * aspect);
        var ny = c.Y / (z * t);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at viewport (x, y) that lies <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        var c = new Vector3(nx * t * aspect * viewport.Z, ny * t * viewport.Z, viewport.Z);
        return Vector3.Transform(c, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = pixelRect;
        return new Vector3(p.x + viewport.X * p.width, p.y + viewport.Y * p.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = pixelRect;
        return new Vector3((screen.X - p.x) / p.width, (screen.Y - p.y) / p.height, screen.Z);
    }

    /// <summary>A ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var dirCam = new Vector3((viewport.X * 2f - 1f) * t * aspect, (viewport.Y * 2f - 1f) * t, 1f);
        var rot = transform.rotation;
        var dir = Vector3.Transform(dirCam, rot);
        return new Ray(transform.position + dir * near, dir);
    }

    /// <summary>A ray from the near plane through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Whether a renderer on <paramref name="layer"/> at <paramref name="distance"/> is too close to draw.</summary>
    public bool TooCloseToDraw(int layer, float distance) => distance < closeCullDistance && (closeCullMask & (1 << layer)) != 0;

    /// <summary>Takes every setting of <paramref name="other"/>, as a camera made to mirror another does.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        fov = other.fov;
        near = other.near;
        far = other.far;
        depth = other.depth;
        clearFlags = other.clearFlags;
        backgroundColor = other.backgroundColor;
        cullingMask = other.cullingMask;
        closeCullMask = other.closeCullMask;
        closeCullDistance = other.closeCullDistance;
        rect = other.rect;
    }
}
