using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Desktop.Host;

/// <summary>The video settings the window is opened with: the stored ones, unless the command line chose.</summary>
internal static class StoredVideo
{
    public static DesktopOptions Apply(DesktopOptions options, SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        if (!options.MsaaGiven) options = options with { Msaa = PlayerOptions.MsaaWanted(store) };
        if (options.WindowGiven) return options;
        options = options with { Fullscreen = PlayerOptions.Get(store, PlayerSettingTable.Fullscreen) >= 0.5f };
        if (!store.HasKey(ResolutionChoice.WidthKey) || !store.HasKey(ResolutionChoice.HeightKey)) return options;
        // Kept within what a window can be; whether the monitor holds it is checked once the window is open.
        var w = Math.Clamp(store.GetInt(ResolutionChoice.WidthKey, options.WindowWidth), 320, 16384);
        var h = Math.Clamp(store.GetInt(ResolutionChoice.HeightKey, options.WindowHeight), 240, 16384);
        return options with { WindowWidth = w, WindowHeight = h };
    }
}
