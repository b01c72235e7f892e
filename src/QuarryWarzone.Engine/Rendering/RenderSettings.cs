/*
 * Forwards each property to the current runtime's RenderSettingsState and stores nothing itself,
 * so values follow whichever runtime is current.
 */
namespace QuarryWarzone.Engine.Rendering;

/// <summary>Scene-wide lighting, fog and sky of the current runtime.</summary>
public static class RenderSettings
{
    private static RenderSettingsState S => RenderWorld.Current.Settings;

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }

    public static bool fog { get => S.fog; set => S.fog = value; }

    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }

    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }

    /// <summary>
    /// Negative or non-finite input is stored as 0, so a read can differ from the last write.
    /// </summary>
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }

    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }

    /// <summary>
    /// Outside Linear mode this sets FogCullDistance: 0.01 gives ln(255) / 0.01, about 554, and 0
    /// gives infinity.
    /// </summary>
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }

    public static Color skyTopColor { get => S.skyTopColor; set => S.skyTopColor = value; }

    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }

    public static Color skyGroundColor { get => S.skyGroundColor; set => S.skyGroundColor = value; }

    /// <summary>
    /// While this is null, destroyed or disabled, ResolveSun picks the brightest enabled
    /// directional light.
    /// </summary>
    public static Light? sun { get => S.sun; set => S.sun = value; }
}
