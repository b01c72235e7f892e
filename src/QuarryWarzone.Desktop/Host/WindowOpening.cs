namespace QuarryWarzone.Desktop.Host;

/// <summary>How an attempt to open the window ended.</summary>
internal enum WindowOpening
{
    Opened,

    /// <summary>No display is named, or none answers where one is named.</summary>
    NoDisplay,

    /// <summary>The display answered but the window (or its OpenGL context) could not be made.</summary>
    Failed,
}
