using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Bench.Powers;

/// <summary>
/// The baseline's pull: the same force on the same bodies, applied from one list with no triggers, lifting or
/// swallowing, so the bodies are as awake and as busy as under a black hole.
/// </summary>
public sealed class PlainPull : Behaviour
{
    public List<Rigidbody> bodies = new();
    public float radius = 14f;
    public float gravityPull = 100f;

    protected internal override void FixedUpdate()
    {
        var centre = transform.position;
        foreach (var rb in bodies)
        {
            if (rb.IsDestroyed || Vector3.Distance(rb.position, centre) > radius) continue;
            rb.AddForce(Singularity.Pull(centre, rb.position, rb.mass, gravityPull, radius, Time.fixedDeltaTime), ForceMode.Force);
        }
    }
}
