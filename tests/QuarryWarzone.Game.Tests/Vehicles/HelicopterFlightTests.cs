/*
 * Flies a helicopter from take-off to the player getting out, drops one into water, and checks how
 * a drone follows its target. The two helicopter tests board the same way: set heliTarget, call
 * ChangeControls, then confirm the tilt position. From there they act through named inputs, the
 * force slider and the rigidbody, and advance the game frame by frame.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Tests.Gameplay;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Tests.Vehicles;

public sealed class HelicopterFlightTests
{
    [Fact]
    public void The_helicopter_takes_off_hovers_within_a_band_lands_and_the_player_leaves_it()
    {
        using var f = new GameplayFixture(env: 0);
        var gc = f.Controller;
        var ui = GameUIController.instance!;
        var heli = EngineObject.FindObjectsOfType<HelicopterController>(true).First(h => h.gameObject.activeInHierarchy);
        gc.heliTarget = heli.gameObject;
        gc.ChangeControls();
        ui.heliUIParent!.GetComponent<HeliInputController>()!.adjustTiltPosOk();
        // The resting height is the baseline for every altitude check below.
        var pad = heli.transform.position.Y;

        // Climb on the lift button, then hold the hover setting for ten seconds.
        f.App.Input.Hold("lift");
        for (var i = 0; i < 600 && heli.transform.position.Y < pad + 6f; i++) f.App.RunFrames(1);
        f.App.Input.Release("lift");
        Assert.True(heli.transform.position.Y >= pad + 6f, $"only reached {heli.transform.position.Y - pad} m");
        Assert.False(ui.carInOutButton!.activeSelf);
        var slider = ui.heliUIParent.GetComponent<HeliInputController>()!.slider!;
        // Setting the slider must pass the value on to the engine unchanged; the next assertion
        // compares the two exactly.
        slider.value = heli.hoverForce;
        Assert.Equal(heli.hoverForce, heli.EngineForce);
        // Three seconds let the climb die down, so that the band measures hovering and not the
        // rest of the ascent.
        f.App.Step(3);
        // Starting from opposite infinities lets the first frame set both limits.
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        for (var i = 0; i < 600; i++)
        {
            f.App.RunFrames(1);
            lo = MathF.Min(lo, heli.transform.position.Y);
            hi = MathF.Max(hi, heli.transform.position.Y);
        }
        Assert.True(hi - lo < 1.5f, $"hover wandered between {lo} and {hi}");
        // A helicopter standing on the ground would also keep within a narrow band, so the lowest
        // point has to be well above the pad.
        Assert.True(lo > pad + 2f);

        // Leaving is refused in the air.
        Assert.False(ui.carInOutButton.activeSelf);

        f.App.Input.Hold("down");
        for (var i = 0; i < 60 * 20 && !heli.IsOnGround; i++) f.App.RunFrames(1);
        // "down" stays held for 30 frames after first contact, so the machine settles and the
        // engine force reaches zero; two more frames then let the exit button catch up.
        f.App.RunFrames(30);
        f.App.Input.Release("down");
        f.App.RunFrames(2);
        Assert.True(heli.IsOnGround);
        Assert.Equal(0f, heli.EngineForce);
        Assert.True(ui.carInOutButton.activeSelf);
        // Fires the button's own click event, the path a player's press takes. Leaving gives
        // control back to the player and destroys the helicopter.
        ui.carInOutButton.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        f.App.RunFrames(2);
        Assert.True(gc.isPlayerActive);
        Assert.True(heli.IsDestroyed);
    }

    [Fact]
    public void Touching_water_fails_the_game()
    {
        using var f = new GameplayFixture(env: 2);
        var ui = GameUIController.instance!;
        var heli = EngineObject.FindObjectsOfType<HelicopterController>(true).First(h => h.gameObject.activeInHierarchy);
        f.Controller.heliTarget = heli.gameObject;
        f.Controller.ChangeControls();
        ui.heliUIParent!.GetComponent<HeliInputController>()!.adjustTiltPosOk();
        var pond = EngineObject.FindObjectsOfType<Engine.Physics.BoxCollider>().First(c => c.gameObject.CompareTag("Water") && c.gameObject.activeInHierarchy);
        // Placed 3 m above the pond with no lift held, and given 120 frames to come down into it.
        heli.GetComponent<Engine.Physics.Rigidbody>()!.position = pond.transform.position + new Vector3(0f, 3f, 0f);
        f.App.RunFrames(120);
        Assert.True(ui.failedPanel!.activeSelf);
    }

    /// <summary>
    /// The change lies somewhere between 0.05 s and 0.2 s. The 0.5 s case shows that a much longer
    /// frame still ends on the target and does not overshoot it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.05f, false)]
    public void The_drone_snaps_onto_its_target_once_a_frame_is_long_enough(float frame, bool snaps)
    {
        using var f = new GameplayFixture(env: 3);
        var target = new GameObject("Target");
        target.transform.SetPositionAndRotation(new Vector3(10f, 5f, -3f), Engine.Mathematics.QuaternionUtil.Euler(0f, 90f, 0f));
        var drone = new GameObject("Drone").AddComponent<SmoothFollowDrone>();
        drone.targetPos = target.transform;
        // A single tick of the given length, because ordinary frames would close the gap in many
        // small steps and hide the effect.
        f.App.Tick(frame);
        var d = Vector3.Distance(drone.transform.position, target.transform.position);
        Assert.Equal(snaps, d < 1e-3f);
    }
}
