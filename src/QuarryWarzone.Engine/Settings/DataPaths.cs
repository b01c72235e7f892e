using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Settings;

/// <summary>
/// Where the game keeps its files. Settings go to the config directory
/// (<c>$XDG_CONFIG_HOME/quarry-warzone</c>, else <c>~/.config/quarry-warzone</c>), the log to the state
/// directory (<c>$XDG_STATE_HOME/quarry-warzone</c>, else <c>~/.local/state/quarry-warzone</c>).
/// A data-directory override puts both directly in that one directory, so a run started with
/// <c>--data-dir DIR</c> finds <c>DIR/settings.json</c> and <c>DIR/log.txt</c> side by side.
/// Nothing is created here; the writers create their directories when they first write.
/// </summary>
public sealed class DataPaths
{
    /// <summary>The folder name under the per-user base directories.</summary>
    public const string AppFolder = "quarry-warzone";

    public const string SettingsFileName = "settings.json";

    public const string LogFileName = "log.txt";

    public const string OldLogFileName = "log.old.txt";

    private DataPaths(string configDirectory, string stateDirectory, bool isOverride)
    {
        ConfigDirectory = configDirectory;
        StateDirectory = stateDirectory;
        IsOverride = isOverride;
    }

    public string ConfigDirectory { get; }

    public string StateDirectory { get; }

    /// <summary>True when a data directory was given and both directories are that one directory.</summary>
    public bool IsOverride { get; }

    public string SettingsFile => Path.Combine(ConfigDirectory, SettingsFileName);

    public string LogFile => Path.Combine(StateDirectory, LogFileName);

    public string OldLogFile => Path.Combine(StateDirectory, OldLogFileName);

    /// <summary>Resolves the directories for this user, or puts both in <paramref name="dataDir"/> when one is given.</summary>
    /// <param name="dataDir">The <c>--data-dir</c> value; relative paths are taken from the working directory.</param>
    /// <param name="environment">Reads an environment variable; tests pass their own, null reads the process environment.</param>
    public static DataPaths Resolve(string? dataDir = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (dataDir is not null)
        {
            var full = TryFullPath(dataDir);
            if (full is not null) return new DataPaths(full, full, isOverride: true);
            Debug.LogWarning($"data directory '{LogText.Outside(dataDir, LogText.MaxPathChars)}' is not a usable path; using the per-user directories");
        }
        var config = BaseDirectory(environment, "XDG_CONFIG_HOME", ".config");
        var state = BaseDirectory(environment, "XDG_STATE_HOME", Path.Combine(".local", "state"));
        return new DataPaths(Path.Combine(config, AppFolder), Path.Combine(state, AppFolder), isOverride: false);
    }

    private static string BaseDirectory(Func<string, string?> environment, string variable, string underHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value))
        {
            // Relative values are invalid for these variables and must be ignored, not resolved against the working directory.
            if (Path.IsPathRooted(value) && TryFullPath(value) is { } full) return full;
            Debug.LogWarning($"${variable} ('{LogText.Outside(value, LogText.MaxPathChars)}') is not an absolute path; ignoring it");
        }
        return Path.Combine(HomeDirectory(environment), underHome);
    }

    private static string HomeDirectory(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && TryFullPath(home) is { } full) return full;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(profile) && Path.IsPathRooted(profile)) return profile;
        var fallback = Path.Combine(Path.GetTempPath(), AppFolder + "-home");
        Debug.LogWarning($"no home directory is known ($HOME is unset); keeping data under '{fallback}'");
        return fallback;
    }

    private static string? TryFullPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return null;
        }
    }
}
