using System.Collections;
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// The boss fight: some minutes into play the game freezes, counts 3, 2, 1, reveals the boss through its own camera
/// and offers the challenge. Accepted (for a video, or as the boss mission), the player gets a spell to spawn
/// allies and then the fight starts; declined, the boss comes back later. Never in the puzzle room.
/// </summary>
public sealed class BossFightController : Behaviour
{
    public const int PuzzleRoom = 3;
    public const int BossMission = 5;
    public const int SpawnerGunNumber = 15;
    public const string ScrollAxis = "Mouse Scroll Wheel";

    /// <summary>A challenge was accepted.</summary>
    public static event Action? bossActive;

    /// <summary>Raised by every gameplay start, so the fight can decide whether it runs in this environment.</summary>
    public static event Action? BossFightInGameOrNot;

    public int bossComingTime = (int)BossFightTable.Timing.FirstWait;
    public GameObject[] uiToHide = [];

    /// <summary>The missions' status strip: out of the way of the count, the reveal and the fight; back with the HUD when a declined boss leaves a mission running.</summary>
    public GameObject? missionStrip;
    public GameObject? AlliesWindow;
    public GameObject[] onFootComponentToHide = [];
    public GameObject[] carComponentToHide = [];
    public GameObject? boss;
    public GameObject? bossCamera;
    public Text? bossLoadingCounter;
    public int delayCount = 5;
    public GameObject? bossChallengePermissionDialogue;
    public GameObject? bossAcceptingContext;
    public GameObject? spawningContext;
    public GameObject? timerParent;
    public Text? spawnTimerText;
    public int totalTimeToSpawnAllies = BossFightTable.Timing.SpawnSeconds;
    public GameObject? bossDirectionArrow;
    public GameObject[] allUIToHideAfter45Sec = [];
    public GameObject? friendsTab;
    [NotCloned] public IEnumerator? CrtRef;
    public GameObject[] uiToActiveAfterBossDeathFromMissions = [];

    /// <summary>A boss that died is replaced by a fresh copy of this before it is shown again.</summary>
    public GameObject? bossTemplate;

    /// <summary>The spawning context's accept button, offered only while the boss mission waits for its answer.</summary>
    public GameObject? missionAcceptButton;

    /// <summary>The spawning context's control that closes the dialog and lets play run for the spawn time.</summary>
    public GameObject? startSpawnTimeButton;

    /// <summary>Shown in the challenge when no video could be played, so the player knows to retry or decline.</summary>
    public GameObject? noVideoNotice;

    [NotCloned] private bool spawnTimeOn;
    [NotCloned] private Routine? dialogRoutine;

    /// <summary>True from acceptance until the fight starts.</summary>
    public bool SpawnTimeOn => spawnTimeOn;

    /// <summary>Whether the boss is there and still alive.</summary>
    public bool BossAlive => boss is not null && !boss.IsDestroyed && boss.GetComponent<CharacterDamage>() is { IsDead: false, IsDestroyed: false };

    protected override void Awake() => CrtRef = ShowBoss();

    protected override void OnEnable()
    {
        BossFightInGameOrNot += BossFightOrNot;
        EventManager.ActiveAi += EndSpawnTimeEarly;
        StoredKeys.CreateIfAbsent(Constants.bossShown, 0);
    }

    protected override void OnDisable()
    {
        BossFightInGameOrNot -= BossFightOrNot;
        EventManager.ActiveAi -= EndSpawnTimeEarly;
        TimeScaleOwner.Existing?.Release(this);
    }

    public static bool RaiseBossFightInGameOrNot()
    {
        var e = BossFightInGameOrNot;
        if (e is null) return false;
        e();
        return true;
    }

    public static bool RaiseBossActive()
    {
        var e = bossActive;
        if (e is null) return false;
        e();
        return true;
    }

    internal static void ClearListeners()
    {
        BossFightInGameOrNot = null;
        bossActive = null;
    }

    public void BossFightOrNot()
    {
        StopCountdown();
        if (Constants.envSelected == PuzzleRoom) return;
        // A routine stopped half-way would resume mid-countdown; every gameplay start waits afresh.
        CrtRef = ShowBoss();
        StartCoroutine(CrtRef);
    }

    /// <summary>A new countdown routine, not started.</summary>
    public IEnumerator ShowBoss() => Countdown();

    /// <summary>A new dialog routine, not started.</summary>
    public IEnumerator ShowBossPermissionDialogue() => PermissionDialog();

    private IEnumerator Countdown()
    {
        var timing = BossFightTable.Timing;
        if (Constants.envSelected == PuzzleRoom) yield break;
        if (Prefs.GetInt(Constants.missionStart) == BossMission)
        {
            bossComingTime = (int)timing.MissionWait;
            yield return new WaitForSeconds(timing.MissionWait);
        }
        else if (Prefs.GetInt(Constants.bossShown) == 1)
        {
            bossComingTime = (int)timing.LaterWait;
            yield return new WaitForSeconds(timing.LaterWait);
        }
        else
        {
            bossComingTime = (int)timing.FirstWait;
            yield return new WaitForSeconds(timing.FirstWait);
        }
        // Never over a full-screen ad, the failure dialog or another paused dialog: the boss waits its turn.
        while (CoveredByOther()) yield return new WaitForSecondsRealtime(timing.BlockedRetrySeconds);

        var ui = Hud();
        ui?.missionButton?.SetActive(false);
        ui?.missionWindow?.SetActive(false);
        missionStrip?.SetActive(false);
        delayCount = timing.CountdownFrom;
        Constants.firstFire = false;
        var panel = bossLoadingCounter?.transform.parent?.gameObject;
        panel?.SetActive(true);
        SetCounter(delayCount);
        TimeScaleOwner.Current.Hold(this);
        var second = new WaitForSecondsRealtime(1f);
        yield return second;
        while (delayCount > 1)
        {
            delayCount--;
            SetCounter(delayCount);
            yield return second;
        }
        delayCount = 0;
        SetCounter(0);
        panel?.SetActive(false);

        var game = GameController.instance;
        if (EngineObject.Exists(game) && !game!.isPlayerActive) ui?.carInOutButton?.GetComponent<Button>()?.onClick.Invoke();
        foreach (var o in uiToHide) o?.SetActive(false);
        AlliesWindow?.SetActive(false);
        EventManager.RaiseShowAdsInGamePlay(false);

        EnsureLivingBoss();
        boss?.SetActive(true);
        bossCamera?.SetActive(true);
        dialogRoutine = StartCoroutine(ShowBossPermissionDialogue());
        ui?.hourGlassUI?.SetActive(false);
        Prefs.SetInt(Constants.bossShown, 1);
        if (Constants.showLogs) Debug.Log("the boss is revealed");
    }

    private IEnumerator PermissionDialog()
    {
        var timing = BossFightTable.Timing;
        yield return new WaitForSecondsRealtime(timing.DialogDelay);
        while (CoveredByOther()) yield return new WaitForSecondsRealtime(timing.BlockedRetrySeconds);
        bossChallengePermissionDialogue?.SetActive(true);
        noVideoNotice?.SetActive(false);
        var asMission = Prefs.GetInt(Constants.missionStart) == BossMission;
        spawningContext?.SetActive(asMission);
        bossAcceptingContext?.SetActive(!asMission);
        missionAcceptButton?.SetActive(asMission);
        startSpawnTimeButton?.SetActive(false);
        TimeScaleOwner.Current.Hold(this);
    }

    public void playVideoForBossChallenge()
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.isCheatApk)
        {
            AcceptBossChallenge(1);
            return;
        }
        // No video, or one closed early: nothing is granted and the dialog stays as it was.
        var shown = ads is not null && ads.ShowRewardedAd(AcceptBossChallenge, AdPlacements.BossLevelAccept);
        noVideoNotice?.SetActive(!shown);
    }

    public void AcceptBossChallenge(int a)
    {
        bossAcceptingContext?.SetActive(false);
        spawningContext?.SetActive(true);
        missionAcceptButton?.SetActive(false);
        startSpawnTimeButton?.SetActive(true);
        var game = GameController.instance;
        if (EngineObject.Exists(game))
        {
            if (!game!.isPlayerActive) Hud()?.carInOutButton?.GetComponent<Button>()?.onClick.Invoke();
            game.DestroyAllSpawnedCharacters();
        }
        bossCamera?.SetActive(false);
        // A second acceptance in one visit (the boss mission after a fight) gets its spawn time too.
        CancelInvoke(StartSpawnTimer);
        if (totalTimeToSpawnAllies <= 0) totalTimeToSpawnAllies = BossFightTable.Timing.SpawnSeconds;
        spawnTimeOn = true;
        InvokeRepeating(StartSpawnTimer, 1f, 1f);
        timerParent?.SetActive(true);
        if (spawnTimerText is not null) spawnTimerText.text = totalTimeToSpawnAllies.ToString(CultureInfo.InvariantCulture);
        foreach (var o in allUIToHideAfter45Sec) o?.SetActive(false);
        friendsTab?.SetActive(true);
        bossDirectionArrow?.SetActive(true);
        Constants.isBossActive = true;
        if (EngineObject.Exists(game)) game!.ResetPlayerPosition();
        EventManager.RaiseShowAdsInGamePlay(false);
        EventManager.RaiseWeaponChange(SpawnerGunNumber);
        ActiveUi();
        RaiseBossActive();
    }

    /// <summary>The spawning context's start control: the dialog goes and play runs for the spawn time.</summary>
    public void StartSpawnTime()
    {
        if (!Constants.isBossActive) return;
        bossChallengePermissionDialogue?.SetActive(false);
        TimeScaleOwner.Current.Release(this);
    }

    public void NotAcceptBoss()
    {
        Constants.firstFire = true;
        bossChallengePermissionDialogue?.SetActive(false);
        boss?.SetActive(false);
        bossCamera?.SetActive(false);
        Constants.isBossActive = false;
        ActiveUi();
        AlliesWindow?.SetActive(false);
        EventManager.RaiseShowAdsInGamePlay(true);
        TimeScaleOwner.Current.Release(this);
        StopCountdown();
        CrtRef = ShowBoss();
        StartCoroutine(CrtRef);
        var ui = Hud();
        ui?.missionButton?.SetActive(true);
        ui?.missionWindow?.SetActive(false);
    }

    public void BossAcceptAsMission()
    {
        if (Prefs.GetInt(Constants.missionStart) == BossMission) AcceptBossChallenge(1);
    }

    public void BossAcceptFromMission()
    {
        StopCountdown();
        if (Constants.envSelected == PuzzleRoom) return;
        CrtRef = ShowBoss();
        StartCoroutine(CrtRef);
    }

    public void ActiveUIAfterBossDeadFromMission()
    {
        var ui = Hud();
        ui?.missionButton?.SetActive(true);
        ui?.missionWindow?.SetActive(false);
        friendsTab?.SetActive(false);
        foreach (var o in uiToActiveAfterBossDeathFromMissions) o?.SetActive(true);
    }

    public void ActiveUi()
    {
        var game = GameController.instance;
        var onFoot = !EngineObject.Exists(game) || game!.isPlayerActive;
        foreach (var o in onFoot ? onFootComponentToHide : carComponentToHide) o?.SetActive(true);
        // During the fight the boss's own bar says how far it is; the strip would sit on it.
        if (!Constants.isBossActive && Prefs.GetInt(Constants.missionStart) != 0) missionStrip?.SetActive(true);
    }

    public void StartSpawnTimer()
    {
        if (spawnTimerText is not null) spawnTimerText.text = totalTimeToSpawnAllies.ToString(CultureInfo.InvariantCulture);
        totalTimeToSpawnAllies--;
        // Killed early (a shot starts the fight at once): the spawn time has nothing left to wait for.
        if (totalTimeToSpawnAllies > 0 && BossAlive) return;
        CancelInvoke();
        spawnTimeOn = false;
        timerParent?.SetActive(false);
        bossDirectionArrow?.SetActive(false);
        friendsTab?.SetActive(false);
        if (!BossAlive) return;
        EventManager.RaiseWeaponChange(SpawnerGunNumber);
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        // The wheel's notch moves the player off the spawner gun onto the next weapon carried.
        var input = EngineRuntime.Current.Input;
        input.SetAxis(ScrollAxis, 1f);
        input.Press("NextWeapon");
        Invoke(StopToChangeWeaponLoop, BossFightTable.Timing.ScrollPulseSeconds);
    }

    // A shot at the boss starts the fight at once: a countdown to a fight already on would mislead.
    private void EndSpawnTimeEarly()
    {
        if (!spawnTimeOn) return;
        CancelInvoke(StartSpawnTimer);
        spawnTimeOn = false;
        timerParent?.SetActive(false);
        bossDirectionArrow?.SetActive(false);
        friendsTab?.SetActive(false);
    }

    public void StopToChangeWeaponLoop() => EngineRuntime.Current.Input.SetAxis(ScrollAxis, 0f);

    private void StopCountdown()
    {
        if (CrtRef is not null) StopCoroutine(CrtRef);
        StopCoroutine(dialogRoutine);
        dialogRoutine = null;
        // A countdown stopped while the game stood still must not leave it standing.
        if (bossChallengePermissionDialogue is not { activeSelf: true }) TimeScaleOwner.Existing?.Release(this);
        bossLoadingCounter?.transform.parent?.gameObject.SetActive(false);
    }

    private void SetCounter(int value)
    {
        if (bossLoadingCounter is not null) bossLoadingCounter.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Another pause (an ad on screen, the failure dialog, the pause menu) or the loading cover is up.</summary>
    private bool CoveredByOther()
    {
        var ui = Hud();
        if (ui?.failedPanel is { activeInHierarchy: true } || ui?.loading is { activeInHierarchy: true }) return true;
        foreach (var holder in TimeScaleOwner.Current.Holders)
        {
            if (holder != this) return true;
        }
        return false;
    }

    private void EnsureLivingBoss()
    {
        if (BossAlive || bossTemplate is null || bossTemplate.IsDestroyed) return;
        var parent = boss is not null && !boss.IsDestroyed ? boss.transform.parent : transform;
        var old = boss;
        var fresh = Instantiate(bossTemplate, parent?.position ?? Vector3.Zero, parent?.rotation ?? Quaternion.Identity, parent);
        fresh.name = CharacterTemplates.BossName;
        fresh.SetActive(false);
        boss = fresh;
        if (old is not null && !old.IsDestroyed) Destroy(old);
    }

    private static GameUIController? Hud()
    {
        var ui = GameUIController.instance;
        return EngineObject.Exists(ui) ? ui : null;
    }
}
