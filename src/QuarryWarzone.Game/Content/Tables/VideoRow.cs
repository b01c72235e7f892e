namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The steps of the video settings: the quality levels, lowest first, and the frame-rate caps.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="QualityNames">What the settings screen calls each quality level.</param>
/// <param name="DrawDistanceScales">Share of every camera's draw distance at each level.</param>
/// <param name="ParticleShares">Share of the smoke, sparks and debris particles emitted at each level.</param>
/// <param name="MarkLifeShares">Share of the time bullet holes stay at each level.</param>
/// <param name="FrameCaps">Most frames drawn a second at each step of the cap; 0 leaves it to the display (or vsync).</param>
public sealed record VideoRow(string Key, IReadOnlyList<string> QualityNames, IReadOnlyList<float> DrawDistanceScales, IReadOnlyList<float> ParticleShares, IReadOnlyList<float> MarkLifeShares, IReadOnlyList<int> FrameCaps) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.That(QualityNames.Count > 0 && DrawDistanceScales.Count == QualityNames.Count && ParticleShares.Count == QualityNames.Count && MarkLifeShares.Count == QualityNames.Count, "one draw distance, particle and mark share per quality level"),
        TuningCheck.That(MarkLifeShares.All(s => s is >= 0.1f and <= 1f), "mark life shares within 0.1..1"),
        TuningCheck.That(DrawDistanceScales.All(s => s is >= 0.1f and <= 1f), "draw distance shares within 0.1..1"),
        TuningCheck.That(ParticleShares.All(s => s is >= 0.05f and <= 1f), "particle shares within 0.05..1"),
        TuningCheck.That(FrameCaps.Count > 0 && FrameCaps.All(f => f is >= 0 and <= 1000), "frame caps within 0..1000"));
}
