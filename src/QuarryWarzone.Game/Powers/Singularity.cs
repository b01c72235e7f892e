using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// A black hole's pull field: every physics step, each pullable body inside its sphere is drawn towards the centre,
/// harder the farther out it is.
/// </summary>
public sealed class Singularity : Behaviour
{
    /// <summary>Shared by every black hole: each one sets it to its own field radius when it is made.</summary>
    public static float m_GravityRadius = 1f;

    public float GRAVITY_PULL = 100f;

    /// <summary>A walker in the field lets the pull move it for this long after each step of pull.</summary>
    public const float YieldSeconds = 0.1f;

    protected override void Awake()
    {
        var sphere = GetComponent<SphereCollider>();
        if (sphere is null) return;
        m_GravityRadius = sphere.radius;
        sphere.isTrigger = true;
    }

    protected override void OnEnable() => LiveBlackHoles.Current.Add(transform);

    protected override void OnDisable() => LiveBlackHoles.Current.Remove(transform);

    protected override void OnTriggerStay(Collider other)
    {
        var rb = other.attachedRigidbody;
        var pullable = other.GetComponentInParent<SingularityPullable>();
        if (rb is null || rb.IsDestroyed || pullable is null) return;
        rb.isKinematic = false;
        if (pullable.agent is not null && !pullable.agent.IsDestroyed) pullable.agent.yieldUntil = Time.time + YieldSeconds;
        // The physics step, not the frame time: a slow frame must not make the pull stronger.
        rb.AddForce(Pull(transform.position, other.transform.position, rb.mass, GRAVITY_PULL, m_GravityRadius, Time.fixedDeltaTime), ForceMode.Force);
    }

    /// <summary>
    /// The force on a body of <paramref name="mass"/> at <paramref name="body"/>: it points at the centre and grows with
    /// the square of the distance, so the acceleration does not depend on the mass.
    /// </summary>
    public static Vector3 Pull(Vector3 centre, Vector3 body, float mass, float gravityPull, float radius, float smoothDelta)
    {
        var toCentre = centre - body;
        var d = toCentre.Length();
        if (radius <= 0f || !float.IsFinite(d)) return Vector3.Zero;
        return d / radius * toCentre * mass * gravityPull * smoothDelta;
    }
}
