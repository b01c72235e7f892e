using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Core;

/// <summary>The resource templates that single-instance services are created from when a scene lacks them.</summary>
public static class CoreResources
{
    public const string GameService = "GameService";

    public const string LoadingManager = "LoadingManager";

    /// <summary>Registers the templates; calling it again changes nothing.</summary>
    public static void Register()
    {
        Resources.Register(GameService, BuildGameService);
        Resources.Register(LoadingManager, BuildLoadingManager);
    }

    private static GameObject BuildGameService()
    {
        var go = GameObject.CreateTemplate(GameService);
        go.AddComponent<GameServices>();
        return go;
    }

    private static GameObject BuildLoadingManager()
    {
        var go = GameObject.CreateTemplate(LoadingManager);
        go.AddComponent<Screens.LoadingManager>();
        return go;
    }
}
