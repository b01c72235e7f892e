namespace QuarryWarzone.Engine.Files;

/// <summary>
/// Reading and appending the game's own files safely: every read has a size cap, and nothing is created in or
/// appended to through a symbolic link, so a planted link cannot make the game write outside its data directory.
/// Failures are <see cref="IOException"/>s, so callers handle them as any other file fault.
/// </summary>
public static class DataFile
{
    /// <summary>True when <paramref name="path"/> itself is a symbolic link (the link is not followed).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return false;
        }
    }

    /// <exception cref="RefusedLinkException"><paramref name="path"/> is a symbolic link.</exception>
    public static void RefuseLink(string path)
    {
        if (IsLink(path)) throw new RefusedLinkException(path);
    }

    /// <summary>Creates <paramref name="directory"/> when missing; a link in its place is refused.</summary>
    public static void CreateDirectory(string directory)
    {
        RefuseLink(directory);
        Directory.CreateDirectory(directory);
    }

    /// <summary>Opens <paramref name="path"/> for appending, creating it when missing; a link in its place is refused.</summary>
    /// <remarks>Every write lands at the end even when another process appends to the same file.</remarks>
    public static FileStream OpenAppend(string path)
    {
        RefuseLink(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>True when the file is missing, empty or ends with a line break; false when its last line is unfinished.</summary>
    public static bool EndsWithLineBreak(string path)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0) return true;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() == '\n';
    }

    /// <summary>Reads the whole file, refusing one longer than <paramref name="maxBytes"/> before reading any of it.</summary>
    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = stream.Length;
        if (length > maxBytes) throw new FileTooLargeException(path, length, maxBytes);
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <inheritdoc cref="ReadAllBytes"/>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>The exceptions a file operation throws for reasons outside the program.</summary>
    public static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
