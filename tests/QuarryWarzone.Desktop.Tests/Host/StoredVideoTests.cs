/*
 * Checks how stored video settings and the command line combine into the options a window opens
 * with, and which window sizes suit a monitor. Each row of Cases fills an in-memory store, parses
 * its arguments and passes both through StoredVideo.Apply, whose fullscreen flag, size and msaa
 * flag are then compared in one tuple.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Desktop.Tests.Host;

public sealed class StoredVideoTests
{
    /// <summary>
    /// An explicit choice also discards what conflicts with it: --fullscreen over a stored 1600x900
    /// opens at 1280x720, not at the stored size.
    /// </summary>
    public static TheoryData<string[], bool, int, int, bool, bool, int, int, bool> Cases => new()
    {
        // command line, stored fullscreen, stored size (0 = none), stored msaa -> window opened with
        { [], true, 0, 0, true, true, 1280, 720, true },
        { [], false, 1600, 900, false, false, 1600, 900, false },
        { ["--windowed", "800x600"], true, 1600, 900, false, false, 800, 600, false },
        { ["--fullscreen"], false, 1600, 900, false, true, 1280, 720, false },
        { ["--msaa", "off"], false, 0, 0, true, false, 1280, 720, false },
        // A hand-edited size beyond any window is kept within what a window can be.
        { [], false, 99999, 10, false, false, 16384, 240, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_with_the_stored_video_settings_unless_the_command_line_chose(
        string[] args, bool fullscreen, int width, int height, bool msaa, bool openFull, int openW, int openH, bool openMsaa)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("fullscreen", fullscreen ? 1f : 0f);
        store.SetFloat("msaa", msaa ? 1f : 0f);
        // A width of 0 leaves both size keys unset, so the row exercises the 1280x720 fallback.
        if (width > 0)
        {
            store.SetInt("windowWidth", width);
            store.SetInt("windowHeight", height);
        }
        var parsed = CommandLineParser.Parse(args).Options!;
        var opened = StoredVideo.Apply(parsed, store);
        Assert.Equal((openFull, openW, openH, openMsaa), (opened.Fullscreen, opened.WindowWidth, opened.WindowHeight, opened.Msaa));
    }

    /// <summary>
    /// The monitor's own size closes the list when it is not a listed one (1920x1200), is not
    /// repeated when it is (1280x720), and an unknown monitor of 0x0 is offered nothing.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "1024x576 1280x720")]
    [InlineData(1920, 1200, "1024x576 1280x720 1366x768 1600x900 1920x1080 1920x1200")]
    [InlineData(0, 0, "")]
    public void The_window_sizes_offered_are_those_that_fit_the_monitor_and_its_own(int w, int h, string offered) =>
        Assert.Equal(offered, string.Join(" ", RaylibWindow.FittingSizes((w, h)).Select(s => $"{s.width}x{s.height}")));
}
