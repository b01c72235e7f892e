using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Input;

/// <summary>What game code reads: named virtual buttons and axes, and the pointer.</summary>
public static class Input
{
    public const string Pointer0 = "Pointer0";
    public const string Pointer1 = "Pointer1";
    public const string Pointer2 = "Pointer2";

    private static InputState S => EngineRuntime.Current.Input;

    public static bool GetButton(string name) => S.GetButton(name);

    public static bool GetButtonDown(string name) => S.GetButtonDown(name);

    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    public static float GetAxis(string name) => S.GetAxis(name);

    /// <summary>The short name of the key or button bound to a virtual button, or null where the host gave none.</summary>
    public static string? GetBindingLabel(string name) => S.GetBindingLabel(name);

    public static float GetAxisRaw(string name) => S.GetAxis(name);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public static Vector2 mousePosition => S.PointerPosition;

    public static bool GetMouseButton(int button) => S.GetButton(PointerName(button));

    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(PointerName(button));

    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(PointerName(button));

    public static string inputString => S.TypedText;

    private static string PointerName(int button) => button switch
    {
        0 => Pointer0,
        1 => Pointer1,
        _ => Pointer2,
    };
}
