/*
 * Holds the player's sandbox limits as a single shared row, which Rows exposes to whatever walks
 * the tuning tables.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The sandbox tools' limits.</summary>
public sealed class SandboxToolsTable : ITuningTable
{
    public static readonly SandboxToolsRow Player = new("Player", UndoHistory: 64, AimReach: 80f, NearestPlace: 2.5f, FrameGraphSeconds: 5f, NoticeSeconds: 8f);

    private SandboxToolsTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Player];
}
