using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// How much the renderer may draw, set from the player's quality level: a share of every camera's draw distance
/// of the particles every system emits and of how long marks on surfaces stay. Full by default, so a run that never sets it looks as built.
/// </summary>
public sealed class RenderQuality
{
    private float drawDistanceScale = 1f;
    private float particleShare = 1f;
    private float markLifeShare = 1f;

    /// <summary>Multiplies the distance past which a camera draws nothing, 0.1..1.</summary>
    public float DrawDistanceScale
    {
        get => drawDistanceScale;
        set => drawDistanceScale = float.IsNaN(value) ? drawDistanceScale : Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>Share of the particles asked for that are emitted, 0.05..1.</summary>
    public float ParticleShare
    {
        get => particleShare;
        set => particleShare = float.IsNaN(value) ? particleShare : Math.Clamp(value, 0.05f, 1f);
    }

    /// <summary>Share of the time marks left on surfaces (bullet holes) stay, 0.1..1.</summary>
    public float MarkLifeShare
    {
        get => markLifeShare;
        set => markLifeShare = float.IsNaN(value) ? markLifeShare : Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>The current runtime's quality when one was set; full quality otherwise.</summary>
    public static RenderQuality? Existing => EngineRuntime.Current.FindModule<RenderQuality>();
}
