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
    /// <summary>What a caption shows for an action with nothing bound.</summary>
    public const string Unbound = "-";

    private InputBindings bindings;
    private readonly HashSet<InputControl> muted = [];
    private readonly Dictionary<string, bool> lastButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lastAxes = new(StringComparer.Ordinal);
    private readonly bool[] lastPointer = new bool[3];
    private static readonly Raylib_cs.MouseButton[] PointerButtons = [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];
    private static readonly string[] PointerNames = [Engine.Input.Input.Pointer0, Engine.Input.Input.Pointer1, Engine.Input.Input.Pointer2];

    private Dictionary<string, (InputBinding binding, InputControl control)[]> byAction;
    private LookTuning? look;

    public InputMapper(InputBindings bindings)
    {
        this.bindings = bindings;
        byAction = Group(bindings);
    }

    private static Dictionary<string, (InputBinding binding, InputControl control)[]> Group(InputBindings b) =>
        b.Entries.GroupBy(e => e.binding.action).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);

    /// <summary>Swaps in a changed table; what is held stays known, so no held key is seen as a fresh press.</summary>
    public void Rebind(InputBindings changed)
    {
        bindings = changed;
        byAction = Group(changed);
    }

    /// <summary>
    /// Ignores <paramref name="controls"/> until each is let go: the key that finished a rebinding is still down
    /// and must not also press the action it now drives, nor click the screen.
    /// </summary>
    public void MuteUntilReleased(IEnumerable<InputControl> controls)
    {
        foreach (var c in controls) muted.Add(c);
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
            var label = bound.Select(b => b.control).Where(c => !c.IsPad).Select(c => c.Label).FirstOrDefault(l => l is not null)
                ?? bound.Select(b => b.control.Label).FirstOrDefault(l => l is not null);
            // A caption of an action the player left unbound must not keep showing its old key.
            state.SetBindingLabel(name, label ?? Unbound);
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
        muted.RemoveWhere(c => !c.IsHeld(devices));
        foreach (var name in VirtualInputs.Buttons) ApplyButton(state, devices, name, ignoreMouseButtons);
        foreach (var name in VirtualInputs.ClampedAxes) ApplyAxis(state, devices, name, clamp: true, ignoreMouseMotion);
        foreach (var name in VirtualInputs.DeltaAxes) ApplyAxis(state, devices, name, clamp: false, ignoreMouseMotion);

        state.PointerPosition = devices.MousePosition;
        for (var i = 0; i < PointerButtons.Length; i++)
        {
            if (muted.Contains(new InputControl(InputControl.Kind.MouseButton, (int)PointerButtons[i]))) continue;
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
            if (muted.Contains(control)) continue;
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
