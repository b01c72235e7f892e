/*
 * Checks how InputState turns writes made between frames into held, down and up flags. Frames
 * plays one write per frame in the order write, Latch, read, EndFrame, and gives each frame three
 * characters, such as "HD-" for held and just pressed.
 */
using QuarryWarzone.Engine.Input;

namespace QuarryWarzone.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>Held, down and up of "B" for each frame, after the writes given for it.</summary>
    private static List<string> Frames(params Action<InputState>[] beforeEachFrame)
    {
        var s = new InputState();
        var seen = new List<string>();
        foreach (var write in beforeEachFrame)
        {
            write(s);
            s.Latch();
            seen.Add($"{(s.GetButton("B") ? "H" : "-")}{(s.GetButtonDown("B") ? "D" : "-")}{(s.GetButtonUp("B") ? "U" : "-")}");
            s.EndFrame();
        }
        return seen;
    }

    private static void None(InputState s)
    {
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_a_click()
    {
        // The press wins the first frame and the release is kept for the second, so neither is
        // lost.
        Assert.Equal(["HD-", "--U", "---"], Frames(s => { s.Hold("B"); s.Release("B"); }, None, None));
    }

    [Fact]
    public void A_held_button_goes_down_once_and_up_once()
    {
        Assert.Equal(["HD-", "H--", "H--", "--U"], Frames(s => s.Hold("B"), s => s.Hold("B"), None, s => s.Release("B")));
    }

    [Fact]
    public void Releasing_and_pressing_again_between_two_frames_is_a_fresh_press()
    {
        // The second frame reports a new down but no up, although a release came before it.
        Assert.Equal(["HD-", "HD-", "--U"], Frames(s => s.Hold("B"), s => { s.Release("B"); s.Hold("B"); }, s => s.Release("B")));
    }
}
