namespace QuarryWarzone.Engine.Input;

/// <summary>
/// Per-frame state of the named virtual buttons and axes and the pointer. Hosts and tests write the raw
/// state; <see cref="Latch"/> at the start of each frame turns it into this frame's edges. A press is kept as an
/// event: one that is released again before the frame latches still goes down that frame and up the next.
/// </summary>
public sealed class InputState
{
    private sealed class Button
    {
        public bool raw;
        public bool held;
        public bool down;
        public bool up;
        public bool tap;
    }

    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> frameAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> bindingLabels = new(StringComparer.Ordinal);
    private string typed = "";
    private string pendingTyped = "";

    private Button Get(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new Button();
            buttons[name] = b;
        }
        return b;
    }

    /// <summary>Holds (true) or releases (false) a button from the next frame on.</summary>
    public void SetButton(string name, bool held)
    {
        var b = Get(name);
        if (held && !b.raw) b.tap = true;
        b.raw = held;
    }

    public void Hold(string name) => SetButton(name, true);

    public void Release(string name) => SetButton(name, false);

    /// <summary>A click: down on the next frame, up on the one after.</summary>
    public void Press(string name) => Get(name).tap = true;

    /// <summary>Sets an axis that keeps its value until changed.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Sets an axis for the next frame only, as mouse motion is.</summary>
    public void SetFrameAxis(string name, float value)
    {
        axes[name] = value;
        frameAxes.Add(name);
    }

    public Vector2 PointerPosition { get; set; }

    public void AddTypedText(string text) => pendingTyped += text;

    /// <summary>Turns the raw state into this frame's held, down and up flags.</summary>
    public void Latch()
    {
        foreach (var b in buttons.Values)
        {
            var was = b.held;
            var now = b.raw || b.tap;
            b.held = now;
            b.down = now && !was;
            b.up = !now && was;
            if (b.tap && was)
            {
                // A press on a button that was already down (released and pressed again in between) is a fresh edge.
                b.down = true;
            }
            b.tap = false;
        }
        typed = pendingTyped;
        pendingTyped = "";
    }

    /// <summary>Clears one-frame axes after the frame has read them.</summary>
    public void EndFrame()
    {
        foreach (var a in frameAxes) axes[a] = 0f;
        frameAxes.Clear();
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.held;

    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.down;

    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.up;

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public string TypedText => typed;

    /// <summary>Tells the game which key or button the player has bound to a virtual button, for captions.</summary>
    public void SetBindingLabel(string name, string label) => bindingLabels[name] = label;

    /// <summary>The short name of what is bound to a virtual button ("M", "Space", "LMB"); null when the host did not say.</summary>
    public string? GetBindingLabel(string name) => bindingLabels.TryGetValue(name, out var l) ? l : null;

    /// <summary>Releases everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var b in buttons.Values) b.raw = false;
        foreach (var k in axes.Keys.ToArray()) axes[k] = 0f;
    }
}
