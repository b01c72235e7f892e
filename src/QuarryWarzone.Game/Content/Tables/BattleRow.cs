namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The tank battle's pace.</summary>
/// <param name="Name">The battlefield's name.</param>
/// <param name="Spawners">Enemy spawners along the edges.</param>
/// <param name="MaxPerSpawner">Most live enemy tanks each spawner keeps.</param>
/// <param name="TimeSpawn">Seconds between a spawner's placements.</param>
/// <param name="HalfSize">Half the side of the square battlefield, metres.</param>
public sealed record BattleRow(string Name, int Spawners, int MaxPerSpawner, float TimeSpawn, float HalfSize) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(Spawners), Spawners, 1, 16),
        TuningCheck.Within(nameof(MaxPerSpawner), MaxPerSpawner, 1, 50),
        TuningCheck.Positive(nameof(TimeSpawn), TimeSpawn, 600f),
        TuningCheck.Within(nameof(HalfSize), HalfSize, 50f, 400f));
}
