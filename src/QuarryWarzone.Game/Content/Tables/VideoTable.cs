/*
 * Supplies the single row of video steps, built once and listed through Rows.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The video settings' steps.</summary>
public sealed class VideoTable : ITuningTable
{
    /// <summary>
    /// Share lists match QualityNames by index (1 is MEDIUM: 0.6, 0.65, 0.7); Validate reports
    /// unequal counts.
    /// </summary>
    public static readonly VideoRow Video = new("Video",
        QualityNames: ["LOW", "MEDIUM", "HIGH"],
        DrawDistanceScales: [0.3f, 0.6f, 1f],
        ParticleShares: [0.35f, 0.65f, 1f],
        MarkLifeShares: [0.4f, 0.7f, 1f],
        FrameCaps: [0, 30, 60, 120, 144, 240]);

    private VideoTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Video];
}
