namespace QuarryWarzone.Engine.Files;

/// <summary>A file is far larger than any the game writes, so it is junk and is not read.</summary>
public sealed class FileTooLargeException(string path, long length, long maxBytes)
    : IOException($"'{path}' is {length} bytes, more than the {maxBytes} this file may hold")
{
    public long Length { get; } = length;
}
