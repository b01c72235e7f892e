namespace QuarryWarzone.Game.Content.Tables;

/// <summary>A helicopter's flight.</summary>
/// <param name="Name">The helicopter's object name.</param>
/// <param name="Mass">In kg.</param>
/// <param name="MaxEngineForce">Top of the engine-power range (the slider's maximum).</param>
/// <param name="HoverForce">Engine force at which the lift holds the helicopter's weight out of ground effect.</param>
/// <param name="TiltAngle">Degrees the body pitches and rolls at full stick.</param>
/// <param name="TurnSpeed">Degrees per second of yaw at full input.</param>
/// <param name="ForwardSpeed">Metres per second of travel at full stick.</param>
/// <param name="GroundEffectHeight">Metres above ground within which the rotor lifts more.</param>
/// <param name="HitPoints">What gunfire wears down before it goes down.</param>
public sealed record HeliRow(
    string Name, float Mass, float MaxEngineForce, float HoverForce, float TiltAngle, float TurnSpeed, float ForwardSpeed,
    float GroundEffectHeight, float HitPoints) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(Mass), Mass, 20000f),
        TuningCheck.Positive(nameof(MaxEngineForce), MaxEngineForce, 1000f),
        TuningCheck.Within(nameof(HoverForce), HoverForce, 1f, MaxEngineForce),
        TuningCheck.Within(nameof(TiltAngle), TiltAngle, 1f, 45f),
        TuningCheck.Positive(nameof(TurnSpeed), TurnSpeed, 360f),
        TuningCheck.Positive(nameof(ForwardSpeed), ForwardSpeed, 120f),
        TuningCheck.Within(nameof(GroundEffectHeight), GroundEffectHeight, 0f, 20f),
        TuningCheck.Positive(nameof(HitPoints), HitPoints, 100000f));
}
