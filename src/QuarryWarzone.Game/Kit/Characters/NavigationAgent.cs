using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// Walks an upright capsule body to a destination around buildings and props: a straight line when the way is
/// open, else a smoothed grid path. The body is moved by setting its velocity, so it still collides and falls.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    public float speed = 3.5f;
    public float angularSpeed = 540f;
    public float stoppingDistance = 0.5f;
    public bool isStopped;

    private const float DetourProbeHeight = 0.9f;
    private const float DetourProbeDistance = 1.5f;
    private const float DetourClearance = 0.7f;
    internal const int MaxCorners = 64;

    // Static scenery is in the grid already; what is left is loose props and bodies.
    private const int DetourMask = ~(1 << 2);

    /// <summary>Until this game time an outside force (a black hole's pull) has the body: the agent neither steers nor brakes it.</summary>
    [NotCloned] public float yieldUntil = float.NegativeInfinity;

    [NotCloned] private Rigidbody? body;
    [NotCloned] private NavPathRequest? request;
    // Room for a long way from the start, so paths and detours do not grow the list in the middle of a battle.
    [NotCloned] private readonly List<Vector3> corners = new(MaxCorners);
    [NotCloned] private int cornerIndex;
    [NotCloned] private bool hasDestination;
    [NotCloned] private Vector3 destination;
    [NotCloned] private bool hasLook;
    [NotCloned] private Vector3 lookPoint;
    [NotCloned] private Vector3 progressMark;
    [NotCloned] private float progressCheckAt;
    [NotCloned] private int stuckCount;

    public bool hasPath => corners.Count > 0 && cornerIndex < corners.Count;

    public bool pathPending => hasDestination && !hasPath;

    public Vector3 Destination => destination;

    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var d = Flat(corners[cornerIndex] - transform.position).Length();
            for (var i = cornerIndex + 1; i < corners.Count; i++) d += Flat(corners[i] - corners[i - 1]).Length();
            return d;
        }
    }

    /// <summary>Forgets every baked walkability tile, for example after an environment changed.</summary>
    public static void RebakeNavigation() => NavigationGrid.Current.Invalidate();

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        request = new NavPathRequest();
    }

    protected override void OnDisable()
    {
        ResetPath();
        Brake();
    }

    /// <summary>Walks to <paramref name="target"/>. Returns false for a target that is not a finite point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z))
        {
            Debug.LogWarning($"{name}: destination {target} is not a finite point; ignored");
            return false;
        }
        var pos = transform.position;
        // A destination that only drifted keeps the path and moves its end.
        if (hasDestination && hasPath && Flat(target - destination).LengthSquared() < 1.5f * 1.5f)
        {
            destination = target;
            corners[^1] = target;
            return true;
        }
        destination = target;
        hasDestination = true;
        var grid = NavigationGrid.Current;
        corners.Clear();
        cornerIndex = 0;
        if (!grid.IsWalkable(pos) || grid.LineClear(pos, target))
        {
            // Open way, or off the grid (no "Ground" below): go straight and let physics do the rest.
            corners.Add(target);
        }
        else
        {
            request!.start = pos;
            request.goal = target;
            grid.Enqueue(request);
        }
        progressMark = pos;
        progressCheckAt = Time.time + 1f;
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        cornerIndex = 0;
        hasDestination = false;
    }

    public void Stop() => isStopped = true;

    public void Resume() => isStopped = false;

    /// <summary>Turns the body towards a point instead of the way it walks; cleared with <see cref="ClearLook"/>.</summary>
    public void LookAt(Vector3 point)
    {
        hasLook = true;
        lookPoint = point;
    }

    public void ClearLook() => hasLook = false;

    protected override void FixedUpdate()
    {
        if (body is null) return;
        // Some 900 agents come here every step: the tests on this agent's own fields go first, and the clock and
        // the body are read only when they matter.
        if (hasDestination && !hasPath && request is { done: true })
        {
            request.done = false;
            if (request.found) corners.AddRange(request.corners);
            else corners.Add(destination);
            cornerIndex = 0;
        }

        if (yieldUntil != float.NegativeInfinity && Time.time < yieldUntil) return;
        if (isStopped || !hasPath || speed <= 0f)
        {
            Brake();
            if (hasLook) Turn(lookPoint - body.position);
            return;
        }
        var pos = body.position;
        var facing = hasLook ? lookPoint - pos : Vector3.Zero;

        var to = Flat(corners[cornerIndex] - pos);
        var last = cornerIndex == corners.Count - 1;
        var reach = last ? stoppingDistance : 0.6f;
        if (to.LengthSquared() <= reach * reach)
        {
            cornerIndex++;
            if (last)
            {
                ResetPath();
                Brake();
                Turn(facing);
                return;
            }
            to = Flat(corners[cornerIndex] - pos);
        }
        var dir = MathUtil.NormalizeSafe(to);
        var v = body.velocity;
        body.velocity = new Vector3(dir.X * speed, v.Y, dir.Z * speed);
        Turn(hasLook ? facing : dir);
        CheckProgress(pos);
    }

    private void CheckProgress(Vector3 pos)
    {
        if (Time.time < progressCheckAt) return;
        progressCheckAt = Time.time + 1f;
        if (Flat(pos - progressMark).LengthSquared() < 0.3f * 0.3f && speed > 0.5f)
        {
            // Pressed against something the grid does not know (a car, a crate, another body): a new plan would
            // run into it again, so walk round it first.
            if (TryDetour(pos))
            {
                progressMark = pos;
                return;
            }
            // Nothing in the way that can be walked round: plan again, then give up.
            if (++stuckCount > 3)
            {
                stuckCount = 0;
                ResetPath();
                return;
            }
            var target = destination;
            hasDestination = false;
            SetDestination(target);
        }
        else
        {
            stuckCount = 0;
        }
        progressMark = pos;
    }

    /// <summary>Puts two corners round the thing just ahead: a step aside past its edge, then along it past its far end.</summary>
    private bool TryDetour(Vector3 pos)
    {
        var ahead = Flat(corners[cornerIndex] - pos);
        if (ahead.LengthSquared() < 1e-4f) return false;
        var dir = Vector3.Normalize(ahead);
        var waist = pos + new Vector3(0f, DetourProbeHeight, 0f);
        if (!ProbeAhead(waist, dir, out var blocker)) return false;
        var b = blocker.bounds;
        var side = new Vector3(-dir.Z, 0f, dir.X);
        // How far the obstacle reaches to either side of the line walked, and how far on along it.
        var (left, right, far) = Reach(b, pos, side, dir);
        var clear = DetourClearance;
        var toLeft = left + clear;
        var toRight = -right + clear;
        var way = toLeft <= toRight ? side * toLeft : -side * toRight;
        var past = MathF.Max(far + clear, 0.5f);
        var first = pos + way;
        var second = first + dir * past;
        if (corners.Count >= MaxCorners) return false;
        corners.Insert(cornerIndex, second);
        corners.Insert(cornerIndex, first);
        return true;
    }

    private bool ProbeAhead(Vector3 from, Vector3 dir, out Collider blocker)
    {
        blocker = null!;
        var hits = EngineRuntime.Current.Module<NavigationAgentState>().Hits;
        var n = Physics.RaycastNonAlloc(from, dir, hits, DetourProbeDistance, DetourMask, QueryTriggerInteraction.Ignore);
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (hits[i].distance >= best || c.transform.IsChildOf(transform) || c.CompareTag("Ground") || c is HeightFieldCollider) continue;
            best = hits[i].distance;
            blocker = c;
        }
        return float.IsFinite(best);
    }

    private static (float left, float right, float far) Reach(Bounds b, Vector3 pos, Vector3 side, Vector3 dir)
    {
        float left = float.NegativeInfinity, right = float.PositiveInfinity, far = float.NegativeInfinity;
        var min = b.min;
        var max = b.max;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, 0f, (i & 2) == 0 ? min.Z : max.Z) - new Vector3(pos.X, 0f, pos.Z);
            var s = Vector3.Dot(corner, side);
            left = MathF.Max(left, s);
            right = MathF.Min(right, s);
            far = MathF.Max(far, Vector3.Dot(corner, dir));
        }
        return (left, right, far);
    }

    private void Brake()
    {
        if (body is null || body.IsDestroyed) return;
        var v = body.velocity;
        // Only touch a moving body: setting the velocity would keep an idle one awake.
        if (v.X * v.X + v.Z * v.Z > 0.0025f) body.velocity = new Vector3(0f, v.Y, 0f);
    }

    private void Turn(Vector3 direction)
    {
        var flat = Flat(direction);
        if (flat.LengthSquared() < 1e-6f || body is null) return;
        var target = QuaternionUtil.LookRotation(flat);
        var now = body.rotation;
        var angle = QuaternionUtil.Angle(now, target);
        if (angle < 0.5f) return;
        // As a turn towards the target by at most the turning speed, with the angle just found.
        body.MoveRotation(Quaternion.Slerp(now, target, MathF.Min(1f, angularSpeed * Time.deltaTime / angle)));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
