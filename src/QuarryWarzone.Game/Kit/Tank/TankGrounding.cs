using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>
/// Keeps a tank on the ground it drives over: four rays under the hull corners set its height and lean, and it
/// falls when there is nothing under it. It also tells the tank's moves when the way ahead is blocked, since the
/// tank moves by setting its transform.
/// </summary>
[ExecutionOrder(40)]
public sealed class TankGrounding : Behaviour
{
    public float halfWidth = 1.5f;
    public float halfLength = 2.6f;

    /// <summary>Height of the hull's origin above the ground it stands on.</summary>
    public float rideHeight;

    public float probeHeight = 2.5f;
    public float fallSpeedMax = 30f;
    public float leanSharpness = 6f;

    /// <summary>Height of the ray that looks for walls ahead, above the origin.</summary>
    public float bumperHeight = 1.1f;

    /// <summary>Seconds between looks under a tank that stands still on its ground.</summary>
    public float idleProbeSeconds = 0.25f;

    [NotCloned] private float fallSpeed;
    [NotCloned] private readonly RaycastHit[] hits = new RaycastHit[8];
    [NotCloned] private int settledVersion = -1;
    [NotCloned] private float nextIdleProbe;

    public bool Grounded { get; private set; }

    protected override void LateUpdate() => Settle(Time.deltaTime);

    /// <summary>Whether the hull may move by <paramref name="delta"/> without driving into something solid.</summary>
    public bool CanMove(Vector3 delta)
    {
        var len = delta.Length();
        if (len < 1e-6f) return true;
        var dir = delta / len;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var reach = halfLength;
        for (var k = -1; k <= 1; k++)
        {
            var o = transform.position + transform.up * bumperHeight + side * (k * halfWidth * 0.8f);
            if (Cast(o, dir, reach + len, out var hit, Kit.VehicleLayers.ObstacleMask) && hit.normal.Y < 0.6f) return false;
        }
        return true;
    }

    public void Settle(float dt)
    {
        if (dt <= 0f) return;
        // Unmoved since it last settled and resting on its ground, a tank only looks again now and then: a parked
        // one would otherwise cast four rays and rewrite its pose, with every collider on it, each frame.
        if (Grounded && transform.Version == settledVersion && Time.time < nextIdleProbe) return;
        nextIdleProbe = Time.time + idleProbeSeconds;
        var fwd = transform.forward;
        var flatFwd = new Vector3(fwd.X, 0f, fwd.Z);
        if (flatFwd.LengthSquared() < 1e-4f) flatFwd = Vector3.UnitZ;
        flatFwd = Vector3.Normalize(flatFwd);
        var flatRight = Vector3.Cross(Vector3.UnitY, flatFwd);
        var pos = transform.position;
        Span<Vector3> pts = stackalloc Vector3[4];
        var count = 0;
        var sum = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            var sx = (i & 1) == 0 ? -1f : 1f;
            var sz = (i & 2) == 0 ? -1f : 1f;
            var o = pos + flatRight * (sx * halfWidth) + flatFwd * (sz * halfLength) + new Vector3(0f, probeHeight, 0f);
            if (!Cast(o, -Vector3.UnitY, probeHeight + 3f + fallSpeed * dt, out var hit, Kit.VehicleLayers.SupportMask)) continue;
            pts[count++] = hit.point;
            sum += hit.point;
        }
        if (count < 3)
        {
            Grounded = false;
            fallSpeed = MathF.Min(fallSpeedMax, fallSpeed + 9.81f * dt);
            transform.position = pos - new Vector3(0f, fallSpeed * dt, 0f);
            return;
        }
        var centre = sum / count;
        var groundY = centre.Y;
        var wantY = groundY + rideHeight;
        if (pos.Y > wantY + 0.05f)
        {
            fallSpeed = MathF.Min(fallSpeedMax, fallSpeed + 9.81f * dt);
            var y = MathF.Max(wantY, pos.Y - fallSpeed * dt);
            Grounded = y <= wantY + 0.01f;
            pos.Y = y;
        }
        else
        {
            fallSpeed = 0f;
            Grounded = true;
            pos.Y = wantY;
        }
        // Lean with the ground: the normal of the plane through the corners that were found.
        var normal = count == 4
            ? Vector3.Cross(pts[3] - pts[0], pts[2] - pts[1])
            : Vector3.Cross(pts[1] - pts[0], pts[2] - pts[0]);
        if (normal.Y < 0f) normal = -normal;
        normal = MathUtil.NormalizeSafe(normal);
        if (normal == Vector3.Zero) normal = Vector3.UnitY;
        var wantFwd = Vector3.Normalize(MathUtil.ProjectOnPlane(flatFwd, normal));
        var want = QuaternionUtil.LookRotation(wantFwd, normal);
        var rot = Quaternion.Slerp(transform.rotation, want, MathUtil.Clamp01(dt * leanSharpness));
        if (Vector3.DistanceSquared(pos, transform.position) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, transform.rotation)) < 1f - 1e-7f)
            transform.SetPositionAndRotation(pos, rot);
        settledVersion = transform.Version;
    }

    private bool Cast(Vector3 origin, Vector3 dir, float reach, out RaycastHit nearest, int mask)
    {
        nearest = default;
        var n = Physics.RaycastNonAlloc(origin, dir, hits, reach, mask, QueryTriggerInteraction.Ignore);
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
