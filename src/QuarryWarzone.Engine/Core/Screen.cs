namespace QuarryWarzone.Engine.Core;

/// <summary>The current runtime's window: its size in pixels and whether it is fullscreen, kept up to date by the host.</summary>
public static class Screen
{
    private static ScreenState S => EngineRuntime.Current.Screen;

    public static int width
    {
        get => S.Width;
        set => S.Width = value;
    }

    public static int height
    {
        get => S.Height;
        set => S.Height = value;
    }

    /// <summary>Reads whether the window is fullscreen; setting asks the host to switch at the end of the frame.</summary>
    public static bool fullScreen
    {
        get => S.FullScreen;
        set => S.FullScreenRequest = value;
    }
}
