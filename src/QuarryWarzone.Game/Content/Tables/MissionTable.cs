/*
 * Keeps the mission chain's numbers in a single row, whose values must stay inside the ranges
 * MissionRow.Validate sets.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The in-game mission chain.</summary>
public sealed class MissionTable : ITuningTable
{
    public static readonly MissionRow Chain = new("Chain", KillsForMission1: 6, PrizeGrenades: 3, PrizeSpawnerGrenades: 2, PrizeWeapon: 28, StripHideSeconds: 5f);

    private MissionTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Chain];
}
