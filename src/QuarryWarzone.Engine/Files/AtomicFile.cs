namespace QuarryWarzone.Engine.Files;

/// <summary>
/// The one way the game replaces a file: the new image goes to <c>NAME.tmp</c> beside it, is flushed to disk and
/// renamed over the old file, so a kill at any moment leaves either the old file or the new one, never a torn one.
/// The temporary name is fixed so that a loader can find and remove what a killed run left behind.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static string TemporaryPath(string path) => path + TemporarySuffix;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its directory when missing.</summary>
    /// <exception cref="IOException">The file could not be written; no temporary file is left behind.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a directory, not a file");
        var tmp = TemporaryPath(path);
        try
        {
            // A leftover, or a link planted under the temporary name, goes first: CreateNew never opens through a link.
            RemoveLeftover(path);
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Renaming replaces a link at the target rather than writing through it.
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            RemoveLeftover(path);
            throw;
        }
    }

    /// <summary>Removes the temporary file a write to <paramref name="path"/> left behind; true when there was one.</summary>
    public static bool RemoveLeftover(string path)
    {
        var tmp = TemporaryPath(path);
        try
        {
            var info = new FileInfo(tmp);
            if (!info.Exists && info.LinkTarget is null) return false;
            info.Delete();
            return true;
        }
        catch (Exception e) when (DataFile.IsFileFault(e))
        {
            // Harmless: the next write removes it first or fails with its own message.
            return false;
        }
    }
}
