/*
 * Holds the scene names as constants, which SceneCatalog switches on to pick each scene's builder.
 */
namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>The scenes of the build list, in build order.</summary>
public static class SceneNames
{
    public const string SplashScene = "SplashScene";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const string Menu = "Menu";
    public const string Battlefield = "Battlefield";
    public const string GameOver = "GameOver";
    public const string HomeScene = "HomeScene";
    public const string GunSelection = "GunSelection";

    /// <summary>
    /// SceneCatalog makes one entry per name here, in this order; a name without a case in its
    /// BuilderFor throws.
    /// </summary>
    public static readonly IReadOnlyList<string> BuildOrder = [SplashScene, MainMenu, GamePlay, Menu, Battlefield, GameOver, HomeScene, GunSelection];
}
