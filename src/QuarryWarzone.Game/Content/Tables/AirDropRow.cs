namespace QuarryWarzone.Game.Content.Tables;

/// <summary>How air drops come down near the player and how long a gift box waits to be picked up.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="Interval">Seconds between drop attempts.</param>
/// <param name="Spread">Radius round the drop centre the box may land in, metres.</param>
/// <param name="Height">Metres above the drop centre the box starts falling from.</param>
/// <param name="BoxLifetime">Seconds a box stays in the world when nobody touches it.</param>
/// <param name="ParachuteDrag">Linear drag while the parachute is open; sets how slowly the box sinks.</param>
/// <param name="CentreAhead">Metres the drop centre sits ahead of the player, so a falling box is in sight.</param>
public sealed record AirDropRow(string Key, float Interval, float Spread, float Height, float BoxLifetime, float ParachuteDrag, float CentreAhead) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(Interval), Interval, 600f),
        TuningCheck.Within(nameof(Spread), Spread, 0f, 30f),
        TuningCheck.Within(nameof(Height), Height, 1f, 100f),
        TuningCheck.Positive(nameof(BoxLifetime), BoxLifetime, 600f),
        TuningCheck.Within(nameof(ParachuteDrag), ParachuteDrag, 0f, 20f),
        TuningCheck.Within(nameof(CentreAhead), CentreAhead, 0f, 30f));
}
