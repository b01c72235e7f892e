namespace QuarryWarzone.Game.Content.Tables;

/// <summary>How many characters the game keeps alive and how far they look for a fight.</summary>
/// <param name="Name">The row's name.</param>
/// <param name="DefaultLiveCap">Spawned characters alive at once when the player has not chosen otherwise.</param>
/// <param name="MinLiveCap">Least the live cap setting may be.</param>
/// <param name="MaxLiveCap">Most the live cap setting may be.</param>
/// <param name="BattleReach">Metres a soldier with nobody near looks across the battle for an enemy.</param>
public sealed record CrowdRow(string Name, int DefaultLiveCap, int MinLiveCap, int MaxLiveCap, float BattleReach) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(MinLiveCap), MinLiveCap, 1, 1000),
        TuningCheck.Within(nameof(MaxLiveCap), MaxLiveCap, MinLiveCap, 20000),
        TuningCheck.Within(nameof(DefaultLiveCap), DefaultLiveCap, MinLiveCap, MaxLiveCap),
        TuningCheck.Positive(nameof(BattleReach), BattleReach, 2000f));
}
