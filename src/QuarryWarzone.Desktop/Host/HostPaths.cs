namespace QuarryWarzone.Desktop.Host;

/// <summary>Per-user directories of the game when no data directory was given: the XDG state and config homes.</summary>
internal static class HostPaths
{
    private const string AppFolder = "quarry-warzone";

    public static string State(string? dataDirectory) => dataDirectory ?? Xdg("XDG_STATE_HOME", ".local/state");

    public static string Config(string? dataDirectory) => dataDirectory ?? Xdg("XDG_CONFIG_HOME", ".config");

    private static string Xdg(string variable, string fallbackUnderHome)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative values.
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
            root = Path.Combine(home, fallbackUnderHome);
        }
        return Path.Combine(root, AppFolder);
    }
}
