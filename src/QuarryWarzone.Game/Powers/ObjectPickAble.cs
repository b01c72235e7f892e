using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// Something the grab beam can carry: while held it floats after its anchor in front of the camera; dropped, it
/// falls; the first touch of the ground or a building while held or falling ends every carry.
/// </summary>
public sealed class ObjectPickAble : Behaviour
{
    public const string PickPointName = "pickPoint";

    [NotCloned] public NavigationAgent? agent;
    [NotCloned] public Rigidbody? rigidbody;
    [NotCloned] public Transform? objectPickedPoit;
    public Transform? pickPoint;
    public float lerpSpeed = 10f;
    public bool stop;

    // Resting props touch the ground all the time; only a carried or just-dropped object answers a contact.
    [NotCloned] private bool airborne;

    /// <summary>Its place among the runtime's enabled pickables, which hear the stop-movement event; -1 while disabled.</summary>
    [NotCloned] internal int registryIndex = -1;

    public bool IsHeld => objectPickedPoit is not null && !objectPickedPoit.IsDestroyed;

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        agent = GetComponent<NavigationAgent>();
        if (pickPoint is null || pickPoint.IsDestroyed) pickPoint = transform.Find(PickPointName);
        // Every soldier and prop is pickable; only one being carried has anything to do at each step.
        fixedUpdateWanted = IsHeld;
    }

    protected override void OnEnable() => EngineRuntime.Current.Module<ObjectPickAbleRegistry>().Add(this);

    protected override void OnDisable() => EngineRuntime.Current.FindModule<ObjectPickAbleRegistry>()?.Remove(this);

    public void Grab(Transform objectPickedPoitTransform)
    {
        objectPickedPoit = objectPickedPoitTransform;
        airborne = true;
        fixedUpdateWanted = true;
        if (rigidbody is not null)
        {
            rigidbody.useGravity = false;
            rigidbody.isKinematic = false;
        }
        var reset = GetComponent<RotateObjectToReset>();
        if (reset is not null)
        {
            reset.startRotate = false;
            reset.rotateReset = new Vector3(0f, QuaternionUtil.ToEuler(transform.rotation).Y, 0f);
        }
        if (Exists(agent) && agent!.enabled)
        {
            agent.Stop();
            agent.enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsHeld)
        {
            fixedUpdateWanted = false;
            return;
        }
        if (stop || rigidbody is null) return;
        var p = rigidbody.position;
        var t = MathUtil.Clamp01(Time.fixedDeltaTime * lerpSpeed);
        rigidbody.MovePosition(p + (objectPickedPoit!.position - p) * t);
    }

    public void Drop()
    {
        objectPickedPoit = null;
        if (rigidbody is not null && !rigidbody.IsDestroyed) rigidbody.useGravity = true;
    }

    public void GetCollisionPoint() => Drop();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!airborne || collision.collider is not { } other) return;
        if (other.CompareTag("Ground")) Land(onGround: true);
        else if (other.CompareTag("building")) Land(onGround: false);
    }

    private void Land(bool onGround)
    {
        airborne = false;
        if (Exists(agent))
        {
            agent!.enabled = true;
            agent!.Resume();
        }
        if (onGround)
        {
            // A walker keeps its body free so it can walk and fall again; a prop settles where it was put.
            if (rigidbody is not null && GetComponent<NpcAi>() is null) rigidbody.isKinematic = true;
            var reset = GetComponent<RotateObjectToReset>();
            if (reset is not null) reset.startRotate = true;
        }
        EventManager.RaiseStopMovement();
    }
}
