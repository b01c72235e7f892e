using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Keeps the key shown in a button's caption ("MISSIONS  [M]") to whatever the player has bound to the button's
/// action, so a rebound key is the one on screen. Without word from the host the built-in key stays.
/// </summary>
public sealed class KeyCaption : Behaviour
{
    public Text? label;
    /// <summary>The caption with "{0}" where the key goes.</summary>
    public string template = "{0}";
    public string action = "";
    public string defaultKey = "";

    /// <summary>Takes the last "[...]" of the label's text as the key to keep up to date.</summary>
    public static KeyCaption? Attach(Text label, string action)
    {
        var text = label.text;
        var open = text.LastIndexOf('[');
        var close = text.LastIndexOf(']');
        if (open < 0 || close <= open) return null;
        var caption = label.gameObject.AddComponent<KeyCaption>();
        caption.label = label;
        caption.action = action;
        caption.defaultKey = text[(open + 1)..close];
        caption.template = text[..(open + 1)].Replace("{", "{{").Replace("}", "}}") + "{0}" + text[close..].Replace("{", "{{").Replace("}", "}}");
        return caption;
    }

    // The host names the bindings once its window is attached, which may be after the HUD is built.
    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    [NotCloned] private int seenBindings = -1;

    // Keys rebound from the settings screen over the pause menu change captions that are already showing.
    protected override void Update()
    {
        if (EngineRuntime.Current.FindModule<Engine.Input.BindingRequests>() is not { } requests || requests.Version == seenBindings) return;
        seenBindings = requests.Version;
        Refresh();
    }

    public void Refresh()
    {
        if (label is null) return;
        label.text = string.Format(template, EngineInput.GetBindingLabel(action) ?? defaultKey);
    }
}
