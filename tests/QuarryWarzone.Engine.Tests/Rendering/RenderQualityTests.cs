/*
 * Checks the quality settings that shorten the draw distance and thin out particles, and the
 * choice of a window size the monitor supports. The first two are set on the runtime's
 * RenderQuality module and observed through the cull distance and the particle count. The window
 * test uses a HostDisplay by itself.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.Tests.Rendering;

public sealed class RenderQualityTests
{
    [Theory]
    [InlineData(1f, 300f)]
    [InlineData(0.5f, 150f)]
    [InlineData(0.01f, 30f)]
    public void A_lower_draw_distance_share_shortens_every_cameras_reach(float share, float reach)
    {
        var rt = new EngineRuntime();
        var camera = new GameObject("Eye").AddComponent<Camera>();
        camera.farClipPlane = 300f;
        rt.Module<RenderQuality>().DrawDistanceScale = share;
        // The smallest share would give 300 × 0.01 = 3, yet 30 is expected: the reach has a lower
        // limit.
        Assert.Equal(reach, RenderQueue.CullDistance(camera, rt.Module<RenderSettingsState>()), 1e-3f);
    }

    [Theory]
    [InlineData(1f, 40)]
    [InlineData(0.5f, 20)]
    [InlineData(0.25f, 10)]
    public void A_lower_particle_share_emits_that_share_even_of_one_at_a_time(float share, int emitted)
    {
        var rt = new EngineRuntime();
        rt.Module<RenderQuality>().ParticleShare = share;
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.main.maxParticles = 1000;
        ps.main.startLifetime = 100f;
        // Emitting singly shows that fractions carry over between calls. At a share of 0.25 every
        // fourth call yields a particle, giving 10 from 40; rounding each call separately would
        // give none or all.
        for (var i = 0; i < 40; i++) ps.Emit(1);
        Assert.Equal(emitted, ps.particleCount);
    }

    public static TheoryData<int, int, int, int> Nearest => new()
    {
        { 1280, 720, 1280, 720 },
        { 1300, 730, 1280, 720 },
        { 5000, 3000, 1920, 1080 },
        { 320, 240, 1024, 576 },
        // Same area, the shape decides.
        { 1600, 900, 1600, 900 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void A_window_size_the_monitor_cannot_hold_is_taken_as_the_nearest_it_can(int w, int h, int expectW, int expectH)
    {
        var display = new HostDisplay();
        display.Publish([(1024, 576), (1280, 720), (1600, 900), (1920, 1080)], multisample: false);
        // The sizes must be published first, as the request is matched against that list.
        display.RequestSize(w, h);
        Assert.Equal((expectW, expectH), display.WantedSize);
    }
}
