using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.UI;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>The line of keys along the bottom of play, naming the keys the player has bound, kept up to date when they change.</summary>
public sealed class ControlsHintLine : Behaviour
{
    /// <summary>The host's name of the hold that frees the pointer.</summary>
    public const string FreeCursorAction = "FreeCursor";

    public Text? label;

    [NotCloned] private int seenBindings = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        var version = EngineRuntime.Current.FindModule<BindingRequests>()?.Version ?? 0;
        if (version != seenBindings) Refresh();
    }

    public void Refresh()
    {
        seenBindings = EngineRuntime.Current.FindModule<BindingRequests>()?.Version ?? 0;
        if (label is null) return;
        static string Key(string action, string fallback) => EngineInput.GetBindingLabel(action) ?? fallback;
        static string Say((string action, string key, string what) p) => $"{Key(p.action, p.key)} {p.what}";
        // Each part: the action, its built-in key and what it does.
        (string, string, string)[] first = [("Zoom", "RMB", "aim"), ("Reload", "R", "reload"), ("FireMode", "V", "fire mode"), ("Melee", "Q", "melee")];
        (string, string, string)[] then = [("Flashlight", "T", "light"), ("Crouch", "C", "crouch"), ("Sprint", "Shift", "sprint")];
        var grenades = $"{Key("Grenade", "G")}/{Key("PremiumGrenade", "N")}/{Key("SpawnerGrenade", "H")} grenades";
        label.text = string.Join("   ", [.. first.Select(Say), "1-9/wheel weapons", grenades, .. then.Select(Say),
            $"hold {Key(FreeCursorAction, "Left Alt")} to click the HUD", $"{Key("Pause", "Esc")} pause"]);
    }
}
