/*
 * Stands in for keyboard, mouse and gamepad so that a test can decide what the input code reads.
 * Tests fill the public sets and properties directly, and the interface methods only look those
 * values up; nothing changes or resets between frames unless the test does it.
 */
using QuarryWarzone.Desktop.Input;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>Devices a test holds and presses by hand.</summary>
internal sealed class FakeDevices : IInputDevices
{
    public readonly HashSet<KeyboardKey> keys = new();
    public readonly HashSet<MouseButton> mouse = new();
    public readonly Dictionary<GamepadAxis, float> axes = new();
    public readonly HashSet<GamepadButton> pad = new();

    public bool IsKeyDown(KeyboardKey key) => keys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => mouse.Contains(button);

    /// <summary>
    /// Kept apart from the held sets, so a test can report a press for a key that is no longer
    /// down.
    /// </summary>
    public readonly HashSet<KeyboardKey> keysPressed = new();
    public readonly HashSet<MouseButton> mousePressed = new();

    public bool WasKeyPressed(KeyboardKey key) => keysPressed.Contains(key);

    public bool WasMouseButtonPressed(MouseButton button) => mousePressed.Contains(button);

    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    public Vector2 MousePosition { get; set; }

    public bool GamepadAvailable { get; set; }

    public bool IsPadButtonDown(GamepadButton button) => pad.Contains(button);

    /// <summary>
    /// An axis the test has not set reads as at rest, which is -1 for a trigger and 0 for a stick.
    /// </summary>
    public float PadAxis(GamepadAxis axis) =>
        axes.TryGetValue(axis, out var v) ? v : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;

    public string TypedText() => "";
}
