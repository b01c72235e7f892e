namespace QuarryWarzone.Game.Content.Tables;

/// <summary>How the player's flight feels at its limits.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="MaxClimbSpeed">Fastest climb, m/s; the per-frame lift would otherwise grow without bound.</param>
/// <param name="EmptyBrake">m/s² by which an empty bar bleeds off vertical speed while the jump control is still held.</param>
/// <param name="EmptySinkSpeed">Gentle descent, m/s, that an empty bar settles into while the jump control is held.</param>
public sealed record FlightRow(string Key, float MaxClimbSpeed, float EmptyBrake, float EmptySinkSpeed) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(MaxClimbSpeed), MaxClimbSpeed, 30f),
        // The climb must stop within a second of the bar running out.
        TuningCheck.That(EmptyBrake >= MaxClimbSpeed, $"{nameof(EmptyBrake)} stops a full-speed climb within a second"),
        TuningCheck.Positive(nameof(EmptyBrake), EmptyBrake, 100f),
        TuningCheck.Within(nameof(EmptySinkSpeed), EmptySinkSpeed, 0f, 5f));
}
