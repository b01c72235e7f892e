namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The portals' timing, placement and look.</summary>
public sealed class PortalTable : ITuningTable
{
    /// <summary>
    /// SideOffset may not drop below RingRadius, which keeps the two rings from overlapping: at 3
    /// to each side their centres stand 6 apart, against 2.7 across a ring.
    /// </summary>
    public static readonly PortalRow Pair = new("Pair", ShowInterval: 60f, HideTime: 10f, RetryDelay: 5f, RetryRate: 1f, SideOffset: 3f, Ahead: 8f,
        NearestAhead: 4.5f, CastHeight: 2f, RingRadius: 1.35f, SpinSpeed: 40f, LevelTolerance: 1.5f, EdgeMargin: 3f);

    private PortalTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Pair];
}
