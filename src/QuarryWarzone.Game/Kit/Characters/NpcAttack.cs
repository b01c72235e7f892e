using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// A soldier's fighting: finds the nearest enemy (hostiles also the player), closes to shooting range, keeps a
/// preferred distance, ducks into cover when hurt, and fires hitscan shots whose accuracy falls with distance.
/// Planning runs in <see cref="Think"/>, which the NPC's activity routine calls a few times a second; the
/// per-frame part only aims, fires and fades the tracer.
/// </summary>
public sealed class NpcAttack : Behaviour
{
    /// <summary>Everything but ignore-raycast: shots stop at walls and props and strike characters and the player.</summary>
    public const int DefaultShootMask = ~(1 << 2);

    private const int CoverMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer) | (1 << 13));

    public float damage = 9f;
    public float fireInterval = 0.4f;

    /// <summary>Chance to hit at point-blank range; it falls off towards the edge of the shooting range.</summary>
    public float accuracy = 0.8f;

    /// <summary>This weapon's reach against the NPC's shooting range: a sniper sees further than a rifleman.</summary>
    public float rangeMultiplier = 1f;
    public float searchRadius = 90f;

    /// <summary>With no enemy within <see cref="searchRadius"/>, how far across the battle the soldier looks for one.</summary>
    public float battleReach = 400f;
    public float eyeHeight = 1.5f;
    public float coverSearchRadius = 7f;
    public float coverHoldSeconds = 3f;
    public float tracerSeconds = 0.05f;

    /// <summary>Without a clear shot at a target nearer than this share of the range, the soldier looks for a spot beside him that has one.</summary>
    public float flankWithin = 0.6f;
    public float flankStep = 1.6f;
    public int flankRings = 3;

    /// <summary>After searches of every ring found no firing spot, seconds before the next: the searches are the costliest part of thinking.</summary>
    public float flankRetrySeconds = 1.2f;

    /// <summary>After one was found, seconds the soldier keeps going for it before looking again.</summary>
    public float flankHoldSeconds = 1.2f;
    public int shootMask = DefaultShootMask;
    public Transform? muzzle;
    public LineRenderer? tracer;
    public AudioClip? fireSound;
    public float fireVolume = 0.35f;


    [NotCloned] private NpcAi? ai;
    [NotCloned] private NavigationAgent? agent;
    [NotCloned] private CharacterDamage? self;
    [NotCloned] private AudioSource? voice;
    [NotCloned] private Rigidbody? body;
    [NotCloned] private NpcAi? targetNpc;
    [NotCloned] private PlayerController? targetPlayer;
    [NotCloned] private GameObject? targetVehicle;
    [NotCloned] private bool hasLos;
    [NotCloned] private bool inCover;
    [NotCloned] private float coverUntil;
    [NotCloned] private float nextCoverAt;
    [NotCloned] private float nextShot;
    [NotCloned] private float tracerOffAt;
    [NotCloned] private bool tracerShown;
    [NotCloned] private float nextFlankAt;
    [NotCloned] private Vector3? flankSpot;
    [NotCloned] private int flankRing = 1;
    [NotCloned] private int shotsFired;
    [NotCloned] private bool sought;

    // The lines this frame's think will look along, cast with those of every soldier thinking in it.
    // They sit in the run's shared batch from plannedStart on.
    [NotCloned] private int plannedFrame = -1;
    [NotCloned] private int plannedStart;
    [NotCloned] private int plannedCount;

    // Each soldier favours one side, so two of them behind one car go opposite ways.
    [NotCloned] private float flankSide = 1f;

    public bool HasTarget => TargetAlive();

    public bool InCover => inCover;

    public int ShotsFired => shotsFired;

    /// <summary>Has had an enemy to fight since it was placed.</summary>
    public bool HasSought => sought;

    /// <summary>The NPC currently fought, if the target is an NPC.</summary>
    public NpcAi? TargetNpc => targetNpc;

    protected override void Awake()
    {
        ai = GetComponent<NpcAi>();
        agent = GetComponent<NavigationAgent>();
        self = GetComponent<CharacterDamage>();
        voice = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody>();
        flankSide = Rng.value < 0.5f ? 1f : -1f;
        if (tracer is not null) tracer.enabled = false;
    }

    protected override void OnDisable()
    {
        if (tracer is not null && !tracer.IsDestroyed) tracer.enabled = false;
        tracerShown = false;
        if (agent is not null && !agent.IsDestroyed)
        {
            agent.ResetPath();
            agent.ClearLook();
        }
        targetNpc = null;
        targetPlayer = null;
        targetVehicle = null;
        flankSpot = null;
        flankRing = 1;
        nextFlankAt = 0f;
    }

    /// <summary>Re-plans: picks a target and decides where to stand.</summary>
    public void Think()
    {
        if (ai is null || agent is null || !ai.IsAwake || self is { IsDead: true }) return;
        CastLinesOfThisFrame();
        AcquireTarget();
        sought |= TargetAlive();
        var pos = transform.position;
        if (!TargetAlive())
        {
            hasLos = false;
            inCover = false;
            agent.ClearLook();
            FollowPlayerOrIdle(pos);
            return;
        }

        var aim = TargetAim();
        var eye = Eye();
        var distance = Vector3.Distance(eye, aim);
        var range = ai.ShootDistance * rangeMultiplier;
        NpcAi? inTheWay = null;
        hasLos = distance <= range * 1.1f && ClearShot(eye, aim, out inTheWay);
        if (!hasLos && inTheWay is not null)
        {
            // In a crowd the nearest enemy is often behind another one: the one in the line of fire is the target.
            targetNpc = inTheWay;
            targetPlayer = null;
            targetVehicle = null;
            aim = TargetAim();
            distance = Vector3.Distance(eye, aim);
            hasLos = true;
        }
        // Only a soldier with a line of fire has anything to do in Update.
        if (hasLos) updateWanted = true;

        if (inCover)
        {
            // Stay down for a while; then step out and fight again.
            if (Time.time < coverUntil) return;
            inCover = false;
        }

        agent.Resume();
        if (!hasLos)
        {
            agent.ClearLook();
            agent.speed = ai.runSpeed;
            // Close by, the way in is usually the very thing in the line of fire (a parked car, a comrade's back,
            // the target's own neighbour): walking at the target only presses into it, so step round it instead.
            if (distance <= range * flankWithin && FlankSpot(pos, aim, out var spot)) agent.SetDestination(spot);
            else agent.SetDestination(TargetFeet());
            return;
        }

        agent.LookAt(aim);
        var hurt = self is not null && Time.time - self.lastHitTime < 1.5f;
        if (hurt && Time.time >= nextCoverAt)
        {
            nextCoverAt = Time.time + 3f * coverHoldSeconds;
            if (TryFindCover(pos, TargetEye(), range, out var cover))
            {
                inCover = true;
                coverUntil = Time.time + coverHoldSeconds;
                agent.speed = ai.runSpeed;
                agent.SetDestination(cover);
                return;
            }
        }

        if (distance > range * 0.8f)
        {
            // Close in to the preferred distance, shooting on the way.
            agent.speed = ai.walkSpeed;
            agent.SetDestination(TargetFeet());
        }
        else if (distance < range * 0.25f)
        {
            var away = MathUtil.NormalizeSafe(new Vector3(pos.X - aim.X, 0f, pos.Z - aim.Z));
            agent.speed = ai.walkSpeed;
            agent.SetDestination(pos + away * 4f);
        }
        else
        {
            agent.ResetPath();
        }
    }

    protected override void Update()
    {
        // Every soldier comes here every frame and few have anything to do: the tests on this soldier's own
        // fields come first, before those that reach into the tracer, the mind or the target.
        var now = Time.time;
        if (tracerShown && now >= tracerOffAt)
        {
            tracerShown = false;
            if (tracer is not null && !tracer.IsDestroyed) tracer.enabled = false;
        }
        if (!hasLos)
        {
            // Nothing to fire at and no tracer to fade: out of the loop until a think finds a line of fire.
            if (!tracerShown) updateWanted = false;
            return;
        }
        if (now < nextShot || ai is null || !ai.IsAwake || ai.stopped || !TargetAlive()) return;
        var aim = TargetAim();
        var toAim = new Vector3(aim.X - transform.position.X, 0f, aim.Z - transform.position.Z);
        // Fire only roughly facing the target, so shots come out of the gun's side.
        if (MathUtil.Angle(new Vector3(transform.forward.X, 0f, transform.forward.Z), toAim) > 25f) return;
        nextShot = Time.time + fireInterval * Rng.Range(0.8f, 1.3f);
        Fire(aim);
    }

    private void Fire(Vector3 aim)
    {
        var origin = muzzle is not null && !muzzle.IsDestroyed ? muzzle.position : Eye() + transform.forward * 0.5f;
        var toAim = aim - origin;
        var distance = toAim.Length();
        if (distance < 1e-3f) return;
        var dir = toAim / distance;
        var range = ai!.ShootDistance * rangeMultiplier;
        var chance = accuracy * MathUtil.Clamp01(1.15f - distance / (range * 1.3f));
        if (Rng.value > chance)
        {
            // A miss still flies near the target, so near misses strike walls and bystanders.
            dir = Vector3.Normalize(dir + Rng.Simulation.insideUnitSphere * 0.09f + Rng.Simulation.onUnitSphere * 0.04f);
        }
        shotsFired++;
        var maxDistance = range * 1.5f;
        var end = origin + dir * maxDistance;
        var fx = EffectsSystem.Current;
        if (NearestHit(origin, dir, maxDistance, shootMask, out var hit))
        {
            end = hit.point;
            Strike(hit.collider, dir, origin);
            fx.Impact(hit.collider, hit.point, hit.normal, false);
        }
        // A soldier's shot shows like the player's: flash, tracer and impact from the shared effects.
        if (fx.Ready)
        {
            fx.MuzzleFlash(origin);
            fx.Tracer(origin, end, false);
        }
        else if (tracer is not null)
        {
            tracer.positionCount = 2;
            tracer.SetPosition(0, origin);
            tracer.SetPosition(1, end);
            tracer.enabled = true;
            tracerShown = true;
            tracerOffAt = Time.time + tracerSeconds;
        }
        if (voice is not null && fireSound is not null) voice.PlayOneShot(fireSound, fireVolume);
    }

    private void Strike(Collider struck, Vector3 dir, Vector3 origin)
    {
        var part = struck.GetComponent<BodyPartDamage>();
        if (part is not null)
        {
            part.ApplyDamage(damage, dir, origin, transform, false, false);
            return;
        }
        var character = struck.GetComponentInParent<CharacterDamage>();
        if (character is not null)
        {
            character.ApplyDamage(damage, dir, origin, transform, false, false, struck.attachedRigidbody, 0f);
            return;
        }
        var armour = struck.GetComponentInParent<IHitReceiver>();
        if (armour is not null)
        {
            armour.ReceiveHit(damage, gameObject);
            return;
        }
        struck.GetComponentInParent<PlayerController>()?.ApplyDamage(damage, transform);
    }

    private void AcquireTarget()
    {
        // Nobody near: the back ranks look across the whole battle, so they advance instead of standing idle. The
        // search goes out from the soldier and stops at the nearest, so one across the battle finds a near one as cheaply.
        targetNpc = NpcRegistry.FindNearestEnemy(ai!, MathF.Max(searchRadius, battleReach));
        targetPlayer = null;
        targetVehicle = null;
        if (ai!.faction != NpcRegistry.HostileFaction) return;
        var vehicle = PlayerVehicleState.Boarded;
        if (vehicle is not null)
        {
            // The player sits in a vehicle: it is what hostile soldiers shoot at.
            var toVehicle = Vector3.DistanceSquared(transform.position, vehicle.transform.position);
            if (toVehicle <= searchRadius * searchRadius && (targetNpc is null || toVehicle < Vector3.DistanceSquared(transform.position, targetNpc.transform.position)))
            {
                targetNpc = null;
                targetVehicle = vehicle;
            }
            return;
        }
        var p = Player();
        if (p is null || p.dead) return;
        var pos = transform.position;
        var toPlayer = Vector3.DistanceSquared(pos, p.transform.position);
        if (toPlayer > searchRadius * searchRadius) return;
        if (targetNpc is null || toPlayer < Vector3.DistanceSquared(pos, targetNpc.transform.position))
        {
            targetNpc = null;
            targetPlayer = p;
        }
    }

    private void FollowPlayerOrIdle(Vector3 pos)
    {
        var p = ai!.faction == NpcRegistry.AlliedFaction ? Player() : null;
        if (p is not null && !p.dead && Vector3.DistanceSquared(pos, p.transform.position) > 10f * 10f)
        {
            agent!.Resume();
            agent.speed = ai.walkSpeed;
            agent.SetDestination(p.transform.position);
        }
        else
        {
            agent!.ResetPath();
            RestIfStill();
        }
    }

    /// <summary>Seconds unhurt before a soldier with nobody to fight lets his body rest.</summary>
    private const float RestAfterHit = 3f;

    /// <summary>
    /// With nobody to fight within the battle's reach and nowhere to go, a still body is put to sleep at once
    /// instead of being stepped; the next enemy in reach sends it walking, and a hit wakes it.
    /// </summary>
    private void RestIfStill()
    {
        if (body is null || body.IsDestroyed || body.isKinematic || body.IsSleeping()) return;
        if (self is not null && Time.time - self.lastHitTime < RestAfterHit) return;
        var v = body.velocity;
        if (v.X * v.X + v.Z * v.Z > 0.01f || MathF.Abs(v.Y) > 0.1f) return;
        body.Sleep();
    }

    private bool TargetAlive()
    {
        if (targetVehicle is not null) return !targetVehicle.IsDestroyed && targetVehicle.activeInHierarchy;
        if (targetPlayer is not null) return !targetPlayer.IsDestroyed && !targetPlayer.dead;
        return targetNpc is not null && !targetNpc.IsDestroyed && targetNpc.isActiveAndEnabled && targetNpc.Damage is { IsDead: false };
    }

    private Transform TargetTransform() => targetVehicle is not null ? targetVehicle.transform : targetPlayer is not null ? targetPlayer.transform : targetNpc!.transform;

    private Vector3 TargetFeet() => TargetTransform().position;

    private Vector3 TargetAim()
    {
        var t = TargetTransform();
        return t.position + new Vector3(0f, 1.2f * t.lossyScale.Y, 0f);
    }

    private Vector3 TargetEye()
    {
        var t = TargetTransform();
        return t.position + new Vector3(0f, 1.5f * t.lossyScale.Y, 0f);
    }

    private Vector3 Eye() => transform.position + new Vector3(0f, eyeHeight * transform.lossyScale.Y, 0f);

    private bool ClearShot(Vector3 eye, Vector3 aim) => ClearShot(eye, aim, out _);

    /// <summary>
    /// The first soldier to think in a frame casts the lines of all who think in it, in one batch that the physics
    /// threads share: each soldier's line of sight, and the lines to the firing spots he will try if he had no
    /// clear shot at his last think. A think finds its lines ready and casts alone only those it was not planned.
    /// </summary>
    /// <remarks>
    /// A planned line is used only for the very query it was cast for, and physics does not step between this
    /// frame's thinks, so it is the line the think would cast itself, except for colliders other routines of the
    /// same frame add, remove or move, which the next think sees.
    /// </remarks>
    private static void CastLinesOfThisFrame()
    {
        var shared = EngineRuntime.Current.Module<NpcAttackState>();
        var frame = Time.frameCount;
        if (shared.SightFrame == frame) return;
        shared.SightFrame = frame;
        var npcs = NpcRegistry.Active;
        var count = 0;
        for (var i = 0; i < npcs.Count; i++)
        {
            var npc = npcs[i];
            if (!npc.ThinksThisFrame || npc.Attack is not { enabled: true } attack) continue;
            if (count + MostLinesPlanned > shared.SightQueries.Length)
            {
                var size = shared.SightQueries.Length * 2;
                Array.Resize(ref shared.SightQueries, size);
                Array.Resize(ref shared.SightHits, size);
            }
            if (attack.PlanLines(frame, shared, count)) count += attack.plannedCount;
        }
        if (count > 0) Physics.RaycastBatch(shared.SightQueries, shared.SightHits, count);
    }

    private const int MostLinesPlanned = 1 + 2 * FlankDirections;

    /// <summary>Lists the lines this soldier's think will look along now; false if it will look along none.</summary>
    private bool PlanLines(int frame, NpcAttackState shared, int start)
    {
        plannedCount = 0;
        plannedFrame = -1;
        plannedStart = start;
        if (ai is null || agent is null || !ai.IsAwake || self is { IsDead: true }) return false;
        AcquireTarget();
        if (!TargetAlive()) return false;
        var aim = TargetAim();
        var eye = Eye();
        var distance = Vector3.Distance(eye, aim);
        var range = ai.ShootDistance * rangeMultiplier;
        if (distance > range * 1.1f) return false;
        plannedFrame = frame;
        var queries = shared.SightQueries;
        PlanSight(queries, eye, aim);
        // Without a clear shot last time, this think is likely to look for a firing spot: plan the ring it will try.
        var holdingCover = inCover && Time.time < coverUntil;
        if (!hasLos && !holdingCover && distance <= range * flankWithin && Time.time >= nextFlankAt)
        {
            var pos = transform.position;
            var ring = Math.Clamp(flankRing, 1, Math.Max(1, flankRings));
            var eyeUp = EyeUp();
            for (var k = 0; k < FlankDirections; k++)
            {
                if (!SpotFor(k, pos, aim, ring, out var p)) continue;
                PlanLine(queries, pos + Chest, p + Chest, CoverMask);
                PlanSight(queries, p + eyeUp, aim);
            }
        }
        return plannedCount > 0;
    }

    private void PlanSight(RayQuery[] queries, Vector3 eye, Vector3 aim)
    {
        var d = aim - eye;
        var len = d.Length();
        if (len < 1e-3f) return;
        queries[plannedStart + plannedCount++] = new RayQuery(eye, d / len, len, shootMask, QueryTriggerInteraction.Ignore, transform);
    }

    private void PlanLine(RayQuery[] queries, Vector3 from, Vector3 to, int mask)
    {
        var d = to - from;
        var len = d.Length();
        if (!(len > 1e-7f)) return;
        queries[plannedStart + plannedCount++] = new RayQuery(from, d, len, mask, QueryTriggerInteraction.Ignore, null);
    }

    /// <summary>The hit of a line planned for this frame's think, if this very query was planned.</summary>
    private bool TryPlanned(Vector3 origin, Vector3 direction, float length, int mask, bool passOwnBody, out RaycastHit hit)
    {
        hit = default;
        if (plannedFrame != Time.frameCount) return false;
        var shared = EngineRuntime.Current.Module<NpcAttackState>();
        if (shared.SightFrame != plannedFrame) return false;
        var own = passOwnBody ? transform : null;
        for (var i = plannedStart; i < plannedStart + plannedCount; i++)
        {
            ref readonly var q = ref shared.SightQueries[i];
            if (q.origin != origin || q.direction != direction || q.maxDistance != length || q.layerMask != mask || q.ignore != own) continue;
            if (shared.SightHits[i].collider is { IsDestroyed: true }) return false;
            hit = shared.SightHits[i];
            shared.LinesUsed++;
            if (shared.CheckSights)
            {
                RaycastHit alone;
                var struck = passOwnBody ? NearestHit(origin, direction, length, mask, out alone) : Physics.Raycast(origin, direction, out alone, length, mask, QueryTriggerInteraction.Ignore);
                if ((struck ? alone.collider : null) != hit.collider || (struck && MathF.Abs(alone.distance - hit.distance) > 1e-4f)) shared.SightMismatches++;
            }
            return true;
        }
        return false;
    }

    /// <summary>Whether anything of <paramref name="mask"/> lies between two points, from this frame's plan where it was planned.</summary>
    private bool Blocked(Vector3 from, Vector3 to, int mask)
    {
        var d = to - from;
        var len = d.Length();
        if (len > 1e-7f && TryPlanned(from, d, len, mask, false, out var hit)) return hit.collider is not null;
        EngineRuntime.Current.Module<NpcAttackState>().LinesAlone++;
        return Physics.Linecast(from, to, mask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Whether the line to <paramref name="aim"/> reaches the target; if it stops at another living enemy first, that one.</summary>
    private bool ClearShot(Vector3 eye, Vector3 aim, out NpcAi? enemyInTheWay)
    {
        enemyInTheWay = null;
        var d = aim - eye;
        var len = d.Length();
        if (len < 1e-3f) return true;
        if (TryPlanned(eye, d / len, len, shootMask, true, out var hit))
        {
            if (hit.collider is null) return true;
        }
        else
        {
            EngineRuntime.Current.Module<NpcAttackState>().LinesAlone++;
            if (!NearestHit(eye, d / len, len, shootMask, out hit)) return true;
        }
        if (hit.collider.transform.IsChildOf(TargetTransform())) return true;
        var other = hit.collider.GetComponentInParent<NpcAi>();
        if (other is not null && other != ai && other.isActiveAndEnabled && other.Damage is { IsDead: false } && NpcRegistry.AreEnemies(ai!.faction, other.faction))
            enemyInTheWay = other;
        return false;
    }

    /// <summary>The nearest hit along the ray that is not part of this character.</summary>
    private bool NearestHit(Vector3 origin, Vector3 dir, float maxDistance, int mask, out RaycastHit nearest)
    {
        // One pass that passes over this character's own parts; collecting every hit through a crowd instead
        // costs more and, with a buffer of a few, can miss the nearest.
        var shared = EngineRuntime.Current.Module<NpcAttackState>();
        shared.OneQuery[0] = new RayQuery(origin, dir, maxDistance, mask, QueryTriggerInteraction.Ignore, transform);
        Physics.RaycastBatch(shared.OneQuery, shared.OneHit, 1);
        nearest = shared.OneHit[0];
        return nearest.collider is not null;
    }

    /// <summary>The firing spot to make for: a fresh search now and then, the last one found in between.</summary>
    /// <remarks>
    /// A search looks at one ring of spots, the nearest first: a miss sends the next think to the ring beyond,
    /// and only a miss on the farthest waits the retry time. Each spot costs a line of fire through the crowd,
    /// so this keeps any one think to a ring's worth of them.
    /// </remarks>
    private bool FlankSpot(Vector3 pos, Vector3 aim, out Vector3 spot)
    {
        if (Time.time < nextFlankAt)
        {
            spot = flankSpot.GetValueOrDefault();
            return flankSpot.HasValue;
        }
        var ring = Math.Clamp(flankRing, 1, Math.Max(1, flankRings));
        var found = FiringSpot(pos, aim, ring, out spot);
        flankSpot = found ? spot : null;
        var lastRing = ring >= flankRings;
        flankRing = found || lastRing ? 1 : ring + 1;
        nextFlankAt = found ? Time.time + flankHoldSeconds : lastRing ? Time.time + flankRetrySeconds : 0f;
        return found;
    }

    /// <summary>
    /// A walkable spot <paramref name="ring"/> steps away, reachable in a straight line, with a clear shot at
    /// <paramref name="aim"/>. Sideways steps come first: they open the line past whatever stands between, without closing in.
    /// </summary>
    private bool FiringSpot(Vector3 pos, Vector3 aim, int ring, out Vector3 spot)
    {
        spot = default;
        var eyeUp = EyeUp();
        for (var k = 0; k < FlankDirections; k++)
        {
            if (!SpotFor(k, pos, aim, ring, out var p)) continue;
            if (Blocked(pos + Chest, p + Chest, CoverMask)) continue;
            if (!ClearShot(p + eyeUp, aim)) continue;
            spot = p;
            return true;
        }
        return false;
    }

    private static readonly Vector3 Chest = new(0f, 1f, 0f);

    private Vector3 EyeUp() => new(0f, eyeHeight * transform.lossyScale.Y, 0f);

    /// <summary>The <paramref name="k"/>-th spot of a ring, on the floor; false where the floor is not walkable.</summary>
    private bool SpotFor(int k, Vector3 pos, Vector3 aim, int ring, out Vector3 p)
    {
        var grid = NavigationGrid.Current;
        var toTarget = MathUtil.NormalizeSafe(new Vector3(aim.X - pos.X, 0f, aim.Z - pos.Z));
        var side = new Vector3(-toTarget.Z, 0f, toTarget.X);
        var (across, along) = FlankDirection(k);
        p = pos + (side * (across * flankSide) + toTarget * along) * (flankStep * ring);
        if (!grid.IsWalkable(p)) return false;
        p.Y = grid.HeightAt(NavigationGrid.CellOf(p.X), NavigationGrid.CellOf(p.Z));
        return true;
    }

    private const int FlankDirections = 6;

    /// <summary>Across and along the line to the target: both sides square to it, then half forward, then half back.</summary>
    private static (float across, float along) FlankDirection(int k) => k switch
    {
        0 => (1f, 0f),
        1 => (-1f, 0f),
        2 => (0.8f, 0.6f),
        3 => (-0.8f, 0.6f),
        4 => (0.8f, -0.6f),
        _ => (-0.8f, -0.6f),
    };

    /// <summary>The nearest walkable cell beside an obstacle that blocks the line from the target's eyes.</summary>
    private bool TryFindCover(Vector3 pos, Vector3 threatEye, float range, out Vector3 cover)
    {
        cover = default;
        var grid = NavigationGrid.Current;
        var cx = NavigationGrid.CellOf(pos.X);
        var cz = NavigationGrid.CellOf(pos.Z);
        var radius = (int)MathF.Ceiling(coverSearchRadius / NavigationGrid.CellSize);
        var tests = 0;
        for (var r = 1; r <= radius; r++)
        {
            for (var dz = -r; dz <= r; dz++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (!grid.IsWalkable(x, z)) continue;
                    if (grid.IsWalkable(x + 1, z) && grid.IsWalkable(x - 1, z) && grid.IsWalkable(x, z + 1) && grid.IsWalkable(x, z - 1)) continue;
                    var spot = NavigationGrid.CenterOf(x, z, grid.HeightAt(x, z));
                    if (Vector3.Distance(spot, threatEye) > range) continue;
                    if (++tests > 24) return false;
                    if (Physics.Linecast(threatEye, spot + new Vector3(0f, 1.2f, 0f), CoverMask, QueryTriggerInteraction.Ignore))
                    {
                        cover = spot;
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static PlayerController? Player()
    {
        var shared = EngineRuntime.Current.Module<NpcAttackState>();
        // One look-up a second at most, shared by every NPC.
        if ((shared.Player is null || shared.Player.IsDestroyed) && Time.time >= shared.NextPlayerLookup)
        {
            shared.NextPlayerLookup = Time.time + 1f;
            shared.Player = FindObjectOfType<PlayerController>();
        }
        var player = shared.Player;
        return player is not null && !player.IsDestroyed && player.isActiveAndEnabled ? player : null;
    }
}
