using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Gameplay;

namespace QuarryWarzone.Game.Tests.Gameplay;

/// <summary>The real gameplay scene, headless, in the given environment.</summary>
public sealed class GameplayFixture : IDisposable
{
    /// <param name="env">The environment, 0..3.</param>
    /// <param name="allies">Allied soldiers placed as a battle.</param>
    /// <param name="enemies">Enemy soldiers placed as a battle.</param>
    /// <param name="seed">The game's random seed.</param>
    /// <param name="adsOff">Play without the ad network.</param>
    /// <param name="repeatable">Physics as `--seed` runs it: on one thread, solved in an order that repeats in any process.</param>
    public GameplayFixture(int env = 1, int allies = 0, int enemies = 0, int seed = 1, bool adsOff = false, bool repeatable = false)
    {
        App = GameApp.CreateHeadless(new GameOptions
        {
            Scene = SceneNames.GamePlay,
            Env = env,
            SpawnAllies = allies,
            SpawnEnemies = enemies,
            LogToConsole = false,
            Seed = seed,
            AdsOff = adsOff,
            Repeatable = repeatable,
        });
        App.RunFrames(2);
        Controller = GameController.instance!;
    }

    public GameApp App { get; }

    public GameController Controller { get; }

    public static GameObject Ally => CharacterTemplates.Allies[0];

    public static GameObject Enemy => CharacterTemplates.Enemies[0];

    public int SpawnedCount => Controller.transform.childCount;

    /// <summary>
    /// The mission is kept in the stored preferences, not in the fixture.
    /// </summary>
    public static void SetMission(int mission) => Prefs.SetInt("missionStart", mission);

    public void Dispose() => App.Dispose();
}
