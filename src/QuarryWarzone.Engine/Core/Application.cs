namespace QuarryWarzone.Engine.Core;

/// <summary>Application services of the current runtime: quitting, opening addresses, where data lives.</summary>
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

    private static ApplicationState S => EngineRuntime.Current.Module<ApplicationState>();

    /// <summary>Directory of the game's settings and state; set by the host.</summary>
    public static string persistentDataPath
    {
        get => S.PersistentDataPath;
        set => S.PersistentDataPath = value;
    }

    public static int targetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    public static bool runInBackground
    {
        get => S.RunInBackground;
        set => S.RunInBackground = value;
    }

    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
