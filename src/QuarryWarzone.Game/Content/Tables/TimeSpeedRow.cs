namespace QuarryWarzone.Game.Content.Tables;

/// <summary>One of the speeds the player can set the game to.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="Scale">Game seconds per real second.</param>
public sealed record TimeSpeedRow(string Key, float Scale) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(TuningCheck.Within(nameof(Scale), Scale, 0.05f, 1f));
}
