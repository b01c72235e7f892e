namespace QuarryWarzone.Engine.Core;

/// <summary>The window's size in pixels, kept up to date by the host.</summary>
public static class Screen
{
    public static int width { get; set; } = 1920;

    public static int height { get; set; } = 1080;

    public static bool fullScreen { get; set; }
}
