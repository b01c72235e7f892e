namespace QuarryWarzone.Engine.Input;

/// <summary>One line of the key list the host shows the player: an action and what drives it, named by the host.</summary>
/// <param name="Id">The host's name for the action, handed back when the player picks it.</param>
/// <param name="Label">What the list calls the action ("FIRE", "MOVE FORWARD").</param>
/// <param name="Keys">Keyboard and mouse controls bound to it ("R", "LMB"); empty when none.</param>
/// <param name="Pad">Gamepad controls bound to it ("Pad X"); empty when none.</param>
/// <param name="Flagged">Lost its control to another action and now has none.</param>
public sealed record BindingRow(string Id, string Label, string Keys, string Pad, bool Flagged);
