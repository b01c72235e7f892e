/*
 * Drives the player through named buttons and axes and checks the resulting position, collider and
 * camera. Each test starts from a fresh RangeFixture with the player at rest near height zero.
 * Axes and held buttons stay set until changed, so a test that measures several movements clears
 * the earlier input first.
 */
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Kit.FirstPerson;

public sealed class MovementTests
{
    [Fact]
    public void The_player_stands_on_the_ground_at_start()
    {
        using var f = new RangeFixture();
        Assert.True(f.Movement.grounded);
        Assert.InRange(f.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void Walking_and_sprinting_move_along_the_view_at_their_speeds()
    {
        using var f = new RangeFixture();
        var start = f.Position;
        f.App.Input.SetAxis("Vertical1", 1f);
        f.App.Step(2.0);
        var walked = f.Position - start;
        // Over two seconds this allows 3 to 4.5 units per second, against 6 to 8 for the sprint
        // below. The small sideways limit shows that the movement follows the view.
        Assert.InRange(walked.Z, 6f, 9f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.2f);

        f.App.Input.Hold("Sprint");
        // A new starting point keeps the walked distance out of the sprint figure.
        var sprintStart = f.Position;
        f.App.Step(2.0);
        var sprinted = f.Position - sprintStart;
        Assert.True(f.Movement.sprintActive);
        Assert.InRange(sprinted.Z, 12f, 16f);

        // Sprint and the forward axis are cleared so that only the sideways axis moves the player.
        f.App.Input.Release("Sprint");
        f.App.Input.SetAxis("Vertical1", 0f);
        f.App.Input.SetAxis("Horizontal1", 1f);
        var sideStart = f.Position;
        f.App.Step(1.0);
        Assert.True(f.Position.X - sideStart.X > 2.5f, "D strafes to the right (+X)");
    }

    [Fact]
    public void Dragging_an_object_switches_the_movement_axes()
    {
        using var f = new RangeFixture();
        // The two axes get opposite signs, so the sign of moveY tells which one was read.
        f.App.Input.SetAxis("Vertical1", 1f);
        f.App.Input.SetAxis("SpiderVertical", -1f);
        f.App.RunFrames(2);
        Assert.Equal(1f, f.Input.moveY);
        Constants.objectInhand = true;
        try
        {
            f.App.RunFrames(2);
            Assert.Equal(-1f, f.Input.moveY);
        }
        finally
        {
            // The flag is static and would otherwise switch the axes for later tests as well.
            Constants.objectInhand = false;
        }
    }

    [Fact]
    public void Jump_leaves_the_ground_and_lands_again()
    {
        using var f = new RangeFixture();
        // With no stamina, Jump cannot turn into flight and lift the peak.
        Prefs.SetFloat(Constants.flyAmount, 0f);
        f.App.Input.Press("Jump");
        var peak = f.Position.Y;
        var left = false;
        for (var i = 0; i < 120; i++)
        {
            f.App.RunFrames(1);
            peak = MathF.Max(peak, f.Position.Y);
            // Latched over the loop, because the player is back on the ground by the time it is
            // checked.
            left |= !f.Movement.grounded;
        }
        Assert.True(left);
        // An absolute height, which works as a jump height because the ground lies near zero.
        Assert.InRange(peak, 1.0f, 2.2f);
        Assert.True(f.Movement.grounded);
        Assert.False(f.Movement.jumping);
    }

    /// <summary>
    /// Crouch is a toggle: one press lowers the player and the next raises it. The second of
    /// running time lets the camera height, compared to two decimals, arrive at its target.
    /// </summary>
    [Fact]
    public void Crouching_lowers_the_body_and_the_view()
    {
        using var f = new RangeFixture();
        var capsule = f.Player.GetComponent<CapsuleCollider>()!;
        f.App.Input.Press("Crouch");
        f.App.Step(1.0);
        Assert.True(f.Movement.crouched);
        Assert.Equal(f.Movement.crouchHeight, capsule.height);
        Assert.Equal(f.Movement.crouchCamHeight, f.Movement.lookPivot!.localPosition.Y, 2);
        f.App.Input.Press("Crouch");
        f.App.Step(1.0);
        Assert.False(f.Movement.crouched);
        Assert.Equal(f.Movement.standingHeight, capsule.height);
    }

    [Fact]
    public void The_view_key_switches_to_third_person_and_back()
    {
        using var f = new RangeFixture();
        var rig = f.Player.GetComponentInChildren<Game.Kit.FirstPerson.CameraControl>()!;
        f.App.Input.Press("CameraView");
        f.App.RunFrames(2);
        Assert.True(rig.thirdPersonActive);
        Assert.True(rig.characterModel!.activeSelf);
        // The first-person weapon is hidden by shrinking it almost to nothing, so returning to
        // first person must bring its scale back to exactly one.
        Assert.True(rig.weaponObj!.transform.localScale.X < 0.01f);
        Assert.True(rig.transform.localPosition.Z < -0.5f, "the camera sits behind the player");
        f.App.Input.Press("CameraView");
        f.App.RunFrames(2);
        Assert.False(rig.thirdPersonActive);
        Assert.False(rig.characterModel.activeSelf);
        Assert.Equal(Vector3.One, rig.weaponObj.transform.localScale);
    }
}
