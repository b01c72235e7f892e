namespace QuarryWarzone.Engine.Files;

/// <summary>A file the game writes turned out to be a symbolic link, which it will not write through.</summary>
public sealed class RefusedLinkException(string path)
    : IOException($"'{path}' is a symbolic link; the game does not write through links")
{
    public string Path { get; } = path;
}
