using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Content.Player;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The gameplay scene: the four environments (one shown at a time), the boss stage, the player, the event hub,
/// the gameplay controller that holds every spawned character, the HUD, and the optional battle of the run.
/// </summary>
public static class GamePlayScene
{
    public const string ControllerName = "GameController";

    public static Action<Scene> Builder(GameOptions options) => scene => Build(options);

    public static void Build(GameOptions options)
    {
        // The HUD starts before the gameplay controller, so the gameplay start finds it.
        var events = new GameObject("EventManager").AddComponent<EventManager>();
        var hud = GameplayHudBuilder.Build(events);

        var environments = new GameObject("Environments");
        var roots = EnvironmentBuilder.BuildAll(environments.transform);

        var stage = BossStageBuilder.Build();
        BossStageBuilder.AttachBoss(stage, CharacterTemplates.PlaceBoss(stage.transform.position, stage.transform.rotation));

        var player = PlayerBuilder.Build();
        hud.Readout.player = player.GetComponent<PlayerController>();
        hud.HitFeedback.player = player.GetComponent<PlayerController>();
        hud.HitFeedback.arrow!.playerCam = player.GetComponentInChildren<Camera>();
        if (options.Invulnerable) player.GetComponent<PlayerController>()!.invulnerable = true;

        var controllerObject = new GameObject(ControllerName);
        var controller = controllerObject.AddComponent<GameController>();
        controllerObject.AddComponent<FallOutGuard>();
        controller.envirnoments = [.. roots];
        controller.firstPersonPlayer = player.GetComponent<PlayerController>();
        controller.playerComponents = [player];
        controller.bossComponentsParent = stage;
        controller.objectToInstantiate = CharacterTemplates.Allies[0];
        controller.defaultAlliesForBossFight = CharacterTemplates.Allies[0];
        controller.msgForAnimalTab = hud.MsgForAnimalTab;
        var forest = roots[2];
        var animals = CharacterTemplates.Animals;
        var points = EnvironmentBuilder.AnimalPoints(forest);
        for (var i = 0; i < points.Count && animals.Count > 0; i++)
        {
            var animal = EngineObject.Instantiate(animals[i % animals.Count], points[i].position, points[i].rotation, forest.transform);
            controller.Animals.Add(animal);
        }

        LoadScenario? scenario = null;
        if (options.SpawnAllies > 0 || options.SpawnEnemies > 0)
        {
            scenario = new GameObject("LoadScenario").AddComponent<LoadScenario>();
            scenario.allies = options.SpawnAllies;
            scenario.enemies = options.SpawnEnemies;
            scenario.reinforce = options.Reinforce;
            scenario.allyTemplates = [.. CharacterTemplates.Allies];
            scenario.enemyTemplates = [.. CharacterTemplates.Enemies];
        }
        SandboxHudBuilder.Build(hud, controller, controller.firstPersonPlayer!, scenario);
    }
}
