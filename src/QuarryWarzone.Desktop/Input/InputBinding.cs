namespace QuarryWarzone.Desktop.Input;

/// <summary>One line of the bindings table: a control drives a virtual button or adds <c>scale</c> times its reading to an axis.</summary>
internal sealed record InputBinding(string action, string control, float scale = 1f);
