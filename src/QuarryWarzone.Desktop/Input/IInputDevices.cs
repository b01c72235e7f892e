using Raylib_cs;

namespace QuarryWarzone.Desktop.Input;

/// <summary>This frame's readings of keyboard, mouse and the first gamepad.</summary>
internal interface IInputDevices
{
    bool IsKeyDown(KeyboardKey key);

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Whether the key went down since the last frame, even if it is already up again.</summary>
    bool WasKeyPressed(KeyboardKey key);

    /// <summary>Whether the button went down since the last frame, even if it is already up again.</summary>
    bool WasMouseButtonPressed(MouseButton button);

    /// <summary>Pixels moved since last frame, y down.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    float MouseWheel { get; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    bool GamepadAvailable { get; }

    bool IsPadButtonDown(GamepadButton button);

    /// <summary>Raw axis: sticks -1..1 with y down, triggers -1 (rest) to 1.</summary>
    float PadAxis(GamepadAxis axis);

    /// <summary>Characters typed this frame.</summary>
    string TypedText();
}
