/*
 * Checks where DataPaths.Resolve places the settings and log files. Tests pass the environment in
 * as a function, so the variables of the machine running them do not decide the outcome. A usable
 * data directory wins and holds both files; otherwise settings and log go to separate user
 * directories, taken from the XDG variables or built from HOME. The sandbox supplies the warnings
 * that some rows expect.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Engine.Tests.Settings;

public sealed class DataPathsTests : IDisposable
{
    private readonly SettingsSandbox box = new();

    public void Dispose() => box.Dispose();

    /// <summary>
    /// A null or empty variable counts as unset and falls back silently. A relative one is rejected
    /// with a warning, and only for that directory: the last row still takes its state path from
    /// the variable, with the trailing slash dropped.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/st", "/cfg/quarry-warzone", "/st/quarry-warzone", 0)]
    [InlineData(null, null, "/home/p/.config/quarry-warzone", "/home/p/.local/state/quarry-warzone", 0)]
    [InlineData("", "", "/home/p/.config/quarry-warzone", "/home/p/.local/state/quarry-warzone", 0)]
    [InlineData("relative/cfg", "/st/", "/home/p/.config/quarry-warzone", "/st/quarry-warzone", 1)]
    public void The_xdg_directories_are_used_when_absolute_and_the_home_fallbacks_otherwise(
        string? xdgConfig, string? xdgState, string config, string state, int warnings)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_STATE_HOME"] = xdgState };
        var paths = DataPaths.Resolve(environment: v => env.GetValueOrDefault(v));

        Assert.Equal(config, paths.ConfigDirectory);
        Assert.Equal(state, paths.StateDirectory);
        Assert.Equal(config + "/settings.json", paths.SettingsFile);
        Assert.Equal(state + "/log.txt", paths.LogFile);
        Assert.Equal(state + "/log.old.txt", paths.OldLogFile);
        Assert.False(paths.IsOverride);
        Assert.Equal(warnings, box.Messages(LogType.Warning).Length);
    }

    [Fact]
    public void A_data_directory_holds_both_settings_and_log_and_beats_the_environment()
    {
        // The function answers each variable with the same path, so any use of the environment
        // would show up in the results.
        var paths = DataPaths.Resolve("/data/run1/", _ => "/ignored");
        Assert.True(paths.IsOverride);
        Assert.Equal("/data/run1/settings.json", paths.SettingsFile);
        Assert.Equal("/data/run1/log.txt", paths.LogFile);
    }

    [Fact]
    public void A_relative_data_directory_is_taken_from_the_working_directory()
    {
        var paths = DataPaths.Resolve("save");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "save", "settings.json"), paths.SettingsFile);
    }

    [Fact]
    public void A_blank_data_directory_falls_back_to_the_user_directories_with_a_warning()
    {
        // Two spaces count as no directory at all, not as a relative path. Only HOME is known
        // here, so the result must be the home fallback.
        var paths = DataPaths.Resolve("  ", v => v == "HOME" ? "/home/p" : null);
        Assert.False(paths.IsOverride);
        Assert.Equal("/home/p/.config/quarry-warzone/settings.json", paths.SettingsFile);
        Assert.Single(box.Messages(LogType.Warning));
    }
}
