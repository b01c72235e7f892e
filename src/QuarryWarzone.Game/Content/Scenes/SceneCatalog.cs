using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>The build list: every scene's name with the code that fills it.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<SceneEntry> Create() =>
        SceneNames.BuildOrder.Select(name => new SceneEntry(name, BuilderFor(name))).ToArray();

    private static Action<Scene> BuilderFor(string name) => name switch
    {
        SceneNames.SplashScene => BuildSplash,
        SceneNames.GamePlay => TestRangeScene.Build,
        _ => PlaceholderScene.For(name),
    };

    /// <summary>The first scene places the services that live for the whole run.</summary>
    private static void BuildSplash(Scene scene)
    {
        PlaceholderScene.For(SceneNames.SplashScene)(scene);
        var sound = Resources.Load(CoreResources.SoundManager);
        if (sound is not null) EngineObject.Instantiate(sound);
    }
}
