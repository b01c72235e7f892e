/*
 * Drives a computer-controlled tank in two rhythms. Think runs every thinkInterval seconds and
 * does the costly work: it picks the target, tests the line of fire and probes for obstacles,
 * leaving its results in target, clearShot and avoid. Update uses those results every frame to
 * steer the navigator, move the tank, aim and fire. Moving and aiming are independent, so the tank
 * can shoot while it closes in.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>
/// The tank kit's AI: finds the player's tank (or the vehicle the player sits in), steers its navigator toward
/// it around obstacles and drives with <see cref="Tank.MoveTo"/> until it has a clear shot at its preferred
/// distance, aims with <see cref="Tank.Aim(Vector3)"/> and fires once the gun is on.
/// </summary>
public sealed class TankAi : Behaviour
{
    public Transform? navigator;
    public float engageDistance = 45f;
    public float fireRange = 140f;
    public float fireAngle = 2.5f;
    public float gunRange = 35f;
    public float thinkInterval = 0.25f;

    [NotCloned] private Tank? tank;
    [NotCloned] private GameObject? target;
    [NotCloned] private bool clearShot;
    [NotCloned] private float nextThink;
    [NotCloned] private float avoid;
    [NotCloned] private readonly RaycastHit[] hits = new RaycastHit[8];

    public GameObject? Target => target;

    protected override void Awake()
    {
        tank = GetComponent<Tank>();
        // A random first delay spreads the raycasts of several tanks over different frames.
        nextThink = Rng.Range(0f, thinkInterval);
    }

    protected override void Update()
    {
        if (tank is null || tank.IsDead || Time.timeScale == 0f) return;
        if (Time.time >= nextThink)
        {
            nextThink = Time.time + thinkInterval;
            Think();
        }
        // The target can be destroyed between two thinks, so it is checked again each frame.
        if (target is null || target.IsDestroyed) return;
        var aimAt = target.transform.position + new Vector3(0f, 1.2f, 0f);
        var distance = Vector3.Distance(transform.position, target.transform.position);
        // Without a clear shot the tank keeps driving even inside engageDistance, to get round
        // whatever blocks it.
        if (navigator is not null && (distance > engageDistance || !clearShot))
        {
            var to = target.transform.position - transform.position;
            to.Y = 0f;
            // With the target straight above or below there is no heading to compute.
            if (to.LengthSquared() > 1e-4f)
            {
                // Yaw is measured from +Z towards +X, so a target due +X gives 90 degrees; an
                // avoid of -60 turns that into 30, further left.
                var heading = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg + avoid;
                navigator.rotation = QuaternionUtil.Euler(0f, heading, 0f);
                tank.MoveTo(navigator);
            }
        }
        // Must come before the firing test, since Aim updates the AimingAngle read there.
        tank.Aim(aimAt);
        if (!clearShot || distance > fireRange || tank.AimingAngle > fireAngle) return;
        tank.FireWeapon(0);
        // At the default ranges a target 60 units away gets only weapon 0; below 35 units weapon 1
        // fires as well.
        if (distance < gunRange) tank.FireWeapon(1);
    }

    private void Think()
    {
        target = FindTarget();
        if (target is null)
        {
            clearShot = false;
            return;
        }
        var eye = transform.position + new Vector3(0f, 2f, 0f);
        var aim = target.transform.position + new Vector3(0f, 1.2f, 0f);
        clearShot = ClearLine(eye, aim, target.transform);
        // Feel ahead and to both sides; turn away from the nearer obstacle.
        var fwd = transform.forward;
        fwd.Y = 0f;
        fwd = MathUtil.NormalizeSafe(fwd);
        // Horizontal perpendicular of fwd: facing +Z gives +X.
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var ahead = Clear(eye, fwd, 9f);
        var left = Clear(eye, Vector3.Normalize(fwd - right), 8f);
        var rightFree = Clear(eye, Vector3.Normalize(fwd + right), 8f);
        // Once all three probes are clear the detour fades by 30 degrees per think, so 60 is gone
        // after two. If just one side is free the tank turns 60 degrees towards it. Otherwise it
        // keeps its current detour, or starts one of 70, so it does not waver between sides.
        if (ahead && left && rightFree) avoid = MathUtil.MoveTowards(avoid, 0f, 30f);
        else if (!ahead || !left || !rightFree) avoid = left && !rightFree ? -60f : !left && rightFree ? 60f : avoid == 0f ? 70f : avoid;
    }

    private GameObject? FindTarget()
    {
        var vehicle = PlayerVehicleState.Boarded;
        // A boarded vehicle takes priority over the search below, unless it is this tank itself.
        if (vehicle is not null && vehicle != gameObject) return vehicle;
        GameObject? best = null;
        var bestD = float.PositiveInfinity;
        var tanks = TankRegistry.Current.Tanks;
        for (var i = 0; i < tanks.Count; i++)
        {
            var t = tanks[i];
            if (t is null || t.IsDestroyed || t == tank) continue;
            var p = t.GetComponent<TankPlayer>();
            if (p is null || !p.IsMine) continue;
            var d = Vector3.DistanceSquared(t.transform.position, transform.position);
            if (d < bestD)
            {
                bestD = d;
                best = t.gameObject;
            }
        }
        return best;
    }

    private bool Clear(Vector3 from, Vector3 dir, float reach) => !NearestOther(from, dir, reach, out _);

    private bool ClearLine(Vector3 from, Vector3 to, Transform targetRoot)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-3f) return true;
        if (!NearestOther(from, d / len, len, out var hit)) return true;
        // Hitting the target itself first still counts as a clear line.
        return hit.collider.transform.IsChildOf(targetRoot);
    }

    private bool NearestOther(Vector3 from, Vector3 dir, float reach, out RaycastHit nearest)
    {
        nearest = default;
        var n = Physics.RaycastNonAlloc(from, dir, hits, reach, VehicleLayers.ObstacleMask, QueryTriggerInteraction.Ignore);
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var h = hits[i];
            // Skips this tank's own colliders and surfaces tilted less than about 45 degrees from
            // level, so ground and gentle slopes do not count as obstacles.
            if (h.distance >= best || h.collider.transform.IsChildOf(transform) || h.normal.Y > 0.7f) continue;
            best = h.distance;
            nearest = h;
        }
        return best < float.PositiveInfinity;
    }
}
