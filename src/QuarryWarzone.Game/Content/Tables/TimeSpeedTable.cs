namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The player's speeds, slowest first; the slower and faster keys step through them.</summary>
public sealed class TimeSpeedTable : ITuningTable
{
    public static readonly TimeSpeedRow Quarter = new("Quarter", Scale: 0.25f);
    public static readonly TimeSpeedRow Half = new("Half", Scale: 0.5f);
    public static readonly TimeSpeedRow Normal = new("Normal", Scale: 1f);

    private TimeSpeedTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Quarter, Half, Normal];
}
