/*
 * Runs particle systems through simulated frames and checks emission, bursts, lifetime, playback
 * control, random streams and the cone shape. Make builds a runtime with one system that has a
 * fixed seed, and RunSeconds ticks that runtime in equal steps, so the counts can be worked out by
 * hand. Tests that need no passing time call Emit directly and read the particles back.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (EngineRuntime rt, ParticleSystem ps) Make(Action<ParticleSystem>? setup = null)
    {
        var rt = new EngineRuntime();
        var go = new GameObject("fx");
        // The object is switched off while it is set up, so the system first becomes active with
        // its seed and the test's settings already in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 11;
        setup?.Invoke(ps);
        go.SetActive(true);
        return (rt, ps);
    }

    private static void RunSeconds(EngineRuntime rt, double seconds, double frame = 0.02)
    {
        // Rounding keeps the frame count whole when the division lands just off an integer; a
        // plain cast could lose a frame. For example, 0.5 s at 0.02 s a frame gives 25 ticks.
        var frames = (int)Math.Round(seconds / frame);
        for (var i = 0; i < frames; i++) rt.Tick(frame);
    }

    [Theory]
    [InlineData(10f, 1.0, 10)]
    [InlineData(25f, 2.0, 50)]
    [InlineData(3f, 0.5, 1)]
    public void Steady_rate_emits_rate_times_elapsed_time(float rate, double seconds, int expected)
    {
        // The lifetime of 100 s outlasts the run, so the living count equals the number emitted.
        var (rt, ps) = Make(p =>
        {
            p.emission.rateOverTime = rate;
            p.main.startLifetime = 100f;
        });
        RunSeconds(rt, seconds);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_the_cap_holds()
    {
        var (rt, ps) = Make(p =>
        {
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3));
            p.main.duration = 1f;
            p.main.startLifetime = 100f;
        });
        RunSeconds(rt, 0.4);
        Assert.Equal(5, ps.particleCount);
        RunSeconds(rt, 0.2);
        Assert.Equal(8, ps.particleCount);
        RunSeconds(rt, 1.0);
        // At 1.6 s the second one-second cycle has fired its bursts at 1.0 and 1.5, adding 5 + 3
        // to the first 8.
        Assert.Equal(16, ps.particleCount);

        ps.main.maxParticles = 20;
        // Four places are left under the cap of 20, so a request for 100 adds just those four.
        ps.Emit(100);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void One_shot_system_stops_after_its_duration_and_particles_die()
    {
        var (rt, ps) = Make(p =>
        {
            p.main.loop = false;
            p.main.duration = 0.5f;
            p.main.startLifetime = 0.3f;
            p.emission.rateOverTime = 20f;
        });
        RunSeconds(rt, 0.5);
        Assert.InRange(ps.particleCount, 5, 7); // only those born in the last 0.3 s are alive
        Assert.False(ps.isEmitting);
        // This brings the clock to 0.9 s. The last particles are born by about 0.5 s and live 0.3
        // s, so none remain, and the system turns from merely not emitting to fully stopped.
        RunSeconds(rt, 0.4);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_pause_clear_and_time_scale_control_the_particles()
    {
        var (rt, ps) = Make(p =>
        {
            p.emission.rateOverTime = 50f;
            p.main.startLifetime = 10f;
            p.main.gravityModifier = 1f;
        });
        RunSeconds(rt, 0.2);
        Assert.Equal(10, ps.particleCount);

        ps.Pause();
        var frozen = ps.particles[0].position;
        RunSeconds(rt, 0.2);
        Assert.Equal(10, ps.particleCount);
        Assert.Equal(frozen, ps.particles[0].position);

        ps.Play();
        Time.timeScale = 0f;
        RunSeconds(rt, 0.2);
        Assert.Equal(10, ps.particleCount);
        Time.timeScale = 1f;

        // Stop ends emission but leaves living particles moving, which is why the count holds at
        // 10 while gravity still lowers them. Clear is what removes them.
        ps.Stop();
        RunSeconds(rt, 0.2);
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.particles[0].position.Y < frozen.Y, "gravity pulls stopped particles on");

        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        ps.Emit(4);
        Assert.Equal(4, ps.particleCount);
    }

    [Fact]
    public void Particles_use_their_own_seeded_stream_and_leave_the_game_random_alone()
    {
        var (rt, ps) = Make(p =>
        {
            p.shape.shapeType = ParticleShapeType.Sphere;
            p.shape.radius = 2f;
        });
        // The game's streams belong to the runtime, so they are seeded once it exists.
        Rng.Seed(5);
        // This twin stream, seeded alike, predicts the next value of the simulation stream. Had
        // Emit drawn even one number from it, the comparison below would fail.
        var before = new RandomStream(5);
        ps.Emit(30);
        var first = ps.particles.ToArray();
        Assert.Equal(before.NextUInt(), Rng.Simulation.NextUInt());
        Assert.All(first, p => Assert.True(p.position.Length() <= 2.0001f));

        // Make gives this system the same seed, 11, in a fresh runtime, so its positions must
        // match the first set exactly.
        var (_, again) = Make(p =>
        {
            p.shape.shapeType = ParticleShapeType.Sphere;
            p.shape.radius = 2f;
        });
        again.Emit(30);
        Assert.Equal(first.Select(p => p.position), again.particles.ToArray().Select(p => p.position));

        // Made ready ahead of play, a system emits the same and still starts empty.
        var (_, ready) = Make(p =>
        {
            p.shape.shapeType = ParticleShapeType.Sphere;
            p.shape.radius = 2f;
        });
        ready.Prepare();
        Assert.Equal(0, ready.particleCount);
        ready.Emit(30);
        Assert.Equal(first.Select(p => p.position), ready.particles.ToArray().Select(p => p.position));
        _ = rt;
    }

    [Fact]
    public void Cone_emits_along_the_objects_forward_axis()
    {
        var (_, ps) = Make(p =>
        {
            p.shape.angle = 10f;
            p.main.startSpeed = 2f;
        });
        // A quarter turn about Y swings forward from +Z to +X, so velocities must lie within 10
        // degrees of X; the extra 0.01 absorbs rounding.
        ps.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        ps.Emit(50);
        foreach (var p in ps.particles.ToArray())
        {
            Assert.Equal(2f, p.velocity.Length(), 3);
            Assert.True(MathUtil.Angle(p.velocity, Vector3.UnitX) <= 10.01f);
        }
    }
}
