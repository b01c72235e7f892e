using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// The lens on the background camera's image: a full-screen pass through the "BlackHoleDistortion" shader, fed with
/// where the black hole is on screen, how big its lens is and how far away it is.
/// </summary>
public sealed class BlackHoleRenderer : AutoBehaviour
{
    public const string ShaderName = "BlackHoleDistortion";

    public float ratio = 0.7f;
    public float radius = 0.5f;
    public bool EinsteinRadiusCompliance;
    public Transform? BH;

    /// <summary>Metres in front of the black hole over which the bend grows in, so nothing breaks at its depth.</summary>
    public float depthBand = 3f;
    public string shader = "";
    [NotCloned] public ScreenEffect? _material;

    protected override void Start()
    {
        shader = ShaderName;
        Material();
    }

    private ScreenEffect Material()
    {
        if (Exists(_material)) return _material!;
        _material = gameObject.AddComponent<ScreenEffect>();
        _material.shaderName = shader.Length > 0 ? shader : ShaderName;
        _material.SetInt("_EinsteinR", EinsteinRadiusCompliance ? 1 : 0);
        return _material;
    }

    // The material is not kept while the lens is off; it is made again on the next use.
    protected override void OnDisable()
    {
        if (Exists(_material)) Destroy(_material!);
        _material = null;
    }

    protected override void LateUpdate() => UpdateLens();

    /// <summary>Feeds the shader for this frame; without a black hole the pass is switched off.</summary>
    public void UpdateLens()
    {
        var c = GetComponent<Camera>();
        if (c is null || shader.Length == 0) return;
        var m = Material();
        if (BH is null || BH.IsDestroyed)
        {
            m.enabled = false;
            return;
        }
        m.enabled = true;
        var s = c.WorldToScreenPoint(BH.position);
        var t = Fade(c.transform, BH.position, c.fieldOfView);
        // Screen points count from the bottom; the shader's image rows count from the top.
        m.SetVector("_Position", new Vector4(s.X / c.pixelWidth, 1f - s.Y / c.pixelHeight, 0f, 0f));
        m.SetFloat("_Ratio", ratio);
        m.SetFloat("_Rad", radius + (0f - radius) * t);
        m.SetFloat("_Distance", Vector3.Distance(BH.position, transform.position));
        m.SetInt("_EinsteinR", EinsteinRadiusCompliance ? 1 : 0);
        var split = BlackHoleCamera.SplitDepth(c.transform, BH.position);
        m.SetFloat("_Split", split);
        // Never reach past the near camera's share: what it draws on top is never bent, so the bend must be zero there.
        m.SetFloat("_Band", MathF.Max(0f, MathF.Min(depthBand, split - c.nearClipPlane)));
    }

    /// <summary>0 while the black hole is within two thirds of the field of view from the view axis, 1 beyond four thirds.</summary>
    public static float Fade(Transform view, Vector3 hole, float fieldOfView)
    {
        var angle = MathUtil.Angle(hole - view.position, view.forward);
        var f = fieldOfView;
        return MathUtil.Clamp01(Remap(angle, f - f / 3f, 0f, f + f / 3f, 1f));
    }

    /// <summary>Maps <paramref name="value"/> from the range (from1, from2) onto (to1, to2).</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (from2 - from1) * (to2 - to1) + to1;
}
