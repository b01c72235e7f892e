using System.Text;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Input;

/// <summary>The devices as raylib reports them; read after the window has polled its events.</summary>
internal sealed class RaylibInputDevices : IInputDevices
{
    private const int Pad = 0;
    private readonly StringBuilder typed = new();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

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
