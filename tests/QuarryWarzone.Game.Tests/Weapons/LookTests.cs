/*
 * Tests the mouse look's angle arithmetic and the hit direction arrow on a bare engine runtime,
 * without the player or weapons. Make builds a look component and ticks twice; the tests then set
 * its public fields, call Look themselves and read the angles and the transform. rotationX and
 * rotationY hold the aim, inputY is the pitch with recoil added, and the transform trails behind
 * unless playerMovedTime is current.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Weapons;

public sealed class LookTests
{
    private static SmoothMouseLook Make()
    {
        // Constructing the runtime makes it EngineRuntime.Current, which the ticks below use, so
        // it has to come before the first GameObject.
        _ = new EngineRuntime();
        var pivot = new GameObject("pivot");
        var look = pivot.AddComponent<SmoothMouseLook>();
        EngineRuntime.Current.Tick(1 / 60.0);
        EngineRuntime.Current.Tick(1 / 60.0);
        return look;
    }

    [Fact]
    public void Look_speed_is_sensitivity_times_time_scale()
    {
        var look = Make();
        Time.timeScale = 0.5f;
        EngineRuntime.Current.Tick(1 / 60.0);
        look.Look(1f, 0f);
        // One unit of input turns 4 degrees at normal speed, so half speed gives 4 x 0.5 = 2.
        Assert.Equal(2f, look.rotationX, 4);
        look.Look(0f, 1f);
        Assert.Equal(2f, look.rotationY, 4);
        look.invertVerticalLook = true;
        look.Look(0f, 1f);
        Assert.Equal(0f, look.rotationY, 4);
    }

    [Fact]
    public void Pitch_with_recoil_never_passes_the_limit()
    {
        var look = Make();
        look.recoilY = 5f;
        // Each call asks for 40 degrees, so the third and later ones meet the limit. The limit of
        // 85 holds for aim plus recoil: with 5 of recoil the aim stops at 80.
        for (var i = 0; i < 5; i++) look.Look(0f, 10f);
        Assert.Equal(80f, look.rotationY, 3);
        Assert.Equal(85f, look.inputY, 3);
        Assert.Equal(5f, look.recoilY);

        // A pull so large that recoil would be pushed past the limit folds the recoil into the aim.
        look.Look(0f, 100f);
        Assert.Equal(0f, look.recoilY);
        Assert.Equal(85f, look.inputY, 3);

        look.Look(0f, -1000f);
        Assert.Equal(-85f, look.rotationY, 3);
    }

    [Fact]
    public void Dead_zone_aiming_freezes_look_but_not_recoil()
    {
        var look = Make();
        look.dzAiming = true;
        look.recoilY = 3f;
        // A current playerMovedTime makes the view snap instead of smooth, so one call puts the
        // whole recoil into the transform. Three degrees up gives a forward Y of sin 3 = 0.052,
        // above the 0.04 checked below.
        look.playerMovedTime = Time.time;
        look.Look(5f, 5f);
        Assert.Equal(0f, look.rotationX);
        Assert.Equal(0f, look.rotationY);
        Assert.Equal(3f, look.inputY, 4);
        // Positive pitch looks up, so recoil tips the view up.
        Assert.True(look.transform.forward.Y > 0.04f);
    }

    [Fact]
    public void A_teleported_player_snaps_the_view_and_otherwise_it_is_smoothed()
    {
        var look = Make();
        look.Look(10f, 0f);
        var smoothed = QuaternionUtil.ToEuler(look.transform.rotation).Y;
        Assert.Equal(40f, look.rotationX, 3);
        // The aim jumps to 10 x 4 = 40 at once, while the view must be on its way: past 1 but
        // short of 39.
        Assert.InRange(smoothed, 1f, 39f);

        look.playerMovedTime = Time.time;
        look.Look(10f, 0f);
        Assert.Equal(80f, QuaternionUtil.ToEuler(look.transform.rotation).Y, 2);
        Assert.Equal(0f, QuaternionUtil.ToEuler(look.transform.rotation).Z, 2);
    }

    /// <summary>
    /// Whole turns are removed before the limits apply: -720 becomes 0, where a plain clamp would
    /// give -85, and 370 becomes 10.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(100f, -85f, 85f, 85f)]
    [InlineData(-720f, -85f, 85f, 0f)]
    public void Clamp_angle_wraps_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 4);

    [Fact]
    public void The_arrow_follows_a_target_even_behind_the_camera()
    {
        _ = new EngineRuntime();
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Engine.Rendering.Camera>();
        var arrowGo = new GameObject("arrow");
        arrowGo.AddComponent<Engine.UI.RectTransform>();
        var arrow = arrowGo.AddComponent<Engine.UI.Image>();
        var target = new GameObject("target");
        var pointer = new GameObject("hud").AddComponent<hitDirection>();
        pointer.direction = arrow;
        pointer.playerCam = cam;
        pointer.target = target.transform;

        // Moves the target, lets directedArrow turn the arrow and returns its roll, so both
        // directions are measured on the same objects.
        float ArrowAngleFor(Vector3 p)
        {
            target.transform.position = p;
            pointer.directedArrow();
            return QuaternionUtil.ToEuler(arrowGo.transform.localRotation).Z;
        }

        // The projection of a point behind the camera is mirrored back, so straight behind points opposite to straight ahead.
        var ahead = ArrowAngleFor(new Vector3(0f, 0f, 10f));
        var behind = ArrowAngleFor(new Vector3(0f, 0f, -10f));
        Assert.False(float.IsNaN(behind));
        // DeltaAngle is signed and a half turn may come out as 180 or -180, so the sign is
        // dropped.
        Assert.Equal(180f, MathF.Abs(MathUtil.DeltaAngle(ahead, behind)), 1);
        Assert.True(arrowGo.activeSelf);
        pointer.off();
        Assert.False(arrowGo.activeSelf);
    }
}
