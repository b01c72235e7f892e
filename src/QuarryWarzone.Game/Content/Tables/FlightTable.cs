/*
 * Holds the player's flight limits; an empty bar stops a full-speed climb in 7 / 12, about 0.58
 * seconds.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The player's flight.</summary>
public sealed class FlightTable : ITuningTable
{
    public static readonly FlightRow Player = new("Player", MaxClimbSpeed: 7f, EmptyBrake: 12f, EmptySinkSpeed: 1.5f);

    private FlightTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Player];
}
