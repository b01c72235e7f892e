using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// Splits the view at the black hole's depth: a background camera draws what lies beyond it through the lens, and
/// this camera draws only what lies in front, undistorted, on top. With no black hole in view the split is undone,
/// so the view costs nothing extra.
/// </summary>
public sealed class BlackHoleCamera : AutoBehaviour
{
    public const string BackgroundCameraName = "BHC";

    /// <summary>
    /// The layer of the black hole's own dark sphere. The lens draws the shadow itself; the background camera
    /// leaves the sphere out so the light the lens bends round it is the scenery behind, not the sphere.
    /// </summary>
    public const int HoleSphereLayer = 30;

    public Transform? BlackHoleTransform;
    public bool EinsteinRadiusCompliance = true;
    public float Radius = 2.5f;

    /// <summary>The view camera hands over to the background camera at this share of the black hole's depth.</summary>
    public float SplitShare = 0.5f;

    /// <summary>Metres in front of the black hole over which the bend grows in.</summary>
    public float DepthBand = 3f;
    [NotCloned] public Camera? blackHoleCamera;
    [NotCloned] public Camera? newCamera;
    [NotCloned] public BlackHoleRenderer? blackHoleRenderer;
    [NotCloned] public float farClip;
    [NotCloned] private CameraClearFlags viewClear;

    /// <summary>The split is in force this frame: the background camera draws and the lens runs.</summary>
    public bool IsLensing => blackHoleCamera is { enabled: true };

    protected override void Start()
    {
        newCamera = GetComponent<Camera>();
        if (newCamera is null) return;
        farClip = newCamera.farClipPlane;
        viewClear = newCamera.clearFlags;
        var bhc = new GameObject(BackgroundCameraName, transform);
        bhc.layer = gameObject.layer;
        bhc.transform.localPosition = Vector3.Zero;
        bhc.transform.localRotation = Quaternion.Identity;
        bhc.transform.localScale = Vector3.One;
        blackHoleCamera = bhc.AddComponent<Camera>();
        blackHoleCamera.CopyFrom(newCamera);
        blackHoleCamera.depth = -10f;
        blackHoleCamera.clearFlags = CameraClearFlags.Skybox;
        blackHoleCamera.cullingMask &= ~(1 << HoleSphereLayer);
        blackHoleRenderer = bhc.AddComponent<BlackHoleRenderer>();
        blackHoleRenderer.BH = BlackHoleTransform;
        blackHoleRenderer.EinsteinRadiusCompliance = EinsteinRadiusCompliance;
        blackHoleRenderer.radius = Radius;
        Split(false);
    }

    protected override void LateUpdate()
    {
        if (newCamera is null || blackHoleCamera is null || blackHoleRenderer is null) return;
        if (BlackHoleTransform is null || BlackHoleTransform.IsDestroyed || !BlackHoleTransform.gameObject.activeInHierarchy)
            BlackHoleTransform = LiveBlackHoles.Current.Newest();
        var hole = BlackHoleTransform;
        blackHoleRenderer.BH = hole;
        blackHoleRenderer.radius = Radius;
        blackHoleRenderer.depthBand = DepthBand;
        blackHoleRenderer.ratio = (float)Screen.height / Math.Max(1, Screen.width);
        if (hole is null || BlackHoleRenderer.Fade(newCamera.transform, hole.position, newCamera.fieldOfView) >= 1f)
        {
            Split(false);
            return;
        }
        Split(true);
        blackHoleCamera.fieldOfView = newCamera.fieldOfView;
        // The hand-over lies in front of the hole: the background camera also draws the ground leading up to it,
        // so the lens finds ground, not sky, where it bends from there, and the bend fades to nothing at the hand-over.
        var z = SplitDepth(newCamera.transform, hole.position) * Math.Clamp(SplitShare, 0f, 1f);
        blackHoleCamera.nearClipPlane = MathF.Max(z, newCamera.nearClipPlane);
        blackHoleCamera.farClipPlane = farClip;
        newCamera.farClipPlane = MathF.Max(z, newCamera.nearClipPlane * 2f);
    }

    /// <summary>The black hole's depth along the view axis: where the near part ends and the far part begins.</summary>
    public static float SplitDepth(Transform view, Vector3 hole)
    {
        var toCamera = view.position - hole;
        var d = toCamera.Length();
        if (d < 1e-5f) return 0f;
        var a = MathUtil.Angle(view.forward, toCamera);
        return MathF.Abs(d * MathF.Cos(a * MathUtil.Deg2Rad));
    }

    private void Split(bool on)
    {
        if (blackHoleCamera is null || newCamera is null) return;
        if (blackHoleCamera.enabled != on) blackHoleCamera.enabled = on;
        newCamera.clearFlags = on ? CameraClearFlags.Depth : viewClear;
        if (!on) newCamera.farClipPlane = farClip;
    }

    protected override void OnDisable() => Split(false);
}
