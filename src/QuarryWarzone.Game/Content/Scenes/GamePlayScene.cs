using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Player;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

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
        // The HUD starts first, so the gameplay start finds its controller.
        var hud = BuildHud(out var readout, out var msgForAnimalTab);

        new GameObject("EventManager").AddComponent<EventManager>();

        var environments = new GameObject("Environments");
        var roots = EnvironmentBuilder.BuildAll(environments.transform);

        var stage = BossStageBuilder.Build();
        BossStageBuilder.AttachBoss(stage, CharacterTemplates.PlaceBoss(stage.transform.position, stage.transform.rotation));

        var player = PlayerBuilder.Build();
        readout.player = player.GetComponent<PlayerController>();

        var controllerObject = new GameObject(ControllerName);
        var controller = controllerObject.AddComponent<GameController>();
        controllerObject.AddComponent<FallOutGuard>();
        controller.envirnoments = [.. roots];
        controller.firstPersonPlayer = player.GetComponent<PlayerController>();
        controller.playerComponents = [player];
        controller.bossComponentsParent = stage;
        controller.objectToInstantiate = CharacterTemplates.Allies[0];
        controller.defaultAlliesForBossFight = CharacterTemplates.Allies[0];
        controller.msgForAnimalTab = msgForAnimalTab;
        var forest = roots[2];
        var animals = CharacterTemplates.Animals;
        var points = EnvironmentBuilder.AnimalPoints(forest);
        for (var i = 0; i < points.Count && animals.Count > 0; i++)
        {
            var animal = EngineObject.Instantiate(animals[i % animals.Count], points[i].position, points[i].rotation, forest.transform);
            controller.Animals.Add(animal);
        }

        if (options.SpawnAllies > 0 || options.SpawnEnemies > 0)
        {
            var scenario = new GameObject("LoadScenario").AddComponent<LoadScenario>();
            scenario.allies = options.SpawnAllies;
            scenario.enemies = options.SpawnEnemies;
            scenario.allyTemplates = [.. CharacterTemplates.Allies];
            scenario.enemyTemplates = [.. CharacterTemplates.Enemies];
        }
        _ = hud;
    }

    private static GameUIController BuildHud(out HudReadout readout, out GameObject msgForAnimalTab)
    {
        var canvas = Ui.Canvas("GameplayHud");
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<GameUIController>();
        Ui.Image("Crosshair", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), Color.white.WithAlpha(0.85f), Sprite.Crosshair);

        readout = canvas.gameObject.AddComponent<HudReadout>();
        readout.health = Ui.Label("Health", root, new Vector2(0f, 0f), new Vector2(40f, 150f), new Vector2(320f, 50f), "HP 100", 40, TextAnchor.MiddleLeft);
        readout.kills = Ui.Label("Kills", root, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(400f, 50f), "KILLS 0", 40, TextAnchor.MiddleRight);
        readout.forces = Ui.Label("Forces", root, new Vector2(1f, 1f), new Vector2(-40f, -90f), new Vector2(600f, 40f), "", 28, TextAnchor.MiddleRight);
        var dead = Ui.Label("DeathNotice", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1200f, 120f), "YOU HAVE FALLEN", 90, TextAnchor.MiddleCenter, Color.FromBytes(230, 70, 60));
        dead.gameObject.SetActive(false);
        readout.deathNotice = dead.gameObject;

        var meter = canvas.gameObject.AddComponent<FlyStaminaMeter>();
        Ui.Label("StaminaLabel", root, new Vector2(0f, 0f), new Vector2(40f, 96f), new Vector2(300f, 40f), "FLY", 26, TextAnchor.MiddleLeft);
        meter.fill = Ui.FillBar("Stamina", root, new Vector2(0f, 0f), new Vector2(40f, 60f), new Vector2(320f, 28f), new Color(0f, 0f, 0f, 0.45f), Color.FromBytes(90, 200, 255));

        var missions = Ui.Button("MissionButton", root, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(300f, 70f), "MISSIONS  [M]", Color.FromBytes(60, 90, 60).WithAlpha(0.9f), "Missions", 28);
        ui.missionButton = missions.gameObject;

        // The allies window holds the notice; the window itself stays closed until someone opens it.
        var alliesWindow = Ui.Rect("AlliesWindow", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 800f));
        alliesWindow.gameObject.SetActive(false);
        msgForAnimalTab = Ui.Label("AnimalsOnlyInForest", alliesWindow.transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 40f), "Animals live in the forest", 26).gameObject;

        var pause = canvas.gameObject.AddComponent<PauseMenu>();
        var panel = Ui.Image("PausePanel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 360f), new Color(0.05f, 0.07f, 0.06f, 0.88f), Sprite.RoundedPanel(24f), raycastTarget: true);
        Ui.Label("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(500f, 60f), "PAUSED", 52);
        Ui.Button("Resume", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 76f), "Resume  [Esc]", Color.FromBytes(70, 120, 70)).onClick.AddListener(pause.Resume);
        Ui.Button("Quit", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(380f, 76f), "Quit", Color.FromBytes(140, 60, 50)).onClick.AddListener(pause.Quit);
        pause.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        return ui;
    }
}
