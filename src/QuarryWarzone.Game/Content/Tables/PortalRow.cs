namespace QuarryWarzone.Game.Content.Tables;

/// <summary>When and where the pair of portals shows up ahead of the player, and how the rings look.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="ShowInterval">Seconds between appearances.</param>
/// <param name="HideTime">Seconds a pair stays visible.</param>
/// <param name="RetryDelay">Seconds before the first retry after a cast that found nothing below.</param>
/// <param name="RetryRate">Seconds between the retries that follow, until a cast finds something.</param>
/// <param name="SideOffset">How far each portal of the pair stands from the point below the cast, to the player's right and left.</param>
/// <param name="Ahead">How far ahead of the player the downward cast starts.</param>
/// <param name="NearestAhead">Nearest to the player the cast moves when the ground farther ahead is blocked.</param>
/// <param name="CastHeight">Height above the player's feet the downward cast starts at.</param>
/// <param name="RingRadius">Radius of a portal's ring, to the middle of its tube.</param>
/// <param name="SpinSpeed">Degrees a second the ring's sparks circle it.</param>
/// <param name="LevelTolerance">Most the ground under a portal may lie above or below the point the cast found; each ring stands on its own ground.</param>
/// <param name="EdgeMargin">Room kept between a portal and the edge of the play area.</param>
public sealed record PortalRow(string Key, float ShowInterval, float HideTime, float RetryDelay, float RetryRate, float SideOffset, float Ahead,
    float NearestAhead, float CastHeight, float RingRadius, float SpinSpeed, float LevelTolerance, float EdgeMargin) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(ShowInterval), ShowInterval, 1f, 3600f),
        TuningCheck.Within(nameof(HideTime), HideTime, 0.5f, ShowInterval),
        TuningCheck.Positive(nameof(RetryDelay), RetryDelay, 60f),
        TuningCheck.Positive(nameof(RetryRate), RetryRate, 60f),
        TuningCheck.Within(nameof(SideOffset), SideOffset, RingRadius, 20f),
        TuningCheck.Within(nameof(Ahead), Ahead, 1f, 50f),
        TuningCheck.Within(nameof(NearestAhead), NearestAhead, 1f, Ahead),
        TuningCheck.Within(nameof(CastHeight), CastHeight, 0.5f, 20f),
        TuningCheck.Within(nameof(RingRadius), RingRadius, 0.5f, 5f),
        TuningCheck.Within(nameof(SpinSpeed), SpinSpeed, 0f, 720f),
        TuningCheck.Within(nameof(LevelTolerance), LevelTolerance, 0.05f, 5f),
        TuningCheck.Within(nameof(EdgeMargin), EdgeMargin, 0f, 30f));
}
