/*
 * Holds one shared row of air drop tuning, listed through Rows.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The air drop of gift boxes.</summary>
public sealed class AirDropTable : ITuningTable
{
    /// <summary>
    /// Spread 5 round a centre 12 ahead puts the box 7 to 17 metres from the player.
    /// </summary>
    public static readonly AirDropRow Gift = new("GiftBox", Interval: 10f, Spread: 5f, Height: 10f, BoxLifetime: 10f, ParachuteDrag: 3f, CentreAhead: 12f);

    private AirDropTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Gift];
}
