namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The black hole the black-hole gun places.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="FieldRadius">Radius of the pull field.</param>
/// <param name="NearRadius">Radius of the near zone in which characters are lifted out of their AI.</param>
/// <param name="CoreRadius">Radius of the core that swallows what reaches it.</param>
/// <param name="Height">The hole floats this high above where the shot landed.</param>
/// <param name="GravityPull">Strength factor of the pull.</param>
/// <param name="Lifetime">Seconds the black hole lasts.</param>
/// <param name="LensRadius">Size of the lens the view bends the background with.</param>
/// <param name="LensSplitShare">Share of the hole's depth at which the plain near view hands over to the lensed one.</param>
/// <param name="LensDepthBand">Metres in front of the hole over which the bend grows in.</param>
public sealed record BlackHoleRow(string Key, float FieldRadius, float NearRadius, float CoreRadius, float Height, float GravityPull, float Lifetime, float LensRadius, float LensSplitShare, float LensDepthBand) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(FieldRadius), FieldRadius, 2f, 60f),
        TuningCheck.Within(nameof(NearRadius), NearRadius, 0.5f, 30f),
        TuningCheck.Within(nameof(CoreRadius), CoreRadius, 0.2f, 5f),
        TuningCheck.That(CoreRadius < NearRadius && NearRadius < FieldRadius, "the core lies inside the near zone, which lies inside the field"),
        TuningCheck.Within(nameof(Height), Height, 0f, 10f),
        TuningCheck.Positive(nameof(GravityPull), GravityPull, 1000f),
        TuningCheck.Positive(nameof(Lifetime), Lifetime, 120f),
        TuningCheck.Positive(nameof(LensRadius), LensRadius, 20f),
        TuningCheck.Within(nameof(LensSplitShare), LensSplitShare, 0f, 1f),
        TuningCheck.Within(nameof(LensDepthBand), LensDepthBand, 0f, 50f));
}
