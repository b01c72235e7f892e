using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// What a dead character leaves: it remembers the template the character was made from, so the revive gun can
/// bring it back. Bodies go after a minute, and only the newest ones stay.
/// </summary>
public sealed class DeadBody : Behaviour
{
    public const float BodySeconds = 60f;
    public const int MaxBodies = 150;

    /// <summary>The living template this body was cloned from; null for a character that was built, not cloned.</summary>
    public GameObject? liveObject;

    [NotCloned] private Rigidbody? body;
    [NotCloned] private Quaternion standing;
    [NotCloned] private Vector3 fallAxis;
    [NotCloned] private Vector3 standingPosition;
    [NotCloned] private float restLift;
    [NotCloned] private float fallTime;
    [NotCloned] private float fallDuration;

    /// <summary>When the body goes, on game time.</summary>
    [NotCloned] internal float removeAt;

    /// <summary>Still toppling over.</summary>
    public bool IsFalling => fallDuration > 0f && fallTime < fallDuration;

    /// <summary>The bodies still lying around, oldest first.</summary>
    public static DeadBody[] Lying() => Prune().ToArray();

    /// <summary>How many bodies are still lying around.</summary>
    public static int Count
    {
        get
        {
            var bodies = Prune();
            return bodies.Count;
        }
    }

    /// <summary>
    /// Tips the body over in the direction of <paramref name="push"/> (a four-legged body falls on its side).
    /// The body's centre of mass sits at its feet, so gravity alone would leave it standing: the fall is driven
    /// kinematically about the feet, lifting the body by its radius so it ends resting on the ground, and
    /// then it lies in that pose.
    /// </summary>
    internal void Topple(Vector3 push, float seconds)
    {
        body = GetComponent<Rigidbody>();
        standing = transform.rotation;
        standingPosition = transform.position;
        var capsule = GetComponent<CapsuleCollider>();
        restLift = capsule is null ? 0.2f : capsule.radius * MathF.Abs(transform.lossyScale.X) + 0.02f;
        fallAxis = capsule is { direction: 2 } ? transform.forward : Vector3.Cross(Vector3.UnitY, push);
        fallAxis = fallAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(fallAxis) : Vector3.UnitX;
        fallTime = 0f;
        fallDuration = MathF.Max(0.05f, seconds);
        fixedUpdateWanted = true;
        if (body is not null) body.isKinematic = true;
    }

    protected override void FixedUpdate()
    {
        if (!IsFalling)
        {
            // Lying still there is nothing left to do at each step, until it is toppled again.
            fixedUpdateWanted = false;
            return;
        }
        fallTime += Time.deltaTime;
        var t = MathUtil.Clamp01(fallTime / fallDuration);
        // Accelerating, like a fall.
        var rotation = QuaternionUtil.AngleAxis(90f * t * t, fallAxis) * standing;
        var position = standingPosition + new Vector3(0f, restLift * t, 0f);
        if (body is not null && !body.IsDestroyed)
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
            if (t >= 1f)
            {
                // Lying with its mass at the feet, a free body slowly rights itself; it keeps its pose instead
                // and can still be pushed and dragged.
                body.constraints = RigidbodyConstraints.FreezeRotation;
                body.isKinematic = false;
            }
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }
    }

    internal static void Track(DeadBody body)
    {
        var bodies = Prune();
        body.removeAt = Time.time + BodySeconds;
        bodies.Enqueue(body);
        while (bodies.Count > MaxBodies)
        {
            var oldest = bodies.Dequeue();
            if (!oldest.IsDestroyed) Destroy(oldest.gameObject);
        }
    }

    /// <summary>The run's bodies, without the ones already gone.</summary>
    private static Queue<DeadBody> Prune()
    {
        var bodies = EngineRuntime.Current.Module<DeadBodyQueue>().Bodies;
        while (bodies.Count > 0 && (bodies.Peek().IsDestroyed || bodies.Peek().gameObject.IsDestroyed)) bodies.Dequeue();
        return bodies;
    }
}
