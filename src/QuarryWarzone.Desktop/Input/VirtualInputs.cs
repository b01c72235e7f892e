namespace QuarryWarzone.Desktop.Input;

/// <summary>The game's virtual buttons and axes that devices can be bound to.</summary>
internal static class VirtualInputs
{
    /// <summary>Axes whose device contributions add up and stay within -1..1.</summary>
    public static readonly IReadOnlyList<string> ClampedAxes =
        ["Horizontal1", "Vertical1", "SpiderHorizontal", "SpiderVertical", "Horizontal", "Vertical"];

    /// <summary>Axes of motion this frame (mouse deltas, wheel); not clamped.</summary>
    public static readonly IReadOnlyList<string> DeltaAxes = ["Mouse X", "Mouse Y", "Mouse Scroll Wheel"];

    public static readonly IReadOnlyList<string> Buttons =
    [
        "Fire1", "Zoom", "Reload", "Jump", "Sprint", "Crouch", "Grenade", "PremiumGrenade", "SpawnerGrenade", "Spider", "Freeze", "EnterExit",
        "Flashlight", "FireMode", "Missions", "Pause",
        "Weapon1", "Weapon2", "Weapon3", "Weapon4", "Weapon5", "Weapon6", "Weapon7", "Weapon8", "Weapon9",
        "NextWeapon", "PrevWeapon", "lift", "down", "Melee", "CameraView", "SpawnMenu", "Freeze", "FlyRefill", "Fire2", "ChangeWeapon", "Submit", FreeCursor,
        "MenuUp", "MenuDown", "MenuLeft", "MenuRight",
        "TimePause", "TimeSlower", "TimeFaster", "Undo", "Cleanup", "SpawnPlace", "BattleOptions", "PerfOverlay", "GunOffer",
    ];

    /// <summary>Held, frees the captured pointer so the HUD can be clicked without pausing.</summary>
    public const string FreeCursor = "FreeCursor";

    private static readonly HashSet<string> AxisSet = [.. ClampedAxes, .. DeltaAxes];
    private static readonly HashSet<string> ButtonSet = [.. Buttons];

    public static bool IsAxis(string name) => AxisSet.Contains(name);

    public static bool IsButton(string name) => ButtonSet.Contains(name);

    public static bool IsKnown(string name) => IsAxis(name) || IsButton(name);

    public static bool IsClamped(string name) => ClampedAxes.Contains(name);
}
