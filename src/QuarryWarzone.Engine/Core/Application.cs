namespace QuarryWarzone.Engine.Core;

/// <summary>Process-level services: quitting, opening addresses, where data lives.</summary>
public static class Application
{
    public static bool isPlaying => EngineRuntime.HasCurrent;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => EngineRuntime.Current.QuitRequested = true;

    /// <summary>Hands a web address to the host. Nothing happens without a host that can open it.</summary>
    public static bool OpenURL(string url)
    {
        var opener = EngineRuntime.Current.UrlOpener;
        if (opener is null)
        {
            Logging.Debug.LogWarning($"no way to open '{url}' on this host");
            return false;
        }
        return opener(url);
    }

    /// <summary>Directory of the game's settings and state; set by the host.</summary>
    public static string persistentDataPath { get; set; } = "";

    public static int targetFrameRate { get; set; } = -1;

    public static bool runInBackground { get; set; } = true;

    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
