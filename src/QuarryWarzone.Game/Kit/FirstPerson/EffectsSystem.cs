using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The run's shot effects: impact bursts by surface, bullet holes that fade, tracers, the flashes of other
/// shooters, and explosions. Everything is made once when the scene is built and reused oldest-first, so a
/// battle costs no allocation per shot; while <see cref="enabled"/> is false every call does nothing.
/// </summary>
public sealed class EffectsSystem
{
    /// <summary>
    /// Ring sizes cap how many of a kind show at once: the 97th bullet hole takes over the slot of
    /// the first, even if that one is still visible.
    /// </summary>
    public const int DecalCount = 96;
    public const int TracerCount = 48;
    public const int FlashCount = 24;
    public const int BlastCount = 6;
    /// <summary>
    /// Seconds on Time.time, fade included: a hole keeps full strength for 7 seconds and fades over
    /// the last 3.
    /// </summary>
    public const float DecalLife = 10f;
    public const float DecalFade = 3f;
    public const float TracerLife = 0.07f;
    public const float FlashLife = 0.06f;
    public const float BlastLife = 0.9f;

    public static EffectsSystem Current => EngineRuntime.Current.Module<EffectsSystem>();

    /// <summary>Effects show; off, every call returns at once (the benchmark's baseline, and a quality setting).</summary>
    public bool enabled = true;

    /// <summary>Quality switches of the kinds of effect, all on by default.</summary>
    public bool showBursts = true;
    public bool showDecals = true;
    public bool showTracers = true;
    public bool showFlashes = true;

    /// <summary>Effects farther than this from the eye are not worth their cost: at that range they are a few pixels.</summary>
    public float maxDistance = 80f;

    /// <summary>Where the eye was at the last frame; effects beyond <see cref="maxDistance"/> from it are skipped.</summary>
    public Vector3 viewer;

    /// <summary>Sound of an explosion; set by the content.</summary>
    public AudioClip? blastSound;

    /// <summary>Impacts shown so far, for tests and the benchmark.</summary>
    public int impactsShown;

    /// <summary>Explosions shown so far.</summary>
    public int blastsShown;

    /// <summary>Tracers drawn so far.</summary>
    public int tracersShown;

    /// <summary>
    /// Parent of the effect objects. When it is destroyed with its scene, Ready turns false, and
    /// Prewarm can build a new set.
    /// </summary>
    private GameObject? root;
    /// <summary>
    /// Indexed by SurfaceKind cast to int, so the kinds must stay within 0 to 4; a further kind
    /// needs a larger array and its own burst in Prewarm.
    /// </summary>
    private readonly ParticleSystem?[] bursts = new ParticleSystem?[5];
    private ParticleSystem? smoke;
    private readonly Decal[] decals = new Decal[DecalCount];
    /// <summary>
    /// Slot the next hole will take. It steps forward and wraps at DecalCount, so it points at the
    /// slot used longest ago; the other rings work the same way.
    /// </summary>
    private int nextDecal;
    private readonly TracerSlot[] tracers = new TracerSlot[TracerCount];
    private int nextTracer;
    private readonly Flash[] flashes = new Flash[FlashCount];
    private int nextFlash;
    private readonly Blast[] blasts = new Blast[BlastCount];
    private int nextBlast;

    /// <summary>
    /// Makes room in the render world for every effect lit at the same moment, on top of what is enabled now: call
    /// once the scene, or a battle placed in it, is there; <paramref name="moreRenderers"/> are others that may come.
    /// </summary>
    public static void ReserveRoom(int moreRenderers = 0) =>
        RenderWorld.Current.ReserveMore(DecalCount + FlashCount + BlastCount + Math.Max(0, moreRenderers), FlashCount + BlastCount, TracerCount);

    /// <summary>The effects' objects exist in the current scene.</summary>
    public bool Ready => root is not null && !root.IsDestroyed;

    /// <summary>Makes every effect object of the scene up front; call while the scene is built.</summary>
    public void Prewarm()
    {
        // A repeat call in the same scene does nothing. After the old root is destroyed, every
        // slot is filled again, so the ring indices can carry on from where they stood.
        if (Ready) return;
        root = new GameObject("Effects");
        // The runner sits on the root, so the per-frame calls begin only once the objects exist
        // and end when the root goes.
        root.AddComponent<EffectsRunner>().system = this;
        bursts[(int)SurfaceKind.Ground] = Burst("Dust", Color.FromBytes(150, 132, 104), 2.2f, 0.12f, 0.55f, 0.6f, 40f);
        bursts[(int)SurfaceKind.Stone] = Burst("Chips", Color.FromBytes(196, 190, 176), 4.5f, 0.06f, 0.4f, 1.2f, 35f);
        bursts[(int)SurfaceKind.Metal] = Burst("Sparks", Color.FromBytes(255, 214, 120), 7f, 0.035f, 0.22f, 1.5f, 45f);
        bursts[(int)SurfaceKind.Wood] = Burst("Splinters", Color.FromBytes(170, 120, 70), 3.5f, 0.06f, 0.5f, 1.4f, 40f);
        bursts[(int)SurfaceKind.Flesh] = Burst("Blood", Color.FromBytes(150, 14, 12), 2.5f, 0.09f, 0.45f, 1.2f, 40f);
        // Kept outside the surface array because Stone, Ground and explosions all use it. The
        // slightly negative gravity makes the smoke drift upwards.
        smoke = Burst("Smoke", new Color(0.55f, 0.55f, 0.55f, 0.55f), 1.2f, 0.9f, 1.6f, -0.05f, 60f);

        for (var i = 0; i < DecalCount; i++)
        {
            var go = new GameObject("BulletHole", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.quad;
            var r = go.AddComponent<MeshRenderer>();
            r.castShadows = false;
            // Each hole owns its material because Tick fades holes by changing the material
            // colour; a shared one would fade them all together.
            var m = new Material(Material.UnlitPrefix) { name = "bullet hole", color = new Color(0.06f, 0.05f, 0.04f, 0.9f), renderQueue = 3000 };
            r.sharedMaterial = m;
            r.enabled = false;
            // Minus infinity makes an unused slot count as long expired, and the disabled renderer
            // keeps Tick from touching it.
            decals[i] = new Decal { obj = go, renderer = r, material = m, born = float.NegativeInfinity };
        }
        for (var i = 0; i < TracerCount; i++)
        {
            var go = new GameObject("Tracer", root.transform);
            var line = go.AddComponent<LineRenderer>();
            // Two points, matching the indices 0 and 1 that Tracer sets.
            line.positionCount = 2;
            line.startWidth = 0.018f;
            line.endWidth = 0.01f;
            line.material = new Material(Material.UnlitPrefix) { name = "tracer", color = Color.white, renderQueue = 3000 };
            line.enabled = false;
            tracers[i] = new TracerSlot { line = line, born = float.NegativeInfinity };
        }
        for (var i = 0; i < FlashCount; i++)
        {
            var go = new GameObject("ShotFlash", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.sphere;
            var r = go.AddComponent<MeshRenderer>();
            r.castShadows = false;
            r.sharedMaterial = new Material(Material.UnlitPrefix) { name = "shot flash", color = new Color(1f, 0.85f, 0.45f, 0.85f), renderQueue = 3000 };
            var light = go.AddComponent<Light>();
            light.color = Color.FromBytes(255, 200, 120);
            light.range = 6f;
            light.intensity = 3f;
            r.enabled = false;
            light.enabled = false;
            flashes[i] = new Flash { obj = go, renderer = r, light = light, born = float.NegativeInfinity };
        }
        for (var i = 0; i < BlastCount; i++)
        {
            var go = new GameObject("Blast", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.sphere;
            var r = go.AddComponent<MeshRenderer>();
            r.castShadows = false;
            // One material per fireball, since Tick recolours each by its own age.
            var m = new Material(Material.UnlitPrefix) { name = "fireball", color = new Color(1f, 0.6f, 0.2f, 0.9f), renderQueue = 3000 };
            r.sharedMaterial = m;
            var light = go.AddComponent<Light>();
            light.color = Color.FromBytes(255, 170, 90);
            light.range = 18f;
            light.intensity = 0f;
            var voice = go.AddComponent<AudioSource>();
            voice.playOnAwake = false;
            voice.spatialBlend = 1f;
            voice.maxDistance = 250f;
            r.enabled = false;
            light.enabled = false;
            blasts[i] = new Blast { obj = go, renderer = r, material = m, light = light, voice = voice, born = float.NegativeInfinity };
        }
    }

    /// <summary>
    /// Needs root to be set already, as the new system is parented to it.
    /// </summary>
    private ParticleSystem Burst(string name, Color color, float speed, float size, float life, float gravity, float angle)
    {
        var go = new GameObject(name, root!.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.startColor = color;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startLifetime = life;
        ps.main.gravityModifier = gravity;
        ps.main.maxParticles = 600;
        // Nothing is emitted by itself; particles come only from explicit Emit calls, so one
        // system can serve many hits at different places.
        ps.emission.enabled = false;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = angle;
        ps.shape.radius = 0.02f;
        // Grows the particle buffer now rather than in the first battle.
        ps.Emit(ps.main.maxParticles);
        // Drops the particles emitted to grow the buffer, so none of them show when the scene
        // starts.
        ps.Clear();
        return ps;
    }

    /// <summary>A burst, and on hard surfaces a bullet hole, where a shot struck.</summary>
    public void Impact(Collider? collider, Vector3 point, Vector3 normal, bool melee)
    {
        // The distance test uses the eye position stored by the last Tick, not the current one.
        if (!enabled || !Ready || collider is null || TooFar(point)) return;
        var kind = Surface.Of(collider);
        // Counted once the hit passes the checks above, whatever the burst and decal switches say.
        impactsShown++;
        var n = MathUtil.NormalizeSafe(normal);
        // A normal without a direction is replaced by straight up, because the offsets and
        // rotations below need a unit vector.
        if (n == Vector3.Zero) n = Vector3.UnitY;
        var ps = showBursts ? bursts[(int)kind] : null;
        if (ps is not null)
        {
            // The up hint must not be parallel to the normal, or the rotation is undefined. A
            // floor normal (0, 1, 0) has |Y| of 1, above 0.9, so Z is used; a wall normal (1, 0,
            // 0) uses Y.
            ps.transform.SetPositionAndRotation(point + n * 0.02f, QuaternionUtil.LookRotation(n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
            // Metal gives 14 sparks even for a melee hit; on other surfaces melee gives 6
            // particles and a shot 9.
            ps.Emit(kind == SurfaceKind.Metal ? 14 : melee ? 6 : 9);
        }
        // The "or" joins the two surface kinds inside the pattern, so showBursts and the smoke
        // check apply to both.
        if (showBursts && kind is SurfaceKind.Stone or SurfaceKind.Ground && smoke is not null)
        {
            smoke.transform.SetPositionAndRotation(point + n * 0.05f, QuaternionUtil.LookRotation(n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
            smoke.Emit(2);
        }
        if (kind == SurfaceKind.Flesh || melee || !showDecals) return;
        // A hole on a loose body would float where the body was; those get the burst only.
        if (collider.attachedRigidbody is { isKinematic: false }) return;
        var d = decals[nextDecal];
        nextDecal = (nextDecal + 1) % DecalCount;
        var t = d.obj.transform;
        // Lifted 0.01 along the normal so the quad does not flicker against the surface it lies
        // on; its forward axis points into the surface.
        t.SetPositionAndRotation(point + n * 0.01f, QuaternionUtil.LookRotation(-n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        t.localScale = new Vector3(kind == SurfaceKind.Metal ? 0.06f : 0.09f);
        // A recycled slot may have been left partly faded by Tick, so full colour is restored.
        d.material.color = new Color(0.06f, 0.05f, 0.04f, 0.9f);
        d.born = Time.time;
        d.renderer.enabled = true;
        // The slot is a struct and d is a copy, so the new born time is lost unless stored back.
        // The index has already advanced: after using slot 95 it is 0, and the write goes to 95.
        decals[nextDecal == 0 ? DecalCount - 1 : nextDecal - 1] = d;
    }

    /// <summary>A tracer streak from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Tracer(Vector3 from, Vector3 to, bool player)
    {
        // Skipped only if both ends are out of range, so a shot passing from afar to near the
        // viewer still shows.
        if (!enabled || !Ready || !showTracers || (TooFar(from) && TooFar(to))) return;
        // Compares squared lengths: 0.25 is 0.5 squared, so streaks shorter than half a unit are
        // dropped.
        if (Vector3.DistanceSquared(from, to) < 0.25f) return;
        var tr = tracers[nextTracer];
        nextTracer = (nextTracer + 1) % TracerCount;
        tr.line.SetPosition(0, from);
        tr.line.SetPosition(1, to);
        tr.line.startColor = player ? new Color(1f, 0.92f, 0.6f, 0.95f) : new Color(1f, 0.75f, 0.45f, 0.85f);
        tr.line.endColor = new Color(1f, 0.85f, 0.5f, 0.2f);
        tr.line.enabled = true;
        tr.born = Time.time;
        tracers[nextTracer == 0 ? TracerCount - 1 : nextTracer - 1] = tr;
        tracersShown++;
    }

    /// <summary>The flash and light of another shooter's shot.</summary>
    public void MuzzleFlash(Vector3 at)
    {
        if (!enabled || !Ready || !showFlashes || TooFar(at)) return;
        var f = flashes[nextFlash];
        nextFlash = (nextFlash + 1) % FlashCount;
        f.obj.transform.position = at;
        f.obj.transform.localScale = new Vector3(0.22f);
        // Tick dims this light as the flash ages, so a reused slot has to be set back to full.
        f.light.intensity = 3f;
        f.born = Time.time;
        f.renderer.enabled = true;
        f.light.enabled = true;
        flashes[nextFlash == 0 ? FlashCount - 1 : nextFlash - 1] = f;
    }

    /// <summary>A fireball with its light, smoke, flying debris and sound.</summary>
    public void Explosion(Vector3 at, float radius)
    {
        // Explosions have no distance limit and ignore the show switches; only enabled and Ready
        // hold them back.
        if (!enabled || !Ready) return;
        blastsShown++;
        var b = blasts[nextBlast];
        nextBlast = (nextBlast + 1) % BlastCount;
        b.obj.transform.position = at;
        // Radii below 1, zero and negative ones included, are raised to 1 so the fireball stays
        // visible.
        b.radius = MathF.Max(1f, radius);
        b.born = Time.time;
        b.renderer.enabled = true;
        b.light.enabled = true;
        b.light.intensity = 9f;
        // Pitch follows the time scale so the sound slows with the game: at half speed it falls
        // between 0.4 and 0.5. The 0.05 floor keeps it above zero when time is stopped.
        b.voice.pitch = Rng.Cosmetic.Range(0.8f, 1f) * MathF.Max(Time.timeScale, 0.05f);
        if (blastSound is not null) b.voice.PlayOneShot(blastSound);
        blasts[nextBlast == 0 ? BlastCount - 1 : nextBlast - 1] = b;
        if (smoke is not null)
        {
            smoke.transform.SetPositionAndRotation(at, QuaternionUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ));
            smoke.Emit(24);
        }
        // Borrows the metal and ground bursts for debris, aimed straight up, in larger numbers
        // than a bullet hit.
        var sparks = bursts[(int)SurfaceKind.Metal];
        if (sparks is not null)
        {
            sparks.transform.SetPositionAndRotation(at, QuaternionUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ));
            sparks.Emit(40);
        }
        var dust = bursts[(int)SurfaceKind.Ground];
        if (dust is not null)
        {
            dust.transform.SetPositionAndRotation(at, QuaternionUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ));
            dust.Emit(30);
        }
    }

    /// <summary>
    /// Squared distances avoid a square root: with the default of 80 the limit is 6400, and a point
    /// exactly on it still counts as near.
    /// </summary>
    private bool TooFar(Vector3 p) => Vector3.DistanceSquared(p, viewer) > maxDistance * maxDistance;

    /// <summary>Fades and retires what has lived its time; the runner calls it once a frame.</summary>
    public void Tick()
    {
        var now = Time.time;
        var eye = Camera.main;
        if (eye is not null) viewer = eye.transform.position;
        for (var i = 0; i < TracerCount; i++)
        {
            var tr = tracers[i];
            if (!tr.line.enabled) continue;
            var age = now - tr.born;
            if (age >= TracerLife || age < 0f) tr.line.enabled = false;
        }
        for (var i = 0; i < FlashCount; i++)
        {
            var f = flashes[i];
            if (!f.renderer.enabled) continue;
            var age = now - f.born;
            if (age >= FlashLife || age < 0f)
            {
                f.renderer.enabled = false;
                f.light.enabled = false;
            }
            else f.light.intensity = 3f * (1f - age / FlashLife);
        }
        // A lower quality level lets bullet holes go sooner.
        var decalLife = DecalLife * (RenderQuality.Existing?.MarkLifeShare ?? 1f);
        var decalFade = MathF.Min(DecalFade, decalLife * 0.5f);
        for (var i = 0; i < DecalCount; i++)
        {
            var d = decals[i];
            if (d.obj.IsDestroyed || !d.renderer.enabled) continue;
            var age = now - d.born;
            if (age < decalLife - decalFade) continue;
            if (age >= decalLife || age < 0f)
            {
                d.renderer.enabled = false;
                continue;
            }
            d.material.color = new Color(0.06f, 0.05f, 0.04f, 0.9f * (decalLife - age) / decalFade);
        }
        for (var i = 0; i < BlastCount; i++)
        {
            var b = blasts[i];
            if (!b.renderer.enabled) continue;
            var k = (now - b.born) / BlastLife;
            if (k >= 1f || k < 0f)
            {
                b.renderer.enabled = false;
                b.light.enabled = false;
                b.light.intensity = 0f;
                continue;
            }
            var grow = MathF.Sqrt(k);
            b.obj.transform.localScale = new Vector3(b.radius * (0.3f + 1.1f * grow));
            b.material.color = new Color(1f, 0.65f - 0.35f * k, 0.25f * (1f - k), 0.9f * (1f - k) * (1f - k));
            b.light.intensity = 9f * (1f - k);
        }
    }

    /// <summary>A hole removed with its scene's objects is made again, so the ring never holds a dead slot.</summary>
    internal void RepairDecals()
    {
        // New holes are parented to the root, so there must be a live one.
        if (!Ready) return;
        for (var i = 0; i < DecalCount; i++)
        {
            var d = decals[i];
            if (!d.obj.IsDestroyed) continue;
            var go = new GameObject("BulletHole", root!.transform);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.quad;
            var r = go.AddComponent<MeshRenderer>();
            r.castShadows = false;
            // The slot keeps its material, so only the object and renderer are replaced and the
            // hole still fades on its own.
            r.sharedMaterial = d.material;
            // The replacement stays hidden until Impact next takes this slot; the lost hole is not
            // drawn again.
            r.enabled = false;
            d.obj = go;
            d.renderer = r;
            decals[i] = d;
        }
    }

    /// <summary>
    /// Slots are structs held directly in the arrays: reading one gives a copy, and changed fields
    /// count only once it is written back.
    /// </summary>
    private struct Decal
    {
        public GameObject obj;
        public MeshRenderer renderer;
        public Material material;
        public float born;
    }

    private struct TracerSlot
    {
        public LineRenderer line;
        public float born;
    }

    private struct Flash
    {
        public GameObject obj;
        public MeshRenderer renderer;
        public Light light;
        public float born;
    }

    private struct Blast
    {
        public GameObject obj;
        public MeshRenderer renderer;
        public Material material;
        public Light light;
        public AudioSource voice;
        /// <summary>
        /// Set for each explosion and read by Tick to scale the fireball.
        /// </summary>
        public float radius;
        public float born;
    }
}
