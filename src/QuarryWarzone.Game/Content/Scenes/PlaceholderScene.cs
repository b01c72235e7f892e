using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>A scene that is not built yet: a single named root, so loading it is clean and visible in logs.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> For(string name) => scene =>
    {
        _ = new GameObject(name + " (not built yet)");
    };
}
