using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// Marks what a black hole may pull. Inside a black hole's near zone ("Pull Trigger") a character is lifted off its
/// feet and out of its mind: no walking, no shooting, no animation, no collisions; leaving the zone gives all of it back.
/// </summary>
public sealed class SingularityPullable : Behaviour
{
    public const string PullTriggerName = "Pull Trigger";

    /// <summary>The hop a body gets on entering the near zone, as a continuous force for one step.</summary>
    public float liftForce = 1000f;

    [NotCloned] public NavigationAgent? agent;
    [NotCloned] public Animator? anim;
    [NotCloned] public Rigidbody? rb;
    [NotCloned] public Collider? cl;
    [NotCloned] private WalkCycle? walk;
    [NotCloned] private NpcAttack? attack;
    [NotCloned] private int zones;
    [NotCloned] private bool hadGravity;
    [NotCloned] private float drag;

    /// <summary>Drag of a body floating in the near zone.</summary>
    public float nearDrag = 1.5f;

    /// <summary>Inside at least one near zone.</summary>
    public bool IsLifted => zones > 0;

    protected override void Awake()
    {
        agent = GetComponent<NavigationAgent>();
        anim = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        cl = GetComponent<Collider>() ?? GetComponentInChildren<Collider>();
        walk = GetComponent<WalkCycle>();
        attack = GetComponent<NpcAttack>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.name != PullTriggerName) return;
        // A character has several colliders; the first one in lifts it, the last one out sets it down.
        if (zones++ > 0) return;
        if (Exists(agent))
        {
            if (agent!.isActiveAndEnabled) agent.Stop();
            agent.enabled = false;
        }
        if (Exists(anim)) anim!.enabled = false;
        if (Exists(walk)) walk!.enabled = false;
        if (Exists(attack)) attack!.enabled = false;
        if (Exists(rb))
        {
            rb!.AddForce(Vector3.UnitY * liftForce, ForceMode.Force);
            // Without collisions a body would sink through the ground; inside the zone it floats to the core.
            hadGravity = rb.useGravity;
            rb.useGravity = false;
            // Drag turns a fall through the zone into a spiral that ends in the core.
            drag = rb.drag;
            rb.drag = MathF.Max(rb.drag, nearDrag);
        }
        if (Exists(cl)) cl!.isTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.name != PullTriggerName || zones == 0 || --zones > 0) return;
        if (Exists(agent))
        {
            agent!.enabled = true;
            agent.Resume();
        }
        if (Exists(anim)) anim!.enabled = true;
        if (Exists(walk)) walk!.enabled = true;
        if (Exists(attack)) attack!.enabled = true;
        if (Exists(rb))
        {
            rb!.useGravity = hadGravity;
            rb.drag = drag;
        }
        if (Exists(cl)) cl!.isTrigger = false;
    }
}
