/*
 * Covers the two ways the desktop host refuses to open a window: no display is there, or a display
 * answered but the window failed. Each has its own exit code and an explanation on standard error
 * that points to --headless. Console.Error and the environment variables belong to the whole
 * process, so the tests save them first and put them back in finally blocks.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;

namespace QuarryWarzone.Desktop.Tests.Host;

public class DesktopHostTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":9871")] // named, but no server answers there
    public void Without_a_display_the_host_explains_and_exits_with_three(string? displayValue)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var oldErr = Console.Error;
        using var err = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", displayValue);
            // Cleared for both rows, so that a Wayland session on the machine cannot stand in for
            // the X display that the row takes away.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(err);
            using var h = new SceneHarness();
            Assert.Equal(DesktopHost.NoDisplayExitCode, DesktopHost.RunWindowed(h, new DesktopOptions { Frames = 5 }));
            // Five frames were asked for and none ran: the refusal comes before the game is
            // stepped.
            Assert.Equal(0, h.Ticks);
        }
        finally
        {
            Console.SetError(oldErr);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        var text = err.ToString();
        Assert.Contains("DISPLAY", text);
        Assert.Contains("--headless", text);
    }

    [Theory]
    [InlineData(false, DesktopHost.NoDisplayExitCode, "no display is available")]
    [InlineData(true, DesktopHost.WindowFailedExitCode, "the display answered")]
    public void A_window_that_did_not_open_is_reported_by_why(bool displayAnswered, int exitCode, string reason)
    {
        var oldErr = Console.Error;
        using var err = new StringWriter();
        try
        {
            Console.SetError(err);
            // Calling Refuse directly lets both outcomes be tested whether or not the machine has
            // a display.
            Assert.Equal(exitCode, DesktopHost.Refuse(displayAnswered ? WindowOpening.Failed : WindowOpening.NoDisplay));
        }
        finally
        {
            Console.SetError(oldErr);
        }
        Assert.Contains(reason, err.ToString());
        Assert.Contains("--headless", err.ToString());
    }
}
