using QuarryWarzone.Engine.Input;

namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// Turns device readings into the virtual buttons and axes of an <see cref="InputState"/>, once per frame before
/// the game ticks. A name is written only when its device reading changes, so on-screen controls that drive the
/// same names are not overwritten every frame. Presses count as events: a key or button pressed and released between
/// two frames still presses its virtual button for one frame.
/// </summary>
internal sealed class InputMapper
{
    private readonly InputBindings bindings;
    private readonly Dictionary<string, bool> lastButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lastAxes = new(StringComparer.Ordinal);
    private readonly bool[] lastPointer = new bool[3];
    private static readonly Raylib_cs.MouseButton[] PointerButtons = [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];
    private static readonly string[] PointerNames = [Engine.Input.Input.Pointer0, Engine.Input.Input.Pointer1, Engine.Input.Input.Pointer2];

    private readonly Dictionary<string, (InputBinding binding, InputControl control)[]> byAction;
    private LookTuning? look;

    public InputMapper(InputBindings bindings)
    {
        this.bindings = bindings;
        byAction = bindings.Entries.GroupBy(e => e.binding.action).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
    }

    private (InputBinding binding, InputControl control)[] BoundTo(string action) =>
        byAction.TryGetValue(action, out var list) ? list : [];

    public InputBindings Bindings => bindings;

    /// <summary>Tells the game what each virtual button is bound to, keyboard and mouse first, for its captions.</summary>
    public void PublishLabels(InputState state)
    {
        foreach (var name in VirtualInputs.Buttons)
        {
            var bound = BoundTo(name);
            var label = bound.Select(b => b.control).Where(c => c.kind is not InputControl.Kind.PadButton).Select(c => c.Label).FirstOrDefault(l => l is not null)
                ?? bound.Select(b => b.control.Label).FirstOrDefault(l => l is not null);
            if (label is not null) state.SetBindingLabel(name, label);
        }
    }

    /// <summary>Whether any control bound to <paramref name="action"/> is held right now, before the game sees it.</summary>
    public bool IsHeld(string action, IInputDevices devices)
    {
        foreach (var (_, control) in BoundTo(action))
        {
            if (control.IsHeld(devices)) return true;
        }
        return false;
    }

    /// <param name="state">Receives this frame's virtual buttons and axes.</param>
    /// <param name="devices">The keyboard, mouse and gamepads as read this frame.</param>
    /// <param name="ignoreMouseMotion">True on a frame where the pointer was captured or released, whose delta is a jump.</param>
    /// <param name="ignoreMouseButtons">
    /// True while the pointer is free over the game: its buttons then click the UI only, and do not fire or zoom.
    /// </param>
    /// <param name="look">The player's look sensitivities, dead zone and inversion; null reads the devices as they are.</param>
    public void Apply(InputState state, IInputDevices devices, bool ignoreMouseMotion = false, bool ignoreMouseButtons = false, LookTuning? look = null)
    {
        this.look = look;
        foreach (var name in VirtualInputs.Buttons) ApplyButton(state, devices, name, ignoreMouseButtons);
        foreach (var name in VirtualInputs.ClampedAxes) ApplyAxis(state, devices, name, clamp: true, ignoreMouseMotion);
        foreach (var name in VirtualInputs.DeltaAxes) ApplyAxis(state, devices, name, clamp: false, ignoreMouseMotion);

        state.PointerPosition = devices.MousePosition;
        for (var i = 0; i < PointerButtons.Length; i++)
        {
            if (devices.WasMouseButtonPressed(PointerButtons[i])) state.Press(PointerNames[i]);
            var down = devices.IsMouseButtonDown(PointerButtons[i]);
            if (down == lastPointer[i]) continue;
            lastPointer[i] = down;
            state.SetButton(PointerNames[i], down);
        }
        var typed = devices.TypedText();
        if (typed.Length > 0) state.AddTypedText(typed);
    }

    /// <summary>Forgets what was held, e.g. after focus loss released everything.</summary>
    public void Reset()
    {
        lastButtons.Clear();
        lastAxes.Clear();
        Array.Clear(lastPointer);
    }

    private void ApplyButton(InputState state, IInputDevices devices, string name, bool ignoreMouseButtons)
    {
        var held = false;
        var tapped = false;
        foreach (var (_, control) in BoundTo(name))
        {
            if (ignoreMouseButtons && control.IsMouseButton) continue;
            if (control.WasPressed(devices)) tapped = true;
            if (!control.IsHeld(devices)) continue;
            // A wheel notch has no duration: it presses and releases within the frame.
            if (control.IsWheel) tapped = true;
            else held = true;
        }
        if (tapped) state.Press(name);
        lastButtons.TryGetValue(name, out var was);
        if (held == was) return;
        lastButtons[name] = held;
        state.SetButton(name, held);
    }

    private void ApplyAxis(InputState state, IInputDevices devices, string name, bool clamp, bool ignoreMouseMotion)
    {
        var sum = 0f;
        var lookAxis = name is "Mouse X" or "Mouse Y";
        var deadZone = look?.PadDeadZone ?? InputControl.StickDeadZone;
        foreach (var (binding, control) in BoundTo(name))
        {
            var mouse = control.kind is InputControl.Kind.MouseX or InputControl.Kind.MouseY;
            if (ignoreMouseMotion && mouse) continue;
            var v = control.Read(devices, deadZone) * binding.scale;
            if (lookAxis && look is not null) v *= mouse ? look.MouseSensitivity : control.kind is InputControl.Kind.PadAxis ? look.PadSensitivity : 1f;
            sum += v;
        }
        if (name == "Mouse Y" && look is { InvertY: true }) sum = -sum;
        if (clamp) sum = Math.Clamp(sum, -1f, 1f);
        lastAxes.TryGetValue(name, out var was);
        if (sum == was && sum == 0f) return;
        lastAxes[name] = sum;
        state.SetAxis(name, sum);
    }
}
