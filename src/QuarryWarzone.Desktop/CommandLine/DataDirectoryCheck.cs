using QuarryWarzone.Engine.Files;

namespace QuarryWarzone.Desktop.CommandLine;

/// <summary>
/// Whether a <c>--data-dir</c> can hold the game's files. A directory that can never work (a file, a device, a
/// place nobody may write) is refused before the game starts, as any other bad value is, rather than giving a run
/// whose settings silently stay in memory. The directory is created when missing, as the game would create it.
/// </summary>
internal static class DataDirectoryCheck
{
    /// <summary>Null when <paramref name="directory"/> is usable, else what is wrong with it.</summary>
    public static string? Problem(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        if (File.Exists(directory)) return "is a file, not a directory";
        for (var up = Path.GetDirectoryName(directory); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) break;
            if (File.Exists(up)) return $"cannot be made: '{up}' is a file";
        }
        var probe = Path.Combine(directory, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(directory);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (DataFile.IsFileFault(e))
        {
            return $"cannot be written ({e.Message})";
        }
    }
}
