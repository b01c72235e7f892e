/*
 * Holds the drivable car's handling as one immutable row, also listed through Rows.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The drivable cars.</summary>
public sealed class CarTable : ITuningTable
{
    /// <summary>
    /// Full throttle gives 7800 / 1300 = 6 m/s², full brake 14000 / 1300, about 10.8 m/s².
    /// </summary>
    public static readonly CarRow Jeep = new("Jeep", Mass: 1300f, MotorForce: 7800f, BrakeForce: 14000f, TopSpeed: 30f,
        SteerAngle: 32f, HighSpeedSteerAngle: 9f, SteerFadeSpeed: 22f, SuspensionTravel: 0.32f, Spring: 42000f, Damper: 4200f,
        WheelRadius: 0.42f, Grip: 1.25f, HitPoints: 400f, RunOverSpeed: 4f, RunOverDamage: 9f);

    private CarTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Jeep];
}
