namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The crowd the game keeps: its live cap and the battle's reach.</summary>
public sealed class CrowdTable : ITuningTable
{
    public static readonly CrowdRow Live = new("Live", DefaultLiveCap: 1000, MinLiveCap: 10, MaxLiveCap: 5000, BattleReach: 400f);

    private CrowdTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Live];
}
