using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>The build list: every scene's name with the code that fills it.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<SceneEntry> Create(GameOptions options) =>
        SceneNames.BuildOrder.Select(name => new SceneEntry(name, BuilderFor(name, options))).ToArray();

    private static Action<Scene> BuilderFor(string name, GameOptions options) => name switch
    {
        SceneNames.SplashScene => StartUpScene.Builder(options),
        SceneNames.MainMenu => MainMenuScene.Builder(options),
        SceneNames.HomeScene => HomeSceneBuilder.Build,
        SceneNames.GamePlay => GamePlayScene.Builder(options),
        SceneNames.Menu => TankBattleScenes.BuildMenu,
        SceneNames.Battlefield => TankBattleScenes.BuildBattlefield,
        SceneNames.GameOver => TankBattleScenes.BuildGameOver,
        SceneNames.GunSelection => GunSelectionScene.Build,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no builder for this scene"),
    };

    /// <summary>The walled test range: not part of the game's build list; tests and tools add it when they need it.</summary>
    public static SceneEntry TestRange => new("TestRange", TestRangeScene.Build);
}
