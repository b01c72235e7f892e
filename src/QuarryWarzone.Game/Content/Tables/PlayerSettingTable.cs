namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The settings screen's sliders, by tab.</summary>
public sealed class PlayerSettingTable : ITuningTable
{
    public static readonly PlayerSettingRow MasterVolume = new("masterVolume", "MASTER VOLUME", 0f, 1f, 1f, 0.05f);
    public static readonly PlayerSettingRow MusicVolume = new("musicVolume", "MUSIC VOLUME", 0f, 1f, 0.8f, 0.05f);
    public static readonly PlayerSettingRow EffectsVolume = new("effectsVolume", "EFFECTS VOLUME", 0f, 1f, 1f, 0.05f);

    public static readonly PlayerSettingRow MouseSensitivity = new("mouseSensitivity", "MOUSE SENSITIVITY", 0.1f, 5f, 1f, 0.1f);

    /// <summary>A switch: 0 off, 1 on.</summary>
    public static readonly PlayerSettingRow InvertY = new("invertY", "INVERT Y", 0f, 1f, 0f, 1f);

    /// <summary>Degrees of the player's view from top to bottom; the player's camera was built at 65.</summary>
    public static readonly PlayerSettingRow FieldOfView = new("fieldOfView", "FIELD OF VIEW", 60f, 110f, 65f, 1f);

    public static readonly PlayerSettingRow PadLookSensitivity = new("padLookSensitivity", "GAMEPAD LOOK SENSITIVITY", 0.1f, 5f, 1f, 0.1f);

    public static readonly PlayerSettingRow PadDeadZone = new("padDeadZone", "GAMEPAD DEAD ZONE", 0f, 0.5f, 0.15f, 0.01f);

    /// <summary>A switch: the line of keys along the bottom of the play screen.</summary>
    public static readonly PlayerSettingRow ShowControlsHint = new("showControlsHint", "SHOW CONTROLS HINT", 0f, 1f, 1f, 1f);

    /// <summary>A switch: the frame rate and counts panel, which F3 also toggles.</summary>
    public static readonly PlayerSettingRow ShowPerformanceOverlay = new("showPerformanceOverlay", "SHOW PERFORMANCE OVERLAY", 0f, 1f, 0f, 1f);

    /// <summary>A switch: the window covers the monitor (borderless, at the monitor's own resolution), as F11 does.</summary>
    public static readonly PlayerSettingRow Fullscreen = new("fullscreen", "FULLSCREEN", 0f, 1f, 0f, 1f);

    /// <summary>A switch: frames wait for the display's refresh.</summary>
    public static readonly PlayerSettingRow VSync = new("vsync", "VSYNC", 0f, 1f, 1f, 1f);

    /// <summary>A switch: 4x multisampled edges; the window's context is made with it, so it takes a restart.</summary>
    public static readonly PlayerSettingRow Msaa = new("msaa", "MSAA 4X (AFTER RESTART)", 0f, 1f, 0f, 1f);

    public static readonly PlayerSettingRow Quality = new("quality", "QUALITY", 0f, VideoTable.Video.QualityNames.Count - 1, VideoTable.Video.QualityNames.Count - 1, 1f, VideoTable.Video.QualityNames);

    public static readonly PlayerSettingRow FrameCap = new("frameCap", "FRAME RATE CAP", 0f, VideoTable.Video.FrameCaps.Count - 1, 0f, 1f,
        VideoTable.Video.FrameCaps.Select(f => f == 0 ? "OFF" : f.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());

    private PlayerSettingTable()
    {
    }

    public static IReadOnlyList<PlayerSettingRow> Audio => [MasterVolume, MusicVolume, EffectsVolume];

    public static IReadOnlyList<PlayerSettingRow> Controls => [MouseSensitivity, InvertY, FieldOfView, PadLookSensitivity, PadDeadZone];

    public static IReadOnlyList<PlayerSettingRow> Gameplay => [ShowControlsHint, ShowPerformanceOverlay];

    public static IReadOnlyList<PlayerSettingRow> Video => [Fullscreen, VSync, Msaa, Quality, FrameCap];

    public static IReadOnlyList<ITuningRow> Rows => [.. Audio, .. Controls, .. Gameplay, .. Video];
}
