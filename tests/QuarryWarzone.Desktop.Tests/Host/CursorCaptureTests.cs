using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Desktop.Tests.Host;

public sealed class CursorCaptureTests
{
    // The player's own pause is not a hold: the pointer stays captured so he can still look around.
    [Theory]
    [InlineData(CursorLockMode.Locked, true, false, false, true)]
    [InlineData(CursorLockMode.Locked, true, true, false, false)]
    [InlineData(CursorLockMode.None, true, false, false, false)]
    [InlineData(CursorLockMode.Locked, false, false, false, false)]
    [InlineData(CursorLockMode.Locked, true, false, true, false)]
    public void The_pointer_is_captured_only_in_play_that_nothing_holds(CursorLockMode lockState, bool focused, bool held, bool freeHeld, bool captured) =>
        Assert.Equal(captured, CursorCapture.Wanted(lockState, focused, held, freeHeld));
}
