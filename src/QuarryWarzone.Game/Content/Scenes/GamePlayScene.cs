/*
 * Builds the gameplay scene in code and wires its parts together. Build creates the event hub and
 * HUD first, then the environments, boss stage and player, and last the gameplay controller and
 * the optional battle, handing each later part references to the earlier ones. LinkWeaponHud joins
 * the HUD's weapon buttons to the player's inventory, both directly and through the event hub. The
 * order matters, since several steps look up objects that earlier steps created. The chosen gun
 * travels in the static Constants.selectedGunNumber.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Content.Player;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Vehicles;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The gameplay scene: the four environments (one shown at a time), the boss stage, the player, the event hub,
/// the gameplay controller that holds every spawned character, the HUD, and the optional battle of the run.
/// </summary>
public static class GamePlayScene
{
    public const string ControllerName = "GameController";

    /// <summary>
    /// Captures the options and ignores the scene argument, so each run of the returned delegate
    /// builds from the same options object.
    /// </summary>
    public static Action<Scene> Builder(GameOptions options) => scene => Build(options);

    public static void Build(GameOptions options)
    {
        // The HUD starts before the gameplay controller, so the gameplay start finds it.
        var events = new GameObject("EventManager").AddComponent<EventManager>();
        var hud = GameplayHudBuilder.Build(events);

        var environments = new GameObject("Environments");
        // The order of the roots counts: index 2 is taken as the forest further down, so at least
        // three must come back.
        var roots = EnvironmentBuilder.BuildAll(environments.transform);
        VehiclePlacement.Place(roots);
        PremiumOfferPlacement.Place(roots);

        var stage = BossStageBuilder.Build();
        // The boss is placed at the stage's own position and rotation, so the stage has to exist
        // first.
        var boss = BossStageBuilder.AttachBoss(stage, CharacterTemplates.PlaceBoss(stage.transform.position, stage.transform.rotation));

        var player = PlayerBuilder.Build();
        hud.Readout.player = player.GetComponent<PlayerController>();
        hud.HitFeedback.player = player.GetComponent<PlayerController>();
        hud.HitFeedback.arrow!.playerCam = player.GetComponentInChildren<Camera>();
        if (options.Invulnerable) player.GetComponent<PlayerController>()!.invulnerable = true;
        player.AddComponent<PlayerTriggers>();
        // Passes one play area half size per environment, in index order, so entry 2 belongs to
        // the forest.
        PortalBuilder.Build(player, hud.Controller, [.. Enumerable.Range(0, EnvironmentBuilder.Count).Select(EnvironmentBuilder.PlayAreaHalfSize)]);
        GiftBoxBuilder.Dropper(player);
        var drag = player.GetComponent<Powers.DragObjects>();
        if (drag is not null) drag.spiderButton = hud.SpiderButton;
        LinkWeaponHud(hud, player, events);
        WeaponPickupHudBuilder.Build(hud, player.GetComponentInChildren<WeaponInventory>(true)!);
        // Listening before the gameplay controller's start raises the fight's event.
        var fight = BossFightSetup.Build(hud, stage, boss, player.GetComponentInChildren<Camera>()?.transform);
        // Missions are optional. When present, the link runs both ways: missions get the fight,
        // and the fight gets the mission strip.
        var missions = EngineObject.FindObjectOfType<InGameMissionsController>();
        if (missions is not null)
        {
            missions.bossFightController = fight;
            fight.missionStrip = missions.inGameMissionStatusObject;
        }
        // Index 1 is the premium button, the same order LinkWeaponHud uses. With fewer than two
        // buttons the pickups get null.
        var premiumButton = hud.GrenadeButtons.Count > 1 ? hud.GrenadeButtons[1] : null;
        foreach (var root in roots)
        {
            // Passing true also reaches pickups under inactive objects, which matters because one
            // environment is shown at a time.
            foreach (var pickup in root.GetComponentsInChildren<PremiumGrenadePickup>(true)) pickup.premiumGrenadeButtonRef = premiumButton;
        }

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
        VehicleRigs.Build(controller, hud.Vehicles);
        var forest = roots[2];
        var animals = CharacterTemplates.Animals;
        var points = EnvironmentBuilder.AnimalPoints(forest);
        // Templates repeat when points outnumber them: three templates and five points give 0, 1,
        // 2, 0, 1. The count check keeps the modulo from dividing by zero when there are no
        // templates.
        for (var i = 0; i < points.Count && animals.Count > 0; i++)
        {
            // Parented to the forest, so the animals are shown and hidden with it.
            var animal = EngineObject.Instantiate(animals[i % animals.Count], points[i].position, points[i].rotation, forest.transform);
            controller.Animals.Add(animal);
        }

        // Without an option the static keeps its present value. The player is already built, so
        // this reaches only code that reads the number later, such as the action weapon button's
        // click.
        if (options.Weapon is { } weapon) Constants.selectedGunNumber = weapon;
        LoadScenario? scenario = null;
        // Reinforce alone creates no scenario; at least one of the two counts must be above zero.
        // Otherwise the sandbox HUD receives null.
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
        // A missing CleanupButton comes through as null, which AlsoHide filters out.
        BossFightSetup.AlsoHide(fight, hud.Controller.transform.Find("CleanupButton")?.gameObject);
    }

    /// <summary>The HUD's ammo counter, weapon bar, scope and grenade buttons meet the player's weapons.</summary>
    private static void LinkWeaponHud(GameplayHud hud, GameObject player, EventManager events)
    {
        var controller = player.GetComponent<PlayerController>()!;
        controller.ammoUiObj = hud.AmmoText.gameObject;
        var inventory = player.GetComponentInChildren<WeaponInventory>(true)!;
        hud.Weapons.inventory = inventory;
        player.GetComponent<IronSights>()!.scopeOverlay = hud.ScopeOverlay;
        // Parallel to hud.GrenadeButtons and to the keys below: normal, premium, spawner.
        // Reordering one means reordering the others.
        int[] numbers = [inventory.normalGrenadeWeapon, inventory.premiumGrenadeWeapon, inventory.spawnerGrenadeWeapon];
        for (var i = 0; i < hud.GrenadeButtons.Count && i < numbers.Length; i++)
        {
            var button = hud.GrenadeButtons[i];
            var number = numbers[i];
            // Entries without a WeaponBehavior are skipped, and the script stays null if no weapon
            // has this number.
            button.grenadeScript = inventory.weaponOrder.Select(o => o.GetComponent<WeaponBehavior>()).FirstOrDefault(w => w?.weaponNumber == number);
            var spawner = number == inventory.spawnerGrenadeWeapon;
            var click = button.grenadeButton!.GetComponent<Button>()!;
            var key = i switch { 0 => "Grenade", 1 => "PremiumGrenade", _ => "SpawnerGrenade" };
            click.shortcut = key;
            // Through its key the button draws while the key is held, as the inventory's own key handling does.
            click.onClick.AddListener(() =>
            {
                // Checked before ThrowGrenade, while ammo and the throw and switch flags are still
                // as the click found them.
                if (spawner && button.grenadeScript is { ammo: > 0 } && !inventory.offhandThrowActive && !inventory.switching) GameController.instance?.ThrowX10Grenade();
                inventory.ThrowGrenade(number, key);
            });
        }
        var ui = hud.Controller;
        // Reads the selected number at click time, so a later change of the static is followed;
        // the spawner button below always sends its fixed table number.
        ui.actionWeaponButton?.GetComponent<Button>()?.onClick.AddListener(() => events.WeaponChangeOnSelection(Constants.selectedGunNumber));
        ui.laserAlliesWeaponButton?.GetComponent<Button>()?.onClick.AddListener(() => events.WeaponChangeOnSelection(PlayerWeaponTable.SpawnerGun.Number));
    }
}
