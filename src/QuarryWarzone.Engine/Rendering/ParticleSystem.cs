using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// Emits and moves particles on game time; the renderer draws them as camera-facing squares. Its randomness is a
/// stream of its own seeded from the cosmetic generator, so particles never shift the game's own draws.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    [NotCloned] internal int worldSlot = -1;
    [NotCloned] private RenderWorld? world;
    [NotCloned] private Particle[] buffer = [];
    [NotCloned] private int count;
    [NotCloned] private RandomStream? random;
    [NotCloned] private float cycleTime;
    [NotCloned] private float emitCarry;
    [NotCloned] private bool playing;
    [NotCloned] private bool paused;
    [NotCloned] private bool emitting;
    [NotCloned] private bool burstsAtZeroPending;

    public ParticleMainModule main = new();
    public ParticleEmissionModule emission = new();
    public ParticleShapeModule shape = new();

    /// <summary>Optional material: its colour tints the particles and its texture is drawn on each.</summary>
    public Material? material;

    /// <summary>When false, <see cref="randomSeed"/> seeds the particles' random stream, so runs look the same.</summary>
    public bool useAutoRandomSeed = true;
    public int randomSeed;

    public bool isPlaying => playing;

    public bool isPaused => paused;

    public bool isEmitting => playing && emitting;

    public bool isStopped => !playing && !paused && count == 0;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, count);

    public int GetParticles(Particle[] into)
    {
        var n = Math.Min(into.Length, count);
        Array.Copy(buffer, into, n);
        return n;
    }

    public bool IsAlive() => isEmitting || count > 0;

    protected internal override void OnEnable()
    {
        world = RenderWorld.Current;
        world.particleSystems.Add(this);
        if (main.playOnAwake && !playing && !paused) Play();
    }

    protected internal override void OnDisable()
    {
        world?.particleSystems.Remove(this);
        world = null;
    }

    public void Play()
    {
        if (paused)
        {
            paused = false;
            playing = true;
            return;
        }
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        burstsAtZeroPending = true;
    }

    /// <summary>Stops emitting; particles already out live their lifetime.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        emitting = false;
    }

    /// <summary>Freezes emission and movement until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!playing && count == 0) return;
        paused = true;
        playing = false;
    }

    /// <summary>
    /// Makes room for <c>main.maxParticles</c> now, for a system kept ready to be woken in the middle of play:
    /// its first emission then allocates nothing.
    /// </summary>
    public void Prepare()
    {
        var room = Math.Max(0, main.maxParticles);
        if (buffer.Length < room) Array.Resize(ref buffer, room);
        random ??= new RandomStream(useAutoRandomSeed ? (int)Rng.Cosmetic.NextUInt() : randomSeed);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (RenderQuality.Existing is { ParticleShare: < 1f } quality)
        {
            // A lower quality emits a share of each request; the fractions add up so small bursts still show.
            shareCarry += n * quality.ParticleShare;
            n = (int)shareCarry;
            shareCarry -= n;
        }
        for (var i = 0; i < n && count < Math.Max(0, main.maxParticles); i++) Spawn();
    }

    [NotCloned] private float shareCarry;

    /// <summary>Moves the system on by <paramref name="dt"/> seconds, as a frame of game time does.</summary>
    public void Simulate(float dt)
    {
        if (paused || !(dt > 0f)) return;
        Age(dt);
        if (playing && emitting) EmitOver(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    private void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * main.gravityModifier * dt, 0f);
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var p = buffer[r];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f) continue;
            p.velocity += g;
            p.position += p.velocity * dt;
            buffer[w++] = p;
        }
        count = w;
    }

    private void EmitOver(float dt)
    {
        var duration = MathF.Max(main.duration, 0.01f);
        if (burstsAtZeroPending)
        {
            burstsAtZeroPending = false;
            FireBursts(-1f, 0f);
        }
        var remaining = dt;
        while (remaining > 0f && emitting)
        {
            var step = MathF.Min(remaining, duration - cycleTime);
            var from = cycleTime;
            cycleTime += step;
            remaining -= step;
            if (emission.enabled)
            {
                emitCarry += emission.rateOverTime * step;
                // A hair of slack so rates that add up to whole numbers are not lost to rounding.
                var n = (int)(emitCarry + 1e-4f);
                emitCarry -= n;
                Emit(n);
            }
            FireBursts(from, cycleTime);
            if (cycleTime < duration - 1e-6f) break;
            if (!main.loop)
            {
                emitting = false;
                break;
            }
            cycleTime = 0f;
            FireBursts(-1f, 0f);
        }
    }

    /// <summary>Bursts whose time lies in (from, to].</summary>
    private void FireBursts(float from, float to)
    {
        if (!emission.enabled) return;
        foreach (var b in emission.bursts)
        {
            if (b.time > from && b.time <= to) Emit(b.count);
        }
    }

    private void Spawn()
    {
        random ??= new RandomStream(useAutoRandomSeed ? (int)Rng.Cosmetic.NextUInt() : randomSeed);
        if (count == buffer.Length) Array.Resize(ref buffer, Math.Max(16, Math.Min(buffer.Length * 2, Math.Max(main.maxParticles, 16))));
        Vector3 localPos;
        Vector3 localDir;
        if (!shape.enabled)
        {
            localPos = Vector3.Zero;
            localDir = Vector3.UnitZ;
        }
        else if (shape.shapeType == ParticleShapeType.Sphere)
        {
            var inside = random.insideUnitSphere;
            localPos = inside * shape.radius;
            localDir = MathUtil.NormalizeSafe(inside);
            if (localDir == Vector3.Zero) localDir = random.onUnitSphere;
        }
        else
        {
            var disc = random.insideUnitCircle;
            var spread = MathF.Tan(Math.Clamp(shape.angle, 0f, 89f) * MathUtil.Deg2Rad);
            localPos = new Vector3(disc.X * shape.radius, disc.Y * shape.radius, 0f);
            localDir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
        }
        var t = transform;
        buffer[count++] = new Particle
        {
            position = t.TransformPoint(localPos),
            velocity = t.TransformDirection(localDir) * main.startSpeed,
            startColor = main.startColor,
            startSize = main.startSize,
            startLifetime = main.startLifetime,
            remainingLifetime = main.startLifetime,
        };
    }
}
