using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Logging;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// Carries out the game's rebinding requests for a window: while an action listens, the next key, mouse button,
/// wheel notch or gamepad button is bound to it (Esc cancels) and the game sees none of the devices; every change
/// goes to bindings.json at once through the one atomic writer and is in force from the next frame.
/// </summary>
internal sealed class BindingHost
{
    private static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => new InputControl(InputControl.Kind.PadButton, (int)b).FileName is not null).ToArray();

    private readonly string path;
    private readonly InputMapper mapper;
    private readonly BindingRequests requests;
    private readonly HashSet<InputControl> padHeld = [];

    public BindingHost(string configDirectory, InputMapper mapper, BindingRequests requests)
    {
        path = Path.Combine(configDirectory, InputBindings.FileName);
        this.mapper = mapper;
        this.requests = requests;
        requests.Publish(BindingEditor.Describe(mapper.Bindings.Bindings), null);
    }

    /// <summary>Handles this frame's request; true while listening, when the devices belong to the key list alone.</summary>
    public bool Serve(IInputDevices devices, InputState state)
    {
        var pressedPad = FreshPadPresses(devices);
        if (requests.ResetRequested)
        {
            Change(InputBindings.DefaultList(), "DEFAULT CONTROLS RESTORED", state);
            return false;
        }
        if (requests.Listening is not { } id) return false;
        if (devices.WasKeyPressed(KeyboardKey.Escape))
        {
            mapper.MuteUntilReleased([new InputControl(InputControl.Kind.Key, (int)KeyboardKey.Escape)]);
            requests.Publish(requests.Rows, null);
            return true;
        }
        if (FirstPressed(devices, pressedPad) is not { } control) return true;
        mapper.MuteUntilReleased([control]);
        var changed = BindingEditor.Bind(mapper.Bindings.Bindings, id, control, out var note);
        if (changed is null) requests.Publish(requests.Rows, note);
        else Change(changed, note, state);
        return true;
    }

    private void Change(List<InputBinding> list, string note, InputState state)
    {
        var checkedTable = InputBindings.FromList(list, out var problem);
        if (checkedTable is null)
        {
            // The editor only writes controls it parsed itself, so this is a fault of ours: keep what works.
            Debug.LogWarning($"a rebinding made an unusable table ({problem}); the controls are unchanged");
            requests.Publish(requests.Rows, "THAT CHANGE COULD NOT BE MADE");
            return;
        }
        mapper.Rebind(checkedTable);
        mapper.PublishLabels(state);
        if (!InputBindings.TryWrite(path, BindingEditor.ForFile(list))) note += " (NOT SAVED: SEE THE LOG)";
        else Debug.Log($"controls changed: {LogText.Outside(note)}");
        requests.Publish(BindingEditor.Describe(list), note);
    }

    private List<InputControl> FreshPadPresses(IInputDevices devices)
    {
        var fresh = new List<InputControl>();
        var now = new List<InputControl>();
        if (devices.GamepadAvailable)
        {
            foreach (var b in PadButtons)
            {
                if (devices.IsPadButtonDown(b)) now.Add(new InputControl(InputControl.Kind.PadButton, (int)b));
            }
            foreach (var axis in new[] { GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger })
            {
                var trigger = new InputControl(InputControl.Kind.PadAxis, (int)axis);
                if (trigger.IsHeld(devices)) now.Add(trigger);
            }
        }
        foreach (var c in now)
        {
            if (!padHeld.Contains(c)) fresh.Add(c);
        }
        padHeld.Clear();
        padHeld.UnionWith(now);
        return fresh;
    }

    private static InputControl? FirstPressed(IInputDevices devices, List<InputControl> pressedPad)
    {
        foreach (var key in Keys)
        {
            // F11 and F12 keep doing their own job while the list listens, so the prompt can be photographed.
            if (key is KeyboardKey.F11 or KeyboardKey.F12) continue;
            if (devices.WasKeyPressed(key)) return new InputControl(InputControl.Kind.Key, (int)key);
        }
        foreach (var button in new[] { MouseButton.Left, MouseButton.Right, MouseButton.Middle })
        {
            if (devices.WasMouseButtonPressed(button)) return new InputControl(InputControl.Kind.MouseButton, (int)button);
        }
        if (devices.MouseWheel > 0f) return new InputControl(InputControl.Kind.MouseWheelUp, 0);
        if (devices.MouseWheel < 0f) return new InputControl(InputControl.Kind.MouseWheelDown, 0);
        return pressedPad.Count > 0 ? pressedPad[0] : null;
    }
}
