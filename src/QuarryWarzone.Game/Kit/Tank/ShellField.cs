/*
 * Simulates projectiles in fixed arrays of slots that are switched on and off instead of being
 * created and destroyed. Launch fills a shell slot, FixedUpdate moves it and casts along its step,
 * and a hit leads to Explode and then Retire; FireRound skips the flight and casts once. Both
 * paths hand their damage to Deliver, which finds the component that should take it. Update only
 * handles what is seen: it places the shell views and ends tracers and blasts whose time is up.
 * Build must have filled the pools before any of this, so the public firing methods call it first.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>
/// The weapon system's projectiles for one scene: shells in flight, machine-gun tracers and explosions, each
/// from a fixed set made when the field is first needed, so a long battle allocates nothing. Shells fly under
/// gravity and are tested against the world along each step's path; a hit delivers "ApplyDamageWS" to the
/// struck object and a blast that weakens with distance to everything around it.
/// </summary>
[ExecutionOrder(50)]
public sealed class ShellField : Behaviour
{
    public const int MaxShells = 64;
    public const int MaxTracers = 24;
    public const int MaxBlasts = 16;
    public const float ShellLife = 6f;
    public const float TracerSeconds = 0.06f;
    public const float BlastSeconds = 1.6f;
    /// <summary>
    /// Clears bit 2, so casts and overlaps leave out layer 2 and test every other layer.
    /// </summary>
    public const int HitMask = ~(1 << 2);

    /// <summary>
    /// One slot of the shell pool; the view with the same index in shellViews shows it, and the
    /// other fields count only while live is set.
    /// </summary>
    private struct Shell
    {
        public bool live;
        public Vector3 position;
        public Vector3 velocity;
        public int damage;
        public float radius;
        public float dieAt;
        public GameObject? owner;
    }

    [NotCloned] private readonly Shell[] shells = new Shell[MaxShells];
    [NotCloned] private readonly GameObject[] shellViews = new GameObject[MaxShells];
    [NotCloned] private readonly LineRenderer[] tracers = new LineRenderer[MaxTracers];
    /// <summary>
    /// The game time at which the tracer of the same index is hidden; blastOff does the same for
    /// blasts.
    /// </summary>
    [NotCloned] private readonly float[] tracerOff = new float[MaxTracers];
    [NotCloned] private readonly GameObject[] blasts = new GameObject[MaxBlasts];
    [NotCloned] private readonly float[] blastOff = new float[MaxBlasts];
    [NotCloned] private readonly RaycastHit[] hits = new RaycastHit[16];
    [NotCloned] private readonly Collider[] near = new Collider[96];
    /// <summary>
    /// Targets already served, which Deliver checks and extends. It holds plain objects because
    /// damage managers, characters, players and other hit receivers all go into it.
    /// </summary>
    [NotCloned] private readonly List<object> struck = new();
    [NotCloned] private readonly List<IWeaponHit> receivers = new();
    /// <summary>
    /// The next slot to use; it wraps round at the end of the pool, so the slot reused is the one
    /// started longest ago. nextBlast works alike.
    /// </summary>
    [NotCloned] private int nextTracer;
    [NotCloned] private int nextBlast;
    [NotCloned] private bool built;

    /// <summary>Raised for every explosion, with its centre; camera shake and tests listen.</summary>
    public event Action<Vector3>? Exploded;

    public AudioClip? blastSound;
    public AudioClip? shotSound;

    public int LiveShells
    {
        get
        {
            var n = 0;
            foreach (var s in shells) if (s.live) n++;
            return n;
        }
    }

    /// <summary>The scene's field, made on first use.</summary>
    public static ShellField Current
    {
        get
        {
            var state = EngineRuntime.Current.Module<ShellFieldState>();
            // A destroyed field is replaced as well as a missing one, so a reference cached across
            // scenes is not handed out dead.
            if (state.Field is null || state.Field.IsDestroyed) state.Field = new GameObject("ShellField").AddComponent<ShellField>();
            return state.Field;
        }
    }

    protected override void Awake() => Build();

    private void Build()
    {
        // Awake and the firing methods may each get here first; the flag lets only the first call
        // create the pools.
        if (built) return;
        built = true;
        var shellMat = new Material(Material.UnlitPrefix) { name = "shell", color = Color.FromBytes(255, 210, 120) };
        var tracerMat = new Material(Material.UnlitPrefix) { name = "tracer", color = Color.FromBytes(255, 230, 150) };
        var fireMat = new Material(Material.UnlitPrefix) { name = "blast", color = Color.FromBytes(255, 150, 60) };
        for (var i = 0; i < MaxShells; i++)
        {
            var v = new GameObject("Shell", transform);
            v.transform.localScale = new Vector3(0.16f, 0.16f, 0.7f);
            v.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.sphere;
            v.AddComponent<MeshRenderer>().sharedMaterial = shellMat;
            // Views start hidden and are shown by Launch.
            v.SetActive(false);
            shellViews[i] = v;
        }
        for (var i = 0; i < MaxTracers; i++)
        {
            var t = new GameObject("Tracer", transform).AddComponent<LineRenderer>();
            t.material = tracerMat;
            t.startWidth = 0.06f;
            t.endWidth = 0.02f;
            t.startColor = Color.FromBytes(255, 240, 170);
            t.endColor = Color.FromBytes(255, 180, 80).WithAlpha(0.6f);
            t.positionCount = 2;
            t.enabled = false;
            tracers[i] = t;
        }
        for (var i = 0; i < MaxBlasts; i++)
        {
            var b = new GameObject("Blast", transform);
            var ps = b.AddComponent<ParticleSystem>();
            ps.material = fireMat;
            ps.main.loop = false;
            ps.main.playOnAwake = false;
            ps.main.duration = 0.3f;
            ps.main.startLifetime = 0.9f;
            ps.main.startSpeed = 7f;
            ps.main.startSize = 1.3f;
            ps.main.startColor = Color.FromBytes(255, 170, 70);
            ps.main.gravityModifier = -0.15f;
            ps.main.maxParticles = 60;
            // No steady emission: the particles come from the single burst of 40 at time 0, which
            // fits under the limit of 60.
            ps.emission.rateOverTime = 0f;
            ps.emission.AddBurst(0f, 40);
            ps.shape.shapeType = ParticleShapeType.Sphere;
            ps.shape.radius = 0.6f;
            var light = b.AddComponent<Light>();
            light.color = Color.FromBytes(255, 170, 90);
            light.range = 14f;
            light.intensity = 3f;
            var audio = b.AddComponent<AudioSource>();
            audio.playOnAwake = false;
            audio.spatialBlend = 1f;
            audio.maxDistance = 250f;
            b.SetActive(false);
            blasts[i] = b;
        }
    }

    /// <summary>Fires a shell; when every slot is in flight the oldest gives way.</summary>
    public void Launch(Vector3 origin, Vector3 velocity, int damage, float radius, GameObject? owner)
    {
        Build();
        var slot = -1;
        var oldest = float.PositiveInfinity;
        for (var i = 0; i < MaxShells; i++)
        {
            // The first free slot wins and ends the search, so the oldest shell is replaced only
            // when the loop finds no free slot.
            if (!shells[i].live)
            {
                slot = i;
                break;
            }
            // Each shell gets the same lifetime, so the smallest dieAt belongs to the one launched
            // first.
            if (shells[i].dieAt < oldest)
            {
                oldest = shells[i].dieAt;
                slot = i;
            }
        }
        // Writing the whole struct drops what the replaced shell left behind, and that shell
        // vanishes without exploding.
        shells[slot] = new Shell
        {
            live = true,
            position = origin,
            velocity = velocity,
            damage = damage,
            radius = radius,
            dieAt = Time.time + ShellLife,
            owner = owner,
        };
        var view = shellViews[slot];
        view.transform.position = origin;
        view.SetActive(true);
    }

    /// <summary>One machine-gun round: instant along the ray, with a tracer to where it struck.</summary>
    public void FireRound(Vector3 origin, Vector3 direction, float range, int damage, GameObject? owner)
    {
        Build();
        // A miss draws the tracer out to full range; a hit below shortens it to the point struck.
        var end = origin + direction * range;
        if (NearestHit(origin, direction, range, owner, out var hit))
        {
            end = hit.point;
            Deliver(hit.collider, damage, owner, direction, origin);
        }
        var t = tracers[nextTracer];
        tracerOff[nextTracer] = Time.time + TracerSeconds;
        // With 24 tracers of 0.06 seconds, one still showing is reused only above 400 rounds a
        // second.
        nextTracer = (nextTracer + 1) % MaxTracers;
        t.SetPosition(0, origin);
        t.SetPosition(1, end);
        t.enabled = true;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        var g = Physics.gravity;
        for (var i = 0; i < MaxShells; i++)
        {
            // The reference makes the changes below land in the array; a plain local would be a
            // copy and the shell would not move.
            ref var s = ref shells[i];
            if (!s.live) continue;
            // A shell that outlives its time is removed quietly, with no blast.
            if (Time.time > s.dieAt)
            {
                Retire(i);
                continue;
            }
            var step = s.velocity * dt;
            var len = step.Length();
            // The cast covers the whole step, so a fast shell cannot skip a thin wall: at 100
            // units a second and a 0.02 second step it tests 2 units. The length check keeps the
            // division away from zero.
            if (len > 1e-5f && NearestHit(s.position, step / len, len, s.owner, out var hit))
            {
                Explode(hit.point, hit.collider, s.damage, s.radius, s.owner);
                Retire(i);
                continue;
            }
            // The position moves by the old velocity, matching the path just tested, and gravity
            // changes the speed for the next step.
            s.position += step;
            s.velocity += g * dt;
            // Shells that fall out of the world are dropped early and do not explode.
            if (s.position.Y < -80f) Retire(i);
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < MaxShells; i++)
        {
            if (!shells[i].live) continue;
            var v = shellViews[i].transform;
            v.position = shells[i].position;
            var vel = shells[i].velocity;
            // A direction cannot be taken from a near-zero velocity, so the view then keeps its
            // last rotation.
            if (vel.LengthSquared() > 1e-4f) v.rotation = Engine.Mathematics.QuaternionUtil.LookRotation(Vector3.Normalize(vel));
        }
        for (var i = 0; i < MaxTracers; i++)
        {
            if (tracers[i].enabled && Time.time >= tracerOff[i]) tracers[i].enabled = false;
        }
        for (var i = 0; i < MaxBlasts; i++)
        {
            if (blasts[i].activeSelf && Time.time >= blastOff[i]) blasts[i].SetActive(false);
            else if (blasts[i].activeSelf)
            {
                var light = blasts[i].GetComponent<Light>();
                // The flash starts at 3 and loses 8 a second, so it is dark after about 0.4
                // seconds while the particles play on until the slot closes.
                if (light is not null) light.intensity = MathF.Max(0f, light.intensity - Time.deltaTime * 8f);
            }
        }
    }

    private void Retire(int i)
    {
        shells[i].live = false;
        // Letting go of the owner keeps an idle slot from holding a reference to an object that
        // may be destroyed.
        shells[i].owner = null;
        shellViews[i].SetActive(false);
    }

    /// <summary>A blast at <paramref name="point"/>: full damage to what was struck, less with distance to the rest.</summary>
    public void Explode(Vector3 point, Collider? direct, int damage, float radius, GameObject? owner)
    {
        Build();
        // Clearing here starts a new once-per-target count for this blast.
        struck.Clear();
        // The struck collider goes first, so its target is recorded with full damage before the
        // overlap below reaches its other colliders with less.
        if (direct is not null) Deliver(direct, damage, owner, Vector3.Zero, point);
        var n = Physics.OverlapSphereNonAlloc(point, radius, near, HitMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var c = near[i];
            if (c is null || c == direct) continue;
            var d = Vector3.Distance(c.transform.position, point);
            // Distance is measured to the collider's transform, not its surface. With damage 100
            // and radius 8, a target 4 away gets 100 * 0.6 * 0.5 = 30; at 8 or beyond it gets
            // nothing.
            var fall = 1f - MathF.Min(1f, d / radius);
            var amount = (int)(damage * 0.6f * fall);
            if (amount > 0) Deliver(c, amount, owner, c.transform.position - point, point);
            var body = c.attachedRigidbody;
            // The push does not depend on the damage reaching the target, so bodies at the edge
            // still move; kinematic bodies are left alone.
            if (body is not null && !body.isKinematic) body.AddExplosionForce(damage * 20f, point, radius * 1.5f, 1f, ForceMode.Impulse);
        }
        var b = blasts[nextBlast];
        blastOff[nextBlast] = Time.time + BlastSeconds;
        nextBlast = (nextBlast + 1) % MaxBlasts;
        b.transform.position = point;
        b.SetActive(true);
        var light = b.GetComponent<Light>();
        // Update has dimmed this light during its last use, so its brightness must be restored.
        if (light is not null) light.intensity = 3f;
        b.GetComponent<ParticleSystem>()?.Play();
        if (blastSound is not null) b.GetComponent<AudioSource>()?.PlayOneShot(blastSound, 0.9f);
        // Listeners are called last, when damage has been dealt and the blast is already showing.
        Exploded?.Invoke(point);
    }

    /// <summary>Hands one hit to whatever the collider belongs to, once per target for each blast.</summary>
    private void Deliver(Collider c, int damage, GameObject? owner, Vector3 dir, Vector3 from)
    {
        // The search runs from specific to general: hit listeners on the collider's own object,
        // then a damage manager, character, player or other hit receiver among its parents. The
        // first kind found ends it.
        receivers.Clear();
        c.gameObject.GetComponents(receivers);
        if (receivers.Count > 0)
        {
            var manager = c.GetComponentInParent<DamageManager>();
            // Several parts can sit under one manager, so the manager is what gets recorded and a
            // second part adds no damage. Listeners without a manager are not recorded.
            if (manager is not null && struck.Contains(manager)) return;
            if (manager is not null) struck.Add(manager);
            foreach (var r in receivers) r.ApplyDamageWS(new DamagePackage(damage, owner));
            return;
        }
        var dm = c.GetComponentInParent<DamageManager>();
        if (dm is not null)
        {
            if (struck.Contains(dm)) return;
            struck.Add(dm);
            dm.ApplyDamageWS(new DamagePackage(damage, owner));
            return;
        }
        var character = c.GetComponentInParent<CharacterDamage>();
        if (character is not null)
        {
            if (struck.Contains(character)) return;
            struck.Add(character);
            // Explode passes a zero direction for the direct hit, which therefore counts as an
            // explosion whatever its damage; with a direction, only damage above 50 does.
            character.ApplyDamage(damage, dir, from, owner?.transform, IsPlayers(owner), isExplosion: dir == Vector3.Zero || damage > 50,
                c.attachedRigidbody, damage * 2f);
            return;
        }
        var player = c.GetComponentInParent<PlayerController>();
        if (player is not null)
        {
            if (struck.Contains(player)) return;
            struck.Add(player);
            player.ApplyDamage(damage);
            return;
        }
        var armour = c.GetComponentInParent<IHitReceiver>();
        if (armour is null || struck.Contains(armour)) return;
        struck.Add(armour);
        armour.ReceiveHit(damage, owner);
    }

    /// <summary>Whether the shot came from the player's own vehicle, so its kills count for the player.</summary>
    private static bool IsPlayers(GameObject? owner) => PlayerVehicleState.IsPlayers(owner);

    private bool NearestHit(Vector3 origin, Vector3 dir, float maxDistance, GameObject? owner, out RaycastHit nearest)
    {
        nearest = default;
        var n = Physics.RaycastNonAlloc(origin, dir, hits, maxDistance, HitMask, QueryTriggerInteraction.Ignore);
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.distance >= best) continue;
            // The firing vehicle's own colliders are passed over, so a shot starting inside it
            // does not strike it. Once the owner is destroyed nothing is exempt.
            if (owner is not null && !owner.IsDestroyed && h.collider.transform.IsChildOf(owner.transform)) continue;
            best = h.distance;
            nearest = h;
        }
        // The best distance stays infinite unless a hit was accepted, in which case nearest holds
        // it; otherwise nearest is the default value and must not be read.
        return best < float.PositiveInfinity;
    }
}
