namespace QuarryWarzone.Game.Content.Tables;

/// <summary>A drivable car's handling.</summary>
/// <param name="Name">The car's object name.</param>
/// <param name="Mass">In kg.</param>
/// <param name="MotorForce">Newtons the driven wheels push with at full throttle, all together.</param>
/// <param name="BrakeForce">Newtons all wheels hold back with at full brake.</param>
/// <param name="TopSpeed">Metres per second the engine stops pushing at.</param>
/// <param name="SteerAngle">Degrees the front wheels turn at a standstill.</param>
/// <param name="HighSpeedSteerAngle">Degrees they turn at <paramref name="SteerFadeSpeed"/> and above.</param>
/// <param name="SteerFadeSpeed">Metres per second at which steering has narrowed to its high-speed angle.</param>
/// <param name="SuspensionTravel">Metres the springs travel.</param>
/// <param name="Spring">Newtons per metre of compression, per wheel.</param>
/// <param name="Damper">Newton seconds per metre, per wheel.</param>
/// <param name="WheelRadius">In metres.</param>
/// <param name="Grip">Friction coefficient of the tyres.</param>
/// <param name="HitPoints">What gunfire and crashes wear down before the car burns out.</param>
/// <param name="RunOverSpeed">Metres per second from which hitting a soldier hurts him.</param>
/// <param name="RunOverDamage">Damage per metre per second of impact speed.</param>
public sealed record CarRow(
    string Name, float Mass, float MotorForce, float BrakeForce, float TopSpeed, float SteerAngle, float HighSpeedSteerAngle,
    float SteerFadeSpeed, float SuspensionTravel, float Spring, float Damper, float WheelRadius, float Grip, float HitPoints,
    float RunOverSpeed, float RunOverDamage) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(Mass), Mass, 10000f),
        TuningCheck.Positive(nameof(MotorForce), MotorForce, 100000f),
        TuningCheck.Positive(nameof(BrakeForce), BrakeForce, 100000f),
        TuningCheck.Positive(nameof(TopSpeed), TopSpeed, 100f),
        TuningCheck.Within(nameof(SteerAngle), SteerAngle, 5f, 60f),
        TuningCheck.Within(nameof(HighSpeedSteerAngle), HighSpeedSteerAngle, 1f, SteerAngle),
        TuningCheck.Positive(nameof(SteerFadeSpeed), SteerFadeSpeed, 100f),
        TuningCheck.Within(nameof(SuspensionTravel), SuspensionTravel, 0.05f, 1f),
        TuningCheck.Positive(nameof(Spring), Spring, 1000000f),
        TuningCheck.Positive(nameof(Damper), Damper, 100000f),
        TuningCheck.Within(nameof(WheelRadius), WheelRadius, 0.1f, 1.5f),
        TuningCheck.Within(nameof(Grip), Grip, 0.1f, 3f),
        TuningCheck.Positive(nameof(HitPoints), HitPoints, 100000f),
        TuningCheck.Positive(nameof(RunOverSpeed), RunOverSpeed, 50f),
        TuningCheck.Positive(nameof(RunOverDamage), RunOverDamage, 100f));
}
