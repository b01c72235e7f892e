/*
 * Holds the tank battle's single tuning row, whose four spawners keep at most three tanks each,
 * twelve altogether.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The tank battle.</summary>
public sealed class BattleTable : ITuningTable
{
    public static readonly BattleRow Battlefield = new("Battlefield", Spawners: 4, MaxPerSpawner: 3, TimeSpawn: 25f, HalfSize: 130f);

    private BattleTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Battlefield];
}
