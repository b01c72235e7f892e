/*
 * Gathers two differently typed rows, a black hole and an immortal zone, in one list through their
 * shared ITuningRow interface.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>What the special guns place in the world.</summary>
public sealed class PowerTable : ITuningTable
{
    public static readonly BlackHoleRow BlackHole = new("BlackHole", FieldRadius: 14f, NearRadius: 5f, CoreRadius: 0.9f, Height: 2.2f, GravityPull: 100f, Lifetime: 12f, LensRadius: 2.5f, LensSplitShare: 0.5f, LensDepthBand: 3f);

    /// <summary>
    /// FadeSeconds may not exceed Seconds; here the fade takes the last 2.5 of 15 seconds.
    /// </summary>
    public static readonly ImmortalZoneRow ImmortalZone = new("ImmortalZone", Radius: 6f, Seconds: 15f, FadeSeconds: 2.5f);

    private PowerTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [BlackHole, ImmortalZone];
}
