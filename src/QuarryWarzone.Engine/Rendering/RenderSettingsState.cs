namespace QuarryWarzone.Engine.Rendering;

/// <summary>The lighting, fog and sky of one runtime; <see cref="RenderSettings"/> reads and writes it.</summary>
public sealed class RenderSettingsState
{
    private float fogStart;
    private float fogEnd = 300f;
    private float density = 0.01f;

    public Color ambientLight { get; set; } = new(0.42f, 0.44f, 0.48f);

    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.62f, 0.68f, 0.74f);

    public FogMode fogMode { get; set; } = FogMode.Linear;

    public float fogStartDistance
    {
        get => fogStart;
        set => fogStart = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float fogEndDistance
    {
        get => fogEnd;
        set => fogEnd = float.IsFinite(value) ? MathF.Max(0f, value) : 300f;
    }

    public float fogDensity
    {
        get => density;
        set => density = float.IsFinite(value) ? MathF.Max(0f, value) : 0.01f;
    }

    public Color skyTopColor { get; set; } = new(0.23f, 0.45f, 0.82f);

    public Color skyHorizonColor { get; set; } = new(0.70f, 0.80f, 0.92f);

    /// <summary>Below the horizon the sky fades to this (seen only where no ground covers it).</summary>
    public Color skyGroundColor { get; set; } = new(0.36f, 0.36f, 0.34f);

    public Light? sun { get; set; }

    /// <summary>
    /// Distance beyond which fog hides everything, so renderers past it need not be drawn; infinite without fog.
    /// Exponential fog counts as opaque once less than 1/255 of the surface shows through.
    /// </summary>
    public float FogCullDistance
    {
        get
        {
            if (!fog) return float.PositiveInfinity;
            if (fogMode == FogMode.Linear) return fogEnd > fogStart ? fogEnd : float.PositiveInfinity;
            return density > 0f ? MathF.Log(255f) / density : float.PositiveInfinity;
        }
    }
}
