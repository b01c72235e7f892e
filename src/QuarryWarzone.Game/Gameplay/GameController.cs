using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// The gameplay scene's controller: shows the chosen environment, places the player and the boss stage, and
/// places the characters of the spawner gun, the revive gun and the spawner grenades as its own children.
/// </summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>
    /// Set on enable and not cleared on disable, so code that reads it needs an existence test, as
    /// LoadScenario does.
    /// </summary>
    public static GameController? instance;

    /// <summary>
    /// Most spawned characters alive at once, a setting ("maxLiveCharacters"). Past it the oldest spawned character
    /// makes room, so the spawner keeps working while the battle stays within what a desktop runs at full speed.
    /// </summary>
    public static int MaxSpawnedCharacters
    {
        // Read from the settings at each use, so a changed cap takes effect at the next placement.
        get => Prefs.GetInt(StoredKeys.MaxLiveCharacters, Content.Tables.CrowdTable.Live.DefaultLiveCap);
        set => Prefs.SetInt(StoredKeys.MaxLiveCharacters, value);
    }

    public GameObject? bossComponentsParent;
    public PlayerController? firstPersonPlayer;
    public List<GameObject> playerComponents = new();
    public GameObject? carTarget;
    public GameObject? carCameraControl;
    public GameObject? tankTarget;
    public Behaviour? tankCameraControl;
    public GameObject? tankComponentsParent;
    public GameObject? heliTarget;
    public GameObject? heliComponentsParent;
    public Behaviour? heliFollowCam;
    public List<GameObject> Animals = new();
    public GameObject? msgForAnimalTab;
    /// <summary>
    /// Template the next InstantiaeObject call copies. LoadScenario swaps it for each soldier and
    /// restores it afterwards.
    /// </summary>
    public GameObject? objectToInstantiate;
    /// <summary>
    /// Last chosen template that carried CharacterSpecs; the 10X grenade falls back to it when the
    /// current template is not such a character.
    /// </summary>
    public GameObject? oldCharacterSelected;
    public GameObject? defaultAlliesForBossFight;
    /// <summary>
    /// Indexed by Constants.envSelected. The start marks are looked up in the chosen entry by the
    /// child names PlayerPosition and BossPosition; a missing mark leaves the player or boss stage
    /// where it is.
    /// </summary>
    public List<GameObject> envirnoments = new();
    public bool isPlayerActive = true;
    public GameObject? triggeredSoldiers;
    public GameObject? triggeredVehicle;
    public GameObject? triggeredGrenade;

    [NotCloned] private bool capWarned;

    protected override void OnEnable()
    {
        instance = this;
        EventManager.createClone += changeClone;
    }

    /// <summary>
    /// The event belongs to EventManager, not to this scene object, so without this a disabled
    /// controller would still react to choices.
    /// </summary>
    protected override void OnDisable() => EventManager.createClone -= changeClone;

    protected override void Start() => GameplayStart();

    /// <summary>Sets the chosen environment up; runs when the scene starts and after every portal change.</summary>
    public void GameplayStart()
    {
        Constants.firstFire = false;
        Constants.isBossActive = false;
        Constants.totalSpawnedCharacters = 0;

        foreach (var env in envirnoments) env?.SetActive(false);
        var root = CurrentEnvironment();
        root?.SetActive(true);

        var playerMark = root?.transform.Find("PlayerPosition");
        if (firstPersonPlayer is not null && playerMark is not null) MovePlayerTo(playerMark);
        var bossMark = root?.transform.Find("BossPosition");
        if (bossComponentsParent is not null && bossMark is not null)
        {
            bossComponentsParent.transform.SetPositionAndRotation(bossMark.position, bossMark.rotation);
        }

        var hud = GameUIController.instance;
        if (EngineObject.Exists(hud) && hud!.missionButton is not null) hud.missionButton.SetActive(Constants.envSelected != 3);

        BossFightController.RaiseBossFightInGameOrNot();

        var forest = Constants.envSelected == 2;
        foreach (var animal in Animals) animal?.SetActive(forest);
        msgForAnimalTab?.SetActive(!forest);

        var sound = SoundManager.instance;
        if (EngineObject.Exists(sound) && sound!.audioSourceBg is not null) sound.audioSourceBg.Stop();

        // Room for a battle at the live cap is made now, not as the battle grows.
        var reserve = Content.Tables.ReserveTable.Battle;
        var physics = Engine.Physics.PhysicsWorld.For(EngineRuntime.Current);
        physics.ReservePairs(reserve.ContactPairsFor(MaxSpawnedCharacters), reserve.TriggerPairsFor(MaxSpawnedCharacters));
        // Every character walks by moving its body, and any body already in the scene may be moved too.
        physics.ReserveMovedBodies(MaxSpawnedCharacters + physics.RigidbodyCount);
        EngineRuntime.Current.ReserveRemovals(reserve.RemovalsFor(MaxSpawnedCharacters));
        EngineRuntime.Current.Module<Kit.Characters.NpcAttackState>().ReserveSightLines(reserve.SightLinesFor(MaxSpawnedCharacters));

        var analytics = AnalyticsManager.Instance;
        if (!EngineObject.Exists(analytics)) return;
        var mode = AnalyticsManager.ModeName(Constants.envSelected);
        if (mode is not null) analytics!.AnalyticsModeSelect(AnalyticsManager.ReportedGameName, mode);
        oldCharacterSelected = objectToInstantiate;
        var ads = AdManager.Instance;
        if (ads is not null && ads.isCheatApk) ads.HideBanner(1);
    }

    private GameObject? CurrentEnvironment()
    {
        // An index out of range is logged and replaced by 0, and an empty list gives null. With 4
        // environments, index 7 shows environment 0, but envSelected itself stays 7 for the other
        // checks in GameplayStart.
        var i = Constants.envSelected;
        if (i < 0 || i >= envirnoments.Count)
        {
            Debug.LogError($"environment {i} does not exist (there are {envirnoments.Count}); showing environment 0");
            i = 0;
        }
        return envirnoments.Count == 0 ? null : envirnoments[i];
    }

    private void MovePlayerTo(Transform mark)
    {
        var player = firstPersonPlayer!;
        var body = player.GetComponent<Engine.Physics.Rigidbody>();
        // Only the position comes from the mark here; the body stays upright and the mark's
        // heading goes to the mouse look below.
        player.transform.SetPositionAndRotation(mark.position, Quaternion.Identity);
        // Speed from before the move, such as a fall, would otherwise carry on at the new place.
        if (body is not null) body.velocity = Vector3.Zero;
        var look = player.GetComponentInChildren<SmoothMouseLook>();
        if (look is not null)
        {
            // LoadScenario reads this value back as the direction in which it lays out the battle.
            look.rotationX = Engine.Mathematics.QuaternionUtil.ToEuler(mark.rotation).Y;
            look.rotationY = 0f;
            look.recoilX = look.recoilY = 0f;
            look.playerMovedTime = Engine.Timing.Time.time;
        }
    }

    /// <summary>Puts the player back on the environment's start mark without touching the spawner.</summary>
    public void ResetPlayerPositionOnly()
    {
        var mark = CurrentEnvironment()?.transform.Find("PlayerPosition");
        if (firstPersonPlayer is not null && mark is not null) MovePlayerTo(mark);
    }

    /// <summary>
    /// Unlike ResetPlayerPositionOnly, this also makes the boss fight allies the spawner's
    /// template, even when no mark is found.
    /// </summary>
    public void ResetPlayerPosition()
    {
        var mark = CurrentEnvironment()?.transform.Find("PlayerPosition");
        if (firstPersonPlayer is not null && mark is not null) MovePlayerTo(mark);
        objectToInstantiate = defaultAlliesForBossFight;
    }

    /// <summary>A character was chosen for the spawner.</summary>
    public void changeClone(GameObject obj)
    {
        var specs = obj.GetComponent<CharacterSpecs>();
        if (Constants.isCharacterUnlockOnVideo)
        {
            if (specs is not null) specs.isUnlockOnVideo = true;
            else
            {
                // The new choice has no CharacterSpecs to mark, so the flag is cleared on the
                // outgoing template instead.
                var current = objectToInstantiate?.GetComponent<CharacterSpecs>();
                if (current is not null) current.isUnlockOnVideo = false;
            }
        }
        else if (specs is not null)
        {
            specs.isUnlockOnVideo = false;
        }
        if (specs is not null) oldCharacterSelected = obj;
        if (Constants.showLogs) Debug.Log((objectToInstantiate?.name ?? "none") + "  old object assign here");
        // While isTankOrHeliOnVideo is set the template stays as it was, although the flags and
        // oldCharacterSelected above have already been updated.
        if (!Constants.isTankOrHeliOnVideo) objectToInstantiate = obj;
    }

    /// <summary>Places the spawner's character 1 unit above <paramref name="hitPoint"/>, by the spawner mode.</summary>
    public void InstantiaeObject(Vector3 hitPoint)
    {
        Constants.totalSpawnedCharacters += 1;
        if (Constants.is10XGrenade && objectToInstantiate?.GetComponent<CharacterSpecs>() is null) objectToInstantiate = oldCharacterSelected;
        var p = hitPoint + new Vector3(0f, 1f, 0f);
        var live = instance ?? this;
        var template = live.objectToInstantiate;
        // The 10X grenade forces single placement whatever spawner gun is selected.
        var mode = Constants.is10XGrenade ? 0 : Constants.selectedSpawnerGun;
        switch (mode)
        {
            case 0:
                Place(template, p);
                break;
            case 1:
                Place(template, p);
                Place(template, p + new Vector3(1f, 0f, 0f));
                // The first copy was counted at the top of the method, so one call in this mode
                // adds 2 in total.
                Constants.totalSpawnedCharacters += 1;
                break;
            case 2:
                Place(template, p)?.GetComponent<ScalingCharacter>()?.ScaledCharacterByx2ScalingGun();
                break;
        }
        if (objectToInstantiate is null) return;
        // Only missions 2 and 4 keep side counts. The count is raised before the status check so
        // that the check sees this placement.
        var mission = Prefs.GetInt(Constants.missionStart);
        if (mission is not (2 or 4)) return;
        if (objectToInstantiate.GetComponent<NpcAi>()?.faction == 1) Constants.totalSpawnedAllies += 1;
        else Constants.totalSpawnedEnemies += 1;
        InGameMissionsController.RaiseCheckMissionStatus(mission);
    }

    /// <summary>Brings a body back: a living copy of its template exactly at the hit point.</summary>
    public void InstantiaeObjectByRevivalGun(Vector3 hitPoint, GameObject obj) => Place(obj, hitPoint);

    public void DestroyAllSpawnedCharacters()
    {
        // Loops over a copy of the list, so changes to the children during the loop cannot disturb
        // it.
        foreach (var child in transform.Children.ToArray()) Destroy(child.gameObject);
    }

    public void ThrowX10Grenade() => Constants.is10XGrenade = true;

    /// <summary>The copy placed last by any of the placing operations, or null.</summary>
    internal GameObject? LastPlaced { get; private set; }

    /// <summary>
    /// A missing or destroyed template gives null, frees no room and leaves LastPlaced unchanged.
    /// </summary>
    private GameObject? Place(GameObject? template, Vector3 position)
    {
        if (template is null || template.IsDestroyed) return null;
        // Done before the copy exists, so the newcomer is neither counted nor picked for removal.
        // At a cap of 60 with 60 alive, one goes and the new one brings it back to 60.
        MakeRoom();
        LastPlaced = Instantiate(template, position, Quaternion.Identity, transform);
        return LastPlaced;
    }

    private void MakeRoom()
    {
        var children = transform.Children;
        var alive = 0;
        foreach (var c in children)
        {
            // A child queued for destruction is still listed, so counting it would push out
            // another character for a place already freed.
            if (!c.gameObject.IsDestroyQueued) alive++;
        }
        if (alive < MaxSpawnedCharacters) return;
        if (!capWarned)
        {
            capWarned = true;
            Debug.LogWarning($"{MaxSpawnedCharacters} spawned characters are alive: the oldest make room for new ones");
        }
        // The fallen go before the living: a body makes room sooner than a soldier still fighting.
        Transform? oldest = null;
        // List order stands for age. The loop goes on past the first living child because a dead
        // one further down is preferred: with living A, dead B and living C, B goes; without B, A
        // goes.
        foreach (var c in children)
        {
            if (c.gameObject.IsDestroyQueued) continue;
            if (c.gameObject.CompareTag(CharacterDamage.DeadTag))
            {
                Destroy(c.gameObject);
                return;
            }
            oldest ??= c;
        }
        if (oldest is not null) Destroy(oldest.gameObject);
    }
}
