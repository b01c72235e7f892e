/*
 * Translates between the control names of the bindings file, raylib's device codes and the
 * readings of a frame. TryParse turns a name into a kind and a code, FileName and Label turn them
 * back into text, and Read fetches the value through IInputDevices. IsHeld builds on Read to give
 * a yes or no. As a record struct it compares by kind and code, which BindingEditor relies on to
 * find a control already in use and BindingHost to track held pad buttons.
 */
using Raylib_cs;

namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// One physical control, named as in the bindings file: "Key.W", "Key.LeftShift", "Mouse.Left", "Mouse.X",
/// "Mouse.WheelUp", "Pad.A", "Pad.RightTrigger", "Pad.LeftX", or "None". Axes read up and right as positive.
/// </summary>
internal readonly record struct InputControl(InputControl.Kind kind, int code)
{
    /// <summary>
    /// Decides what the code means: a raylib enum value for keys, mouse buttons, pad buttons and
    /// pad axes, and 0 for mouse movement and the wheel. Compare kind and code together, since
    /// equal codes under different kinds are different controls.
    /// </summary>
    internal enum Kind
    {
        /// <summary>
        /// Must stay first, so that a default InputControl is the unbound control that TryParse
        /// returns for "None".
        /// </summary>
        None,
        Key,
        MouseButton,
        MouseX,
        MouseY,
        MouseWheel,
        /// <summary>
        /// The two wheel directions act as buttons, while MouseWheel above is the signed axis.
        /// </summary>
        MouseWheelUp,
        MouseWheelDown,
        PadButton,
        PadAxis,
    }

    /// <summary>
    /// File names for raylib's buttons, which it names by position. The bumpers are its Trigger1
    /// buttons; the analog triggers are in PadAxes. Names must not repeat between the two tables,
    /// as TryParse looks here first. BindingHost only listens for buttons that have a name here.
    /// </summary>
    private static readonly Dictionary<string, GamepadButton> PadButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.RightFaceDown,
        ["B"] = GamepadButton.RightFaceRight,
        ["X"] = GamepadButton.RightFaceLeft,
        ["Y"] = GamepadButton.RightFaceUp,
        ["LeftBumper"] = GamepadButton.LeftTrigger1,
        ["RightBumper"] = GamepadButton.RightTrigger1,
        ["Back"] = GamepadButton.MiddleLeft,
        ["Start"] = GamepadButton.MiddleRight,
        ["LeftStick"] = GamepadButton.LeftThumb,
        ["RightStick"] = GamepadButton.RightThumb,
        ["DPadUp"] = GamepadButton.LeftFaceUp,
        ["DPadDown"] = GamepadButton.LeftFaceDown,
        ["DPadLeft"] = GamepadButton.LeftFaceLeft,
        ["DPadRight"] = GamepadButton.LeftFaceRight,
    };

    private static readonly Dictionary<string, GamepadAxis> PadAxes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["LeftX"] = GamepadAxis.LeftX,
        ["LeftY"] = GamepadAxis.LeftY,
        ["RightX"] = GamepadAxis.RightX,
        ["RightY"] = GamepadAxis.RightY,
        ["LeftTrigger"] = GamepadAxis.LeftTrigger,
        ["RightTrigger"] = GamepadAxis.RightTrigger,
    };

    /// <summary>
    /// Other mouse buttons have no name here, so TryParse refuses them.
    /// </summary>
    private static readonly Dictionary<string, MouseButton> MouseButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Left"] = MouseButton.Left,
        ["Right"] = MouseButton.Right,
        ["Middle"] = MouseButton.Middle,
    };

    /// <summary>Stick travel ignored around the centre, so a resting stick reads zero.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Trigger travel past which a trigger counts as a pressed button.</summary>
    public const float TriggerPressPoint = 0.5f;

    /// <summary>
    /// Splits at the first dot: "Key.W" gives device "Key" and name "W". Case does not matter in
    /// either half.
    /// </summary>
    public static bool TryParse(string? text, out InputControl control)
    {
        // A failed parse leaves the same value as "None", so callers must look at the result and
        // not at the control.
        control = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (text.Equals("None", StringComparison.OrdinalIgnoreCase)) return true;
        var dot = text.IndexOf('.');
        // Refuses text with no dot (-1) and text that starts with one (0), which names no device.
        if (dot <= 0) return false;
        var device = text[..dot];
        var name = text[(dot + 1)..];
        if (device.Equals("Key", StringComparison.OrdinalIgnoreCase))
        {
            // Enum.TryParse also takes numbers, so "Key.87" would pass as W without the int check.
            if (!Enum.TryParse<KeyboardKey>(name, true, out var key) || key == KeyboardKey.Null || int.TryParse(name, out _)) return false;
            control = new InputControl(Kind.Key, (int)key);
            return true;
        }
        if (device.Equals("Mouse", StringComparison.OrdinalIgnoreCase))
        {
            if (MouseButtons.TryGetValue(name, out var b))
            {
                control = new InputControl(Kind.MouseButton, (int)b);
                return true;
            }
            Kind? k = name.ToLowerInvariant() switch
            {
                "x" => Kind.MouseX,
                "y" => Kind.MouseY,
                "wheel" => Kind.MouseWheel,
                "wheelup" => Kind.MouseWheelUp,
                "wheeldown" => Kind.MouseWheelDown,
                _ => null,
            };
            if (k is null) return false;
            control = new InputControl(k.Value, 0);
            return true;
        }
        if (device.Equals("Pad", StringComparison.OrdinalIgnoreCase))
        {
            if (PadButtons.TryGetValue(name, out var b))
            {
                control = new InputControl(Kind.PadButton, (int)b);
                return true;
            }
            if (PadAxes.TryGetValue(name, out var a))
            {
                control = new InputControl(Kind.PadAxis, (int)a);
                return true;
            }
        }
        // Reached by an unknown device and by an unknown pad name.
        return false;
    }

    /// <summary>The control as the bindings file names it ("Key.W", "Mouse.Left", "Pad.A"); null for axes.</summary>
    public string? FileName
    {
        // Null also covers the mouse axes, sticks and "None", and is how BindingEditor.Bind knows
        // that a control cannot be bound. Triggers are axes too but have a name, because they can
        // act as buttons.
        get
        {
            // A lambda inside a struct cannot capture this, so the code is copied to a local
            // first.
            var c = code;
            return kind switch
            {
                Kind.Key => "Key." + (KeyboardKey)c,
                Kind.MouseButton => Named("Mouse.", MouseButtons.Where(p => (int)p.Value == c).Select(p => p.Key)),
                Kind.MouseWheelUp => "Mouse.WheelUp",
                Kind.MouseWheelDown => "Mouse.WheelDown",
                Kind.PadButton => Named("Pad.", PadButtons.Where(p => (int)p.Value == c).Select(p => p.Key)),
                Kind.PadAxis when (GamepadAxis)c is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => Named("Pad.", PadAxes.Where(p => (int)p.Value == c).Select(p => p.Key)),
                _ => null,
            };
        }
    }

    /// <summary>
    /// Gives null when the table has no name for the code.
    /// </summary>
    private static string? Named(string device, IEnumerable<string> names) => names.FirstOrDefault() is { } n ? device + n : null;

    /// <summary>A gamepad control, kept apart from the keyboard and mouse when rebinding.</summary>
    public bool IsPad => kind is Kind.PadButton or Kind.PadAxis;

    /// <summary>
    /// The wheel has no held state: it reads 1 only in a frame in which it turned.
    /// </summary>
    public bool IsWheel => kind is Kind.MouseWheelUp or Kind.MouseWheelDown;

    public bool IsMouseButton => kind == Kind.MouseButton;

    /// <summary>How a caption names the control ("M", "Space", "LMB", "Pad A"); null for axes and "None".</summary>
    public string? Label => kind switch
    {
        Kind.Key => KeyLabel((KeyboardKey)code),
        Kind.MouseButton => (MouseButton)code switch
        {
            MouseButton.Left => "LMB",
            MouseButton.Right => "RMB",
            _ => "MMB",
        },
        Kind.MouseWheelUp => "Wheel Up",
        Kind.MouseWheelDown => "Wheel Down",
        Kind.PadButton => PadLabel((GamepadButton)code),
        Kind.PadAxis when (GamepadAxis)code == GamepadAxis.LeftTrigger => "Pad LT",
        Kind.PadAxis when (GamepadAxis)code == GamepadAxis.RightTrigger => "Pad RT",
        _ => null,
    };

    /// <summary>
    /// Throws for a button missing from PadButtons. Controls made by TryParse came from that table,
    /// so they have a name.
    /// </summary>
    private static string PadLabel(GamepadButton button) => "Pad " + PadButtons.First(p => p.Value == button).Key;

    /// <summary>
    /// Digits show as "3" and not "Three", by their distance from Zero. Left and right Shift share
    /// one label, as do the Ctrl keys, so a label does not identify a control.
    /// </summary>
    private static string KeyLabel(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((int)(key - KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyboardKey.Escape => "Esc",
        KeyboardKey.LeftControl or KeyboardKey.RightControl => "Ctrl",
        KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
        KeyboardKey.LeftAlt => "Left Alt",
        KeyboardKey.RightAlt => "Right Alt",
        KeyboardKey.PageUp => "PgUp",
        KeyboardKey.PageDown => "PgDn",
        KeyboardKey.Comma => ",",
        KeyboardKey.Period => ".",
        _ => key.ToString(),
    };

    /// <summary>The control's reading this frame: 0/1 for buttons, -1..1 for sticks, 0..1 for triggers, pixels for the mouse.</summary>
    public float Read(IInputDevices d) => Read(d, StickDeadZone);

    /// <inheritdoc cref="Read(IInputDevices)"/>
    /// <param name="d">The devices as read this frame.</param>
    /// <param name="deadZone">Share of a stick's travel that reads as 0, 0..0.9.</param>
    public float Read(IInputDevices d, float deadZone)
    {
        switch (kind)
        {
            case Kind.Key:
                return d.IsKeyDown((KeyboardKey)code) ? 1f : 0f;
            case Kind.MouseButton:
                return d.IsMouseButtonDown((MouseButton)code) ? 1f : 0f;
            case Kind.MouseX:
                return d.MouseDelta.X;
            case Kind.MouseY:
                // The mouse counts y downwards; the minus makes up positive.
                return -d.MouseDelta.Y;
            case Kind.MouseWheel:
                return d.MouseWheel;
            case Kind.MouseWheelUp:
                // Several notches in one frame still read 1.
                return d.MouseWheel > 0f ? 1f : 0f;
            case Kind.MouseWheelDown:
                return d.MouseWheel < 0f ? 1f : 0f;
            case Kind.PadButton:
                return d.GamepadAvailable && d.IsPadButtonDown((GamepadButton)code) ? 1f : 0f;
            case Kind.PadAxis:
                {
                    // Without this check, an absent pad whose axes read 0 would put a trigger at
                    // (0 + 1) * 0.5 = 0.5, which IsHeld counts as pressed.
                    if (!d.GamepadAvailable) return 0f;
                    var axis = (GamepadAxis)code;
                    // The dead zone applies to sticks only; triggers return before it is used.
                    var raw = d.PadAxis(axis);
                    // Triggers rest at -1 and travel to 1.
                    if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
                    if (axis is GamepadAxis.LeftY or GamepadAxis.RightY) raw = -raw;
                    var mag = MathF.Abs(raw);
                    // The upper limit keeps the divisor below at 0.1 or more.
                    var dz = Math.Clamp(deadZone, 0f, 0.9f);
                    if (mag < dz || mag == 0f) return 0f;
                    // Stretches the travel outside the dead zone over 0..1, so the reading starts
                    // from 0 at its edge without a jump. With a dead zone of 0.15, a raw 0.575
                    // gives 0.425 / 0.85 = 0.5. Min caps a stick that reports slightly more than
                    // 1.
                    return MathF.Sign(raw) * MathF.Min(1f, (mag - dz) / (1f - dz));
                }
            // Kind.None lands here, so an unbound entry adds nothing.
            default:
                return 0f;
        }
    }

    /// <summary>Whether a key or mouse button went down since the last frame, even if it is up again.</summary>
    public bool WasPressed(IInputDevices d) => kind switch
    {
        Kind.Key => d.WasKeyPressed((KeyboardKey)code),
        Kind.MouseButton => d.WasMouseButtonPressed((MouseButton)code),
        _ => false,
    };

    /// <summary>Whether the control counts as held when bound to a button.</summary>
    public bool IsHeld(IInputDevices d)
    {
        var v = Read(d);
        // Pad axes must reach the press point, so a trigger counts from half its travel. A stick
        // counts only when pushed up or right, since a negative reading stays below it.
        return kind == Kind.PadAxis ? v >= TriggerPressPoint : v > 0f;
    }
}
