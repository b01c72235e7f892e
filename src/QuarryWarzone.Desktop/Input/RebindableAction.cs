namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// One line of the on-screen key list. Its controls drive every target at once (moving forward walks, steers
/// the grab beam and drives); a target with a sign takes only the axis keys of that direction.
/// </summary>
/// <param name="Id">The line's name, handed to the game and back.</param>
/// <param name="Label">What the list calls it.</param>
/// <param name="Context">Where the controls act; two lines clash only when they can act at the same moment.</param>
/// <param name="Targets">The virtual inputs it drives, with 0 for a button or the sign of an axis's keys.</param>
internal sealed record RebindableAction(string Id, string Label, RebindContext Context, IReadOnlyList<(string action, int sign)> Targets)
{
    public bool IsAxis => Targets.Any(t => t.sign != 0);

    /// <summary>Whether <paramref name="binding"/> is one of this line's, on the keyboard and mouse or on the pad.</summary>
    public bool Owns(InputBinding binding, InputControl control, bool pad) =>
        control.IsPad == pad && control.FileName is not null
        && Targets.Any(t => t.action == binding.action && (t.sign == 0 || Math.Sign(binding.scale) == t.sign));

    public bool ClashesWith(RebindableAction other) =>
        other.Id != Id && (Context == other.Context || Context == RebindContext.Any || other.Context == RebindContext.Any);
}
