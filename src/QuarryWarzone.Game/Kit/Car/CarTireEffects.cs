/*
 * Takes the worst slip of the grounded wheels, as CarWheels left it after its physics step, and
 * switches the smoke by it each frame.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>Tyre smoke behind the wheels while they slide.</summary>
public sealed class CarTireEffects : Behaviour
{
    public ParticleSystem? smoke;
    /// <summary>
    /// CarWheels computes slip as (force / grip limit - 0.85) * 4, so 0.25 is passed at about 91%
    /// of the limit.
    /// </summary>
    public float slipThreshold = 0.25f;

    [NotCloned] private CarWheels? wheels;

    public bool Smoking => smoke is not null && smoke.isEmitting;

    protected override void Awake() => wheels = GetComponent<CarWheels>();

    protected override void OnDisable()
    {
        if (smoke is not null && !smoke.IsDestroyed) smoke.Stop();
    }

    protected override void Update()
    {
        if (smoke is null || wheels is null) return;
        var slip = 0f;
        foreach (var w in wheels.wheels) if (w.grounded) slip = MathF.Max(slip, w.slip);
        var sliding = slip > slipThreshold && MathF.Abs(wheels.ForwardSpeed) > 2f;
        if (sliding && !smoke.isEmitting) smoke.Play();
        else if (!sliding && smoke.isEmitting) smoke.Stop();
    }
}
