namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The zone the immortality gun places.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="Radius">Radius of the dome and its trigger.</param>
/// <param name="Seconds">How long allies inside are kept from harm.</param>
/// <param name="FadeSeconds">The dome fades out over the end of its life.</param>
public sealed record ImmortalZoneRow(string Key, float Radius, float Seconds, float FadeSeconds) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(Radius), Radius, 1f, 30f),
        TuningCheck.Positive(nameof(Seconds), Seconds, 120f),
        TuningCheck.That(FadeSeconds >= 0f && FadeSeconds <= Seconds, "the fade fits in the zone's life"));
}
