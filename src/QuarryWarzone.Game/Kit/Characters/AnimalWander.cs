/*
 * Steers a rigid body between random spots by setting its horizontal velocity on each physics
 * step. Start fixes the home point the spots are drawn around; without a body or an NpcAi nothing
 * moves. A step looks for a new hit, then the end of a flight, then a due decision, and last walks
 * or brakes according to the goal and flags these left.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// A grazing animal: stands, then ambles to a nearby spot around where it was placed; when hurt it bolts away
/// from the attacker at its run speed. Speeds come from its NPC mind, so a frozen animal stays put.
/// </summary>
public sealed class AnimalWander : Behaviour
{
    public float roamRadius = 10f;
    public float minPause = 3f;
    public float maxPause = 8f;
    public float fleeSeconds = 4f;
    public float turnSpeed = 180f;

    [NotCloned] private Rigidbody? body;
    [NotCloned] private NpcAi? ai;
    [NotCloned] private CharacterDamage? damage;
    [NotCloned] private Vector3 home;
    [NotCloned] private Vector3 goal;
    [NotCloned] private bool moving;
    [NotCloned] private bool fleeing;
    [NotCloned] private float nextDecision;
    [NotCloned] private float fleeUntil;
    /// <summary>
    /// Matches the starting value of lastHitTime, so an animal that was never hit does not flee.
    /// </summary>
    [NotCloned] private float seenHit = float.NegativeInfinity;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        ai = GetComponent<NpcAi>();
        damage = GetComponent<CharacterDamage>();
    }

    protected override void Start()
    {
        home = transform.position;
        nextDecision = Time.time + Rng.Range(0f, maxPause);
    }

    protected override void FixedUpdate()
    {
        if (body is null || ai is null) return;
        var now = Time.time;
        if (damage is not null && damage.lastHitTime > seenHit)
        {
            seenHit = damage.lastHitTime;
            var away = MathUtil.NormalizeSafe(Flat(transform.position - damage.lastAttackerPosition));
            if (away == Vector3.Zero) away = transform.forward;
            // With the default radius of 10 the goal lies 15 units off; a further hit replaces it
            // and restarts the timer.
            goal = transform.position + away * roamRadius * 1.5f;
            moving = fleeing = true;
            fleeUntil = now + fleeSeconds;
        }
        if (fleeing && now >= fleeUntil)
        {
            fleeing = moving = false;
            // Wandering goes on around the place the flight ended. An overdue nextDecision picks a
            // new goal in this same step, so home must be set first.
            home = transform.position;
        }
        if (!moving && now >= nextDecision)
        {
            var offset = Rng.Simulation.insideUnitCircle * roamRadius;
            goal = home + new Vector3(offset.X, 0f, offset.Y);
            moving = true;
        }

        var speed = ai.stopped ? 0f : fleeing ? ai.runSpeed : ai.walkSpeed;
        var to = Flat(goal - transform.position);
        if (!moving || speed <= 0f || to.LengthSquared() < 0.5f * 0.5f)
        {
            // Only a finished walk starts a pause. At zero speed the goal is kept for later, and a
            // fleeing animal that arrives early waits for its timer.
            if (moving && !fleeing && to.LengthSquared() < 0.5f * 0.5f)
            {
                moving = false;
                nextDecision = now + Rng.Range(minPause, maxPause);
            }
            var v = body.velocity;
            // Below 0.05 units per second (0.0025 is its square) the velocity is left alone.
            if (v.X * v.X + v.Z * v.Z > 0.0025f) body.velocity = new Vector3(0f, v.Y, 0f);
            return;
        }
        var dir = Vector3.Normalize(to);
        var vy = body.velocity.Y;
        body.velocity = new Vector3(dir.X * speed, vy, dir.Z * speed);
        var facing = QuaternionUtil.LookRotation(dir);
        if (QuaternionUtil.Angle(body.rotation, facing) > 0.5f) body.MoveRotation(QuaternionUtil.RotateTowards(body.rotation, facing, turnSpeed * Time.deltaTime));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
