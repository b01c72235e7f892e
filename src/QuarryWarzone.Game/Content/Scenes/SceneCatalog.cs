using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>The build list: every scene's name with the code that fills it.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<SceneEntry> Create() =>
        SceneNames.BuildOrder.Select(name => new SceneEntry(name, PlaceholderScene.For(name))).ToArray();
}
