namespace QuarryWarzone.Game.Content.Tables;

/// <summary>How the HUD tells the player they were hit.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="FlashSeconds">How long the red edge takes to fade after a hit.</param>
/// <param name="FlashAlphaMin">Strength of the red edge after the lightest hit.</param>
/// <param name="FlashAlphaMax">Strength after a hit of <paramref name="FullFlashDamage"/> or more.</param>
/// <param name="FullFlashDamage">Damage that gives the strongest flash.</param>
/// <param name="ArrowSeconds">How long the arrow keeps pointing at the last attacker after the last hit.</param>
/// <param name="SoundInterval">Shortest time between two hurt sounds, so a burst of hits is not a buzz.</param>
/// <param name="SoundVolume">Volume of the hurt sound.</param>
public sealed record HitFeedbackRow(string Key, float FlashSeconds, float FlashAlphaMin, float FlashAlphaMax, float FullFlashDamage, float ArrowSeconds, float SoundInterval, float SoundVolume) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(FlashSeconds), FlashSeconds, 3f),
        TuningCheck.Within(nameof(FlashAlphaMin), FlashAlphaMin, 0.05f, 1f),
        TuningCheck.Within(nameof(FlashAlphaMax), FlashAlphaMax, FlashAlphaMin, 1f),
        TuningCheck.Positive(nameof(FullFlashDamage), FullFlashDamage, 1000f),
        TuningCheck.Positive(nameof(ArrowSeconds), ArrowSeconds, 30f),
        TuningCheck.Within(nameof(SoundInterval), SoundInterval, 0f, 2f),
        TuningCheck.Within(nameof(SoundVolume), SoundVolume, 0.05f, 1f));
}
