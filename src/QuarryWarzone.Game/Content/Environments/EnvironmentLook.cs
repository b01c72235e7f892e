using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// Sky, fog, ambient light and sun of one environment. Lighting is scene-wide, so it is applied whenever the
/// environment's root becomes active rather than once when the scene is built.
/// </summary>
public sealed class EnvironmentLook : Behaviour
{
    public Color skyTopColor = Color.FromBytes(74, 128, 204);
    public Color skyHorizonColor = Color.FromBytes(196, 214, 232);
    public Color skyGroundColor = Color.FromBytes(120, 120, 110);
    public Color ambientLight = Color.FromBytes(120, 128, 140);
    public bool fog = true;
    public Color fogColor = Color.FromBytes(190, 206, 222);
    public float fogStartDistance = 60f;
    public float fogEndDistance = 320f;

    /// <summary>The way the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 sunDirection = new(0.4f, -0.75f, 0.5f);
    public Color sunColor = Color.FromBytes(255, 244, 224);
    public float sunIntensity = 1.1f;

    /// <summary>The environment's own directional light; the look points it and makes it the scene's sun.</summary>
    public Light? sun;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        RenderSettings.skyTopColor = skyTopColor;
        RenderSettings.skyHorizonColor = skyHorizonColor;
        RenderSettings.skyGroundColor = skyGroundColor;
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.fog = fog;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fogColor;
        // A fog that ends before it starts would hide everything; keep at least a small band.
        var start = float.IsFinite(fogStartDistance) ? MathF.Max(0f, fogStartDistance) : 0f;
        var end = float.IsFinite(fogEndDistance) ? fogEndDistance : start + 1f;
        RenderSettings.fogStartDistance = start;
        RenderSettings.fogEndDistance = MathF.Max(end, start + 1f);
        if (sun is null || sun.IsDestroyed) return;
        var dir = MathUtil.NormalizeSafe(sunDirection);
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        // Straight down has no unique "up"; any horizontal axis will do.
        var up = MathF.Abs(dir.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        sun.transform.rotation = QuaternionUtil.LookRotation(dir, up);
        sun.type = LightType.Directional;
        sun.color = sunColor;
        sun.intensity = sunIntensity;
        RenderSettings.sun = sun;
    }
}
