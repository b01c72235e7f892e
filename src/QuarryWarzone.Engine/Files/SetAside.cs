using System.Globalization;

namespace QuarryWarzone.Engine.Files;

/// <summary>
/// Keeps a broken file for the player to recover from: it is renamed to <c>NAME.corrupt-yyyyMMdd-HHmmss-fff</c>
/// (UTC) beside where it was, so a second broken file never replaces the first one's copy, and only the newest
/// <see cref="DefaultKeep"/> copies are kept.
/// </summary>
public static class SetAside
{
    public const string Marker = ".corrupt-";

    public const int DefaultKeep = 5;

    /// <summary>Moves <paramref name="path"/> aside and removes the oldest copies beyond <paramref name="keep"/>; returns the copy's path.</summary>
    /// <exception cref="IOException">The file could not be moved.</exception>
    public static string Move(string path, DateTimeOffset time, int keep = DefaultKeep)
    {
        var stem = path + Marker + time.UtcDateTime.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var candidate = n == 0 ? stem : stem + "-" + n.ToString("D2", CultureInfo.InvariantCulture);
            // A taken name is skipped, never replaced.
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            File.Move(path, candidate, overwrite: false);
            Prune(path, keep);
            return candidate;
        }
        throw new IOException($"too many set-aside copies of '{path}' with the same time stamp");
    }

    /// <summary>The set-aside copies of <paramref name="path"/>, oldest first.</summary>
    public static IReadOnlyList<string> Copies(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return [];
        var copies = Directory.GetFiles(dir, Path.GetFileName(path) + Marker + "*").ToList();
        // The names carry fixed-width time stamps, so name order is age order.
        copies.Sort(StringComparer.Ordinal);
        return copies;
    }

    private static void Prune(string path, int keep)
    {
        var copies = Copies(path);
        for (var i = 0; i < copies.Count - Math.Max(keep, 1); i++)
        {
            try
            {
                File.Delete(copies[i]);
            }
            catch (Exception e) when (DataFile.IsFileFault(e))
            {
                // An old copy that cannot go stays; the new one is safe either way.
            }
        }
    }
}
