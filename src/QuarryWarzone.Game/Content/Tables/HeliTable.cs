/*
 * Holds the one helicopter's flight row; hovering takes 15 of the 40 engine force, which leaves 25
 * above it.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The helicopters.</summary>
public sealed class HeliTable : ITuningTable
{
    public static readonly HeliRow Scout = new("Scout helicopter", Mass: 1600f, MaxEngineForce: 40f, HoverForce: 15f,
        TiltAngle: 18f, TurnSpeed: 70f, ForwardSpeed: 28f, GroundEffectHeight: 4f, HitPoints: 500f);

    private HeliTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Scout];
}
