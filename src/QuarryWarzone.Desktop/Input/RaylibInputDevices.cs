using System.Text;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// The devices as raylib reports them; read after the window has polled its events, between <see cref="BeginRead"/>
/// and <see cref="EndRead"/>.
/// </summary>
internal sealed class RaylibInputDevices : IInputDevices
{
    private const int Pad = 0;
    private readonly StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> keysPressed = new();
    private MouseButtonEvents? mouseEvents;

    /// <summary>Starts taking mouse presses as events; call once the window is open.</summary>
    internal void ListenForClicks()
    {
        mouseEvents?.Dispose();
        mouseEvents = MouseButtonEvents.TryInstall();
    }

    /// <summary>Hands the window's button callback back; call before the window closes or serves another run.</summary>
    internal void StopListening()
    {
        mouseEvents?.Dispose();
        mouseEvents = null;
    }

    /// <summary>Takes the key presses raylib queued since the last frame.</summary>
    public void BeginRead()
    {
        keysPressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed()) keysPressed.Add((KeyboardKey)k);
    }

    /// <summary>Forgets this frame's presses once they have been mapped.</summary>
    public void EndRead() => mouseEvents?.Clear();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool WasKeyPressed(KeyboardKey key) => keysPressed.Contains(key);

    public bool WasMouseButtonPressed(MouseButton button) =>
        mouseEvents is { } events ? events.WasPressed(button) : Raylib.IsMouseButtonPressed(button);

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public float MouseWheel => Raylib.GetMouseWheelMove();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    public bool IsPadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    public string TypedText()
    {
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x110000 && c is < 0xD800 or > 0xDFFF && !char.IsControl((char)Math.Min(c, 0xFFFF))) typed.Append(char.ConvertFromUtf32(c));
        }
        return typed.ToString();
    }
}
