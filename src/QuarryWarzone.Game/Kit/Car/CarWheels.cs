using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>
/// The car's running gear on the physics engine: each wheel is a ray down from its mount; the spring and damper
/// push the body up at the mount, and the tyre pushes along the ground, holding the car against sliding
/// sideways and passing on the motor and the brakes, never with more than the grip allows. It carries the body
/// whether or not anyone drives, so a parked car stands on its wheels.
/// </summary>
public sealed class CarWheels : Behaviour
{
    public List<CarWheel> wheels = new();
    public float wheelRadius = 0.42f;
    public float suspensionTravel = 0.32f;
    public float spring = 42000f;
    public float damper = 4200f;
    public float grip = 1.25f;

    /// <summary>Newtons of push, shared by the driven wheels; negative drives backwards.</summary>
    public float motor;

    /// <summary>Newtons of braking shared by all wheels.</summary>
    public float brake;

    /// <summary>Degrees the steering wheels point to the right.</summary>
    public float steerAngle;

    public bool handbrake;

    /// <summary>How much of the sideways grip the rear keeps while the handbrake is on.</summary>
    public float handbrakeGrip = 0.45f;

    [NotCloned] private Rigidbody? body;
    [NotCloned] private readonly RaycastHit[] hits = new RaycastHit[8];

    public Rigidbody? Body => body;

    /// <summary>Speed along the car's nose, metres per second.</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.velocity, transform.forward);

    public int GroundedCount
    {
        get
        {
            var n = 0;
            foreach (var w in wheels) if (w.grounded) n++;
            return n;
        }
    }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body is null || body.isKinematic || wheels.Count == 0) return;
        var dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        var up = transform.up;
        var reach = suspensionTravel + wheelRadius;
        var driven = 0;
        foreach (var w in wheels) if (w.driven) driven++;
        var share = body.mass / wheels.Count;
        foreach (var w in wheels)
        {
            w.steer = w.steers ? steerAngle : 0f;
            var mount = transform.TransformPoint(w.mount);
            w.lastCompression = w.compression;
            if (!CastDown(mount, -up, reach, out var hit))
            {
                w.grounded = false;
                w.compression = 0f;
                w.slip = 0f;
                continue;
            }
            w.grounded = true;
            w.contact = hit.point;
            w.compression = MathUtil.Clamp01((reach - hit.distance) / suspensionTravel);
            var x = w.compression * suspensionTravel;
            var speed = (w.compression - w.lastCompression) * suspensionTravel / dt;
            var load = MathF.Max(0f, spring * x + damper * speed);
            body.AddForceAtPosition(up * load, mount);

            var steerRot = QuaternionUtil.AngleAxis(w.steer, up);
            var fwd = Vector3.Normalize(MathUtil.ProjectOnPlane(Vector3.Transform(transform.forward, steerRot), hit.normal));
            var side = Vector3.Normalize(Vector3.Cross(hit.normal, fwd));
            var v = body.GetPointVelocity(hit.point);
            var vf = Vector3.Dot(v, fwd);
            var vs = Vector3.Dot(v, side);

            // Sideways: cancel the slide within a step, as a mass share of the car would need.
            var lateral = -vs * share / dt * 0.5f;
            var longitudinal = 0f;
            if (w.driven && driven > 0) longitudinal += motor / driven;
            var stop = brake / wheels.Count + (handbrake && w.handbrake ? brake : 0f);
            if (stop > 0f) longitudinal -= MathF.Sign(vf) * MathF.Min(stop, MathF.Abs(vf) * share / dt);
            // Rolling resistance, so a free-rolling car comes to rest.
            longitudinal -= vf * share * 0.08f;

            var limit = grip * load;
            var latLimit = handbrake && w.handbrake ? limit * handbrakeGrip : limit;
            lateral = Math.Clamp(lateral, -latLimit, latLimit);
            var total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            w.slip = limit > 0f ? MathUtil.Clamp01(total / limit - 0.85f) * 4f : 0f;
            if (total > limit && total > 0f)
            {
                lateral *= limit / total;
                longitudinal *= limit / total;
            }
            body.AddForceAtPosition(side * lateral + fwd * longitudinal, hit.point);
            w.spin += vf / wheelRadius * dt * MathUtil.Rad2Deg;
        }
    }

    protected override void LateUpdate()
    {
        var up = Vector3.UnitY;
        foreach (var w in wheels)
        {
            if (w.visual is null || w.visual.IsDestroyed) continue;
            var drop = suspensionTravel * (1f - w.compression);
            w.visual.localPosition = w.mount - up * drop;
            w.spin = MathUtil.Repeat(w.spin, 360f);
            w.visual.localRotation = QuaternionUtil.Euler(0f, w.steer, 0f) * QuaternionUtil.Euler(w.spin, 0f, 0f);
        }
    }

    private bool CastDown(Vector3 origin, Vector3 dir, float reach, out RaycastHit nearest)
    {
        nearest = default;
        var n = Physics.RaycastNonAlloc(origin, dir, hits, reach, VehicleLayers.SupportMask, QueryTriggerInteraction.Ignore);
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.distance >= best || h.collider.transform.IsChildOf(transform)) continue;
            best = h.distance;
            nearest = h;
        }
        return best < float.PositiveInfinity;
    }
}
