/*
 * Pins down flight on the Jump button: its stamina cost, its lift, and what happens once the bar
 * is empty. Each test builds its own RangeFixture, which leaves the player settled on the ground,
 * then drives input frame by frame or calls Fly directly. Stamina lives in Prefs under
 * Constants.flyAmount, so tests set and read it there and not on the player.
 */
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Kit.FirstPerson;

public sealed class FlightTests
{
    /// <summary>
    /// A full bar of 1 at 0.004 per frame gives 250 frames, and the fly event fires once in each of
    /// them.
    /// </summary>
    [Fact]
    public void Full_stamina_lasts_250_frames_of_flight()
    {
        using var f = new RangeFixture();
        Assert.Equal(1f, Prefs.GetFloat(Constants.flyAmount));
        var heard = 0;
        void Count(float _) => heard++;
        EventManager.fly += Count;
        try
        {
            var start = f.Position.Y;
            f.App.Input.Hold("Jump");
            f.App.RunFrames(250);
            Assert.Equal(250, heard);
            Assert.InRange(Prefs.GetFloat(Constants.flyAmount), -1e-3f, 1e-3f);
            Assert.False(f.Body.useGravity);
            Assert.True(f.Position.Y - start > 5f, "the player flew upwards");
            // The margin of 0.7 covers a single frame's gain of about 0.63 on top of the cap.
            Assert.True(f.Body.velocity.Y <= f.Movement.maxFlySpeed + 0.7f, "the climb rate is capped");

            // With the stamina spent, holding on adds nothing and leaves gravity off.
            Prefs.SetFloat(Constants.flyAmount, 0f);
            var vy = f.Body.velocity.Y;
            f.App.RunFrames(1);
            Assert.Equal(250, heard);
            Assert.False(f.Body.useGravity);
            Assert.True(f.Body.velocity.Y <= vy + 1e-3f);

            f.App.Input.Release("Jump");
            f.App.RunFrames(1);
            Assert.True(f.Body.useGravity);
        }
        finally
        {
            // The event is static, so the counter must come off even when an assertion throws.
            EventManager.fly -= Count;
        }
    }

    [Fact]
    public void Each_frame_of_flight_adds_the_square_root_of_a_fraction_of_gravity()
    {
        using var f = new RangeFixture();
        // Lifts the cap out of the way so that it cannot trim the gain being measured.
        f.Movement.maxFlySpeed = 1000f;
        // Called directly with no frame run, so the velocity holds this one push alone: the root
        // of 0.3924, about 0.63.
        f.Movement.Fly(jumpHeld: true);
        var expected = MathF.Sqrt(0.04f * 9.81f);
        Assert.Equal(expected, f.Body.velocity.Y, 2);
        Assert.Equal(1f - 0.004f, Prefs.GetFloat(Constants.flyAmount), 4);
    }

    [Fact]
    public void An_empty_bar_stops_the_climb_within_a_second_and_then_sinks_gently_while_held()
    {
        using var f = new RangeFixture();
        // At 0.004 per frame, 0.4 lasts exactly the 100 frames run below.
        Prefs.SetFloat(Constants.flyAmount, 0.4f);
        f.App.Input.Hold("Jump");
        f.App.RunFrames(100);
        Assert.True(Prefs.GetFloat(Constants.flyAmount) <= 0f);
        Assert.True(f.Body.velocity.Y > 5f, "still climbing hard when the bar runs dry");

        f.App.RunFrames(60);
        Assert.True(f.Body.velocity.Y <= 0f, $"climbing at {f.Body.velocity.Y} m/s a second after the bar ran dry");
        var top = f.Position.Y;

        // With gravity still off, the fall does not speed up but holds at emptyFlySinkSpeed.
        f.App.RunFrames(120);
        Assert.False(f.Body.useGravity);
        Assert.Equal(-f.Movement.emptyFlySinkSpeed, f.Body.velocity.Y, 1);
        Assert.True(f.Position.Y < top - 2f, "the player sinks while holding on");
    }

    /// <summary>
    /// Starting from the ground matters: gravity stays on here, whereas running dry in mid-air
    /// while holding the button leaves it off. After 180 frames the player is back at the starting
    /// height.
    /// </summary>
    [Fact]
    public void Holding_jump_on_the_ground_with_an_empty_bar_is_a_plain_jump()
    {
        using var f = new RangeFixture();
        Prefs.SetFloat(Constants.flyAmount, 0f);
        var start = f.Position.Y;
        f.App.Input.Hold("Jump");
        f.App.RunFrames(180);
        Assert.True(f.Body.useGravity);
        Assert.InRange(f.Position.Y - start, -0.05f, 0.2f);
    }
}
