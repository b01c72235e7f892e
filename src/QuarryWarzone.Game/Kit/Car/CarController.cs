using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>
/// The car controller: turns the driver's inputs into motor, brake and steering for the running gear. The
/// steering narrows with speed; pulling back brakes while rolling forward and reverses once stopped. A car left
/// on its side or roof is set back on its wheels after a short wait.
/// </summary>
public sealed class CarController : Behaviour
{
    public float motorForce = 7800f;
    public float brakeForce = 14000f;
    public float topSpeed = 30f;
    public float reverseSpeed = 8f;
    public float steerAngle = 32f;
    public float highSpeedSteerAngle = 9f;
    public float steerFadeSpeed = 22f;

    /// <summary>Degrees per second the steering wheels turn at most.</summary>
    public float steerRate = 120f;

    /// <summary>Seconds a stopped car may lie tipped over before it is set upright.</summary>
    public float rightingDelay = 2.5f;

    public int gears = 5;

    [NotCloned] private CarWheels? wheels;
    [NotCloned] private CarUserControl? input;
    [NotCloned] private float steer;
    [NotCloned] private float tippedSince = -1f;

    /// <summary>Engine speed within the current gear, 0 (idle) to 1 (the change-up point).</summary>
    public float Revs { get; private set; }

    public int Gear { get; private set; }

    public float CurrentSpeed => wheels?.ForwardSpeed ?? 0f;

    public float Throttle { get; private set; }

    protected override void Awake()
    {
        wheels = GetComponent<CarWheels>();
        input = GetComponent<CarUserControl>();
    }

    protected override void OnDisable()
    {
        Throttle = 0f;
        if (wheels is null || wheels.IsDestroyed) return;
        wheels.motor = 0f;
        wheels.steerAngle = 0f;
        wheels.handbrake = false;
        // A car nobody drives stays where it rolls to.
        wheels.brake = brakeForce * 0.3f;
    }

    protected override void FixedUpdate()
    {
        if (wheels is null) return;
        var dt = Time.fixedDeltaTime;
        var driveIn = input is not null && input.enabled ? input.drive : 0f;
        var steerIn = input is not null && input.enabled ? input.steer : 0f;
        var speed = wheels.ForwardSpeed;
        var abs = MathF.Abs(speed);

        var limit = MathUtil.Lerp(steerAngle, highSpeedSteerAngle, abs / steerFadeSpeed);
        steer = MathUtil.MoveTowards(steer, steerIn * limit, steerRate * dt);
        wheels.steerAngle = steer;
        wheels.handbrake = input is not null && input.enabled && input.handbrake;

        float motor = 0f, brake = 0f;
        if (driveIn > 0.01f)
        {
            if (speed < -0.5f) brake = brakeForce * driveIn;
            else if (speed < topSpeed) motor = motorForce * driveIn;
        }
        else if (driveIn < -0.01f)
        {
            if (speed > 0.5f) brake = brakeForce * -driveIn;
            else if (speed > -reverseSpeed) motor = motorForce * 0.6f * driveIn;
        }
        if (wheels.handbrake) brake = MathF.Max(brake, brakeForce * 0.5f);
        wheels.motor = motor;
        wheels.brake = brake;
        Throttle = MathF.Abs(driveIn);

        var band = topSpeed / MathF.Max(1, gears);
        Gear = Math.Clamp((int)(abs / band), 0, gears - 1);
        var inGear = MathUtil.Clamp01((abs - Gear * band) / band);
        var target = MathF.Max(inGear, Throttle * 0.25f);
        Revs = MathUtil.Lerp(Revs, target, dt * 8f);
    }

    protected override void Update()
    {
        // Tipped over and nearly still: lift it and set it back on its wheels, keeping its heading.
        var tipped = Vector3.Dot(transform.up, Vector3.UnitY) < 0.35f && (wheels?.Body?.velocity.Length() ?? 0f) < 1.5f;
        if (!tipped)
        {
            tippedSince = -1f;
            return;
        }
        if (tippedSince < 0f) tippedSince = Time.time;
        if (Time.time - tippedSince < rightingDelay) return;
        tippedSince = -1f;
        Right();
    }

    /// <summary>Sets the car upright a little above where it lies, facing the way it faced.</summary>
    public void Right()
    {
        var fwd = transform.forward;
        fwd.Y = 0f;
        var heading = fwd.LengthSquared() > 1e-4f ? QuaternionUtil.LookRotation(Vector3.Normalize(fwd)) : Quaternion.Identity;
        var body = wheels?.Body;
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.position = transform.position + new Vector3(0f, 1.5f, 0f);
            body.rotation = heading;
        }
        else
        {
            transform.SetPositionAndRotation(transform.position + new Vector3(0f, 1.5f, 0f), heading);
        }
    }
}
