using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Scenes;

/// <summary>The build list and scene loading. Loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    private static SceneService S => EngineRuntime.Current.Scenes;

    /// <summary>Raised after each load, once the new scene's objects have woken. Listeners belong to the current runtime.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static int sceneCountInBuildSettings => S.BuildList.Count;

    public static Scene GetActiveScene() => S.Active;

    public static IReadOnlyList<SceneEntry> BuildList => S.BuildList;

    public static void SetBuildList(IEnumerable<SceneEntry> entries) => S.SetBuildList(entries);

    /// <summary>Queues a load of the named scene; an unknown name is logged and ignored.</summary>
    public static bool LoadScene(string name) => S.Request(name, async: false) is not null;

    public static bool LoadScene(int buildIndex) => S.Request(buildIndex, async: false) is not null;

    /// <summary>Loads over the next frames; null when the name is unknown.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => S.Request(name, async: true);

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => S.Request(buildIndex, async: true);
}
