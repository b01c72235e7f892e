/*
 * Runs a chain of five missions, one in progress at a time, with the results kept in Prefs.
 * MissionAccept stores the mission's number, notes the kill total as a baseline and sets up the
 * strip. Reports reach checkMissionStatus through the static event, and only one matching the
 * stored number goes on to that mission's check. A met goal goes through MarkFinished, which
 * stores the key, and then MissionComplete, which reads the keys back, reopens unfinished missions
 * and clears the number. With all five keys at 1 the prize button appears, and ClaimPrize grants
 * the prize.
 */
using System.Collections;
using System.Globalization;
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// The chain of five in-game missions: the mission window's accept buttons and done markers, the status strip
/// shown in play, the finished missions kept for good, and the final prize, claimed once. Gameplay code reports
/// what happened through <see cref="CheckMissionStatus"/> with the number of the mission it may advance.
/// </summary>
public class InGameMissionsController : Behaviour
{
    /// <summary>
    /// Array sizes, loops and stored keys follow this number, but the switches in MissionAccept and
    /// checkMissionStatus spell out 1 to 5, so a sixth mission also needs a case in both.
    /// </summary>
    public const int MissionCount = 5;
    public const string AcceptLabel = "接受";
    public const string WaitingLabel = "等待中";
    public const string AcceptedLabel = "已接受";
    public const string KillsText = "击败敌人：";
    public const string SpawnBothText = "生成盟友和敌人";
    public const string SpawnEnemyText = "生成敌人";
    public const string SpawnAllyText = "生成盟友";
    public const string FlyHelicopterText = "驾驶直升机";
    public const string TankKillText = "通过坦克击败敌人";
    public const string BeatBossText = "击败首领";
    public const string ClaimedLabel = "Claimed";
    public const string HideLogLine = "delayToOffSomeObjects";

    /// <summary>Something that may advance the mission with this number happened.</summary>
    public static event Action<int>? CheckMissionStatus;

    /// <summary>
    /// Despite the name these are the done markers, one per mission at index number minus one; the
    /// button that claims the prize is claimButton.
    /// </summary>
    public GameObject?[] claimButtons = new GameObject?[MissionCount];
    public Button?[] acceptButton = new Button?[MissionCount];
    public Text? inGameMissionText;
    public GameObject? inGameMissionStatusObject;
    public Slider? inGameMissionInfoSlider;
    public BossFightController? bossFightController;
    public int totalKillInMission1 = 6;
    public Text? enemyCounterTextInMissionWindow;
    /// <summary>
    /// Kills made since mission 1 was accepted, worked out afresh by CheckKills on each report and
    /// put back to zero by MissionComplete.
    /// </summary>
    public int missionKillCounter;
    /// <summary>
    /// The running kill total at the moment of acceptance. Mission 1 subtracts it to get its count;
    /// mission 4 compares against it to see whether a kill has been made since.
    /// </summary>
    public int killCounterBeforeMission;
    public ShowGrenadeCount? grenadeScript;
    public ShowGrenadeCount? x10SpawnergrenadeScript;
    public string gunNameToUnlock = "HMg";
    public int grenadeToAdd = 3;
    public int x10SpawnerGrenadeToAdd = 2;
    public Text? claimButtonText;
    public Button? claimButton;
    public GameObject? claimedParticles;

    /// <summary>The weapon the prize puts in the player's hands.</summary>
    public int prizeWeaponNumber = 28;

    /// <summary>Seconds of play the strip stays up after a mission is finished.</summary>
    public float stripHideSeconds = 5f;

    public Color claimedColor = Color.FromBytes(46, 160, 67);

    /// <summary>
    /// The pending hide of the strip, or null when none is waiting. MissionAccept stops it, so an
    /// old timer cannot hide the strip of a newly accepted mission.
    /// </summary>
    [NotCloned] private Routine? hideRoutine;

    /// <summary>Raises <see cref="CheckMissionStatus"/>; reports whether anyone heard it.</summary>
    public static bool RaiseCheckMissionStatus(int mission)
    {
        // The local copy makes the call and the returned answer speak of the same subscribers.
        // True means only that a handler was attached: the controller may still ignore the report.
        var e = CheckMissionStatus;
        e?.Invoke(mission);
        return e is not null;
    }

    /// <summary>
    /// Drops all subscribers at once, since a static event outlives the objects that subscribed to
    /// it.
    /// </summary>
    internal static void ResetForNewProcess() => CheckMissionStatus = null;

    /// <summary>
    /// Paired with OnDisable: a disabled controller hears no reports, and enabling it again does
    /// not leave two subscriptions that would handle each report twice.
    /// </summary>
    protected override void OnEnable() => CheckMissionStatus += checkMissionStatus;

    protected override void OnDisable() => CheckMissionStatus -= checkMissionStatus;

    protected override void Start()
    {
        bossFightController ??= FindObjectOfType<BossFightController>();
        // The missionStart key doubles as the sign that the whole set exists. Zeros are written
        // only when it is absent, so finished missions and a claimed prize survive later starts.
        if (!Prefs.HasKey(Constants.missionStart))
        {
            Create(Constants.missionStart);
            Create(Constants.prizeClaimed);
            for (var n = 1; n <= MissionCount; n++) Create(StoredKeys.Mission(n));
        }
        // Shows the plain count first; MissionComplete below replaces it with the full count if
        // mission 1 is already finished.
        SetWindowCounter(missionKillCounter);
        // The spawn checks of missions 2 and 4 read these totals directly, with no baseline taken
        // at acceptance, so they count from this Start and include spawns made before the mission
        // was accepted.
        Constants.totalSpawnedEnemies = 0;
        Constants.totalSpawnedAllies = 0;
        // A mission accepted on an earlier visit does not carry over.
        Prefs.SetInt(Constants.missionStart, 0);
        // Nothing has just been finished here; the call is used to bring markers, accept buttons
        // and the prize button in line with the stored keys.
        MissionComplete();
    }

    private static void Create(string key)
    {
        Prefs.SetInt(key, 0);
        if (Constants.showLogs) Debug.Log($"{key} {Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture)}");
    }

    public void MissionAccept(int missionNo)
    {
        if (missionNo is < 1 or > MissionCount)
        {
            Debug.LogWarning($"there is no mission {missionNo.ToString(CultureInfo.InvariantCulture)}; nothing accepted");
            return;
        }
        // The strip of the mission before may still be waiting to hide; it now shows this one.
        if (hideRoutine is not null) StopCoroutine(hideRoutine);
        hideRoutine = null;
        Prefs.SetInt(Constants.missionStart, missionNo);
        // With 10 kills so far the baseline is 10, and a later total of 13 reads as 3 for this
        // mission.
        killCounterBeforeMission = Constants.totalKillCounter;
        // All the buttons are shut, so no second mission can be picked from the window meanwhile.
        // MissionComplete reopens just the unfinished ones; those of finished missions stay shut.
        foreach (var b in acceptButton)
        {
            if (b is null) continue;
            SetLabel(b, WaitingLabel);
            b.interactable = false;
        }
        inGameMissionStatusObject?.SetActive(true);
        // Must follow the loop, which has just labelled this button as waiting too. The length
        // test covers an array set up with fewer buttons than missions.
        if (acceptButton.Length >= missionNo && acceptButton[missionNo - 1] is { } accepted) SetLabel(accepted, AcceptedLabel);
        SetBar(0f);
        switch (missionNo)
        {
            case 1:
                SetStrip(KillsCaption(missionKillCounter));
                // The bar's maximum is the number of steps in the mission: the kills wanted here,
                // two for the missions with two stages, one for those finished by a single report.
                SetBarMax(totalKillInMission1);
                break;
            case 2:
                SetStrip(SpawnBothText);
                SetBarMax(2);
                break;
            case 3:
                SetStrip(FlyHelicopterText);
                SetBarMax(1);
                break;
            case 4:
                SetStrip(SpawnEnemyText);
                SetBarMax(2);
                break;
            case 5:
                SetStrip(BeatBossText);
                SetBarMax(1);
                if (Exists(bossFightController)) bossFightController!.BossAcceptFromMission();
                break;
        }
    }

    /// <summary>
    /// Handles a report for the mission in progress. Finishing sets the stored number to 0, so
    /// further reports of the same mission are ignored and cannot finish it twice. A report of 0
    /// while nothing is in progress passes the test but matches no case.
    /// </summary>
    public void checkMissionStatus(int missionNum)
    {
        // Only the mission in progress moves; a stray report of another must not finish one never accepted.
        if (missionNum != Prefs.GetInt(Constants.missionStart))
        {
            if (Constants.showLogs) Debug.Log($"mission {missionNum.ToString(CultureInfo.InvariantCulture)} is not in progress; report ignored");
            return;
        }
        switch (missionNum)
        {
            case 1:
                CheckKills();
                break;
            case 2:
                CheckSpawns();
                break;
            case 3:
                SetBar(1f);
                MarkFinished(3);
                Finish();
                break;
            case 4:
                CheckTankKill();
                break;
            case 5:
                SetBar(1f);
                MarkFinished(5);
                if (Exists(bossFightController)) bossFightController!.ActiveUIAfterBossDeadFromMission();
                else Debug.LogWarning("mission 5 finished with no boss fight in the scene to bring the HUD back");
                Finish();
                break;
        }
    }

    private void CheckKills()
    {
        // With a baseline of 10 and a goal of 6, a total of 14 shows 4/6 and goes on waiting,
        // while a total of 16 gives 6 and finishes the mission.
        missionKillCounter = Constants.totalKillCounter - killCounterBeforeMission;
        SetWindowCounter(missionKillCounter);
        SetStrip(KillsCaption(missionKillCounter));
        SetBar(missionKillCounter);
        var reached = missionKillCounter == totalKillInMission1;
        // A mission 1 already stored as finished gets its marker and full window count again even
        // when this count does not match, but the return below then leaves the mission in
        // progress.
        if (!reached && Prefs.GetInt(StoredKeys.Mission(1)) != 1) return;
        MarkFinished(1);
        SetWindowCounter(totalKillInMission1);
        if (!reached) return;
        PlayStripTween();
        hideRoutine = StartCoroutine(delayToOffSomeObjects());
        MissionComplete();
    }

    private void CheckSpawns()
    {
        // Spawns may come in either order. Only allies: the strip asks for an enemy at 1 of 2.
        // Only enemies: it asks for an ally at 1 of 2. Both: the bar goes to 2 and the mission
        // ends.
        var allies = Constants.totalSpawnedAllies;
        var enemies = Constants.totalSpawnedEnemies;
        if (allies > 0)
        {
            SetStrip(SpawnEnemyText);
            SetBar(1f);
        }
        else if (enemies <= 0)
        {
            SetStrip(SpawnBothText);
        }
        else
        {
            SetStrip(SpawnAllyText);
            SetBar(1f);
        }
        var both = allies > 0 && enemies > 0;
        // A mission 2 stored as finished passes with one side missing. It then shows as done and
        // plays the tween, but the hide timer and MissionComplete wait for both sides.
        if (!both && Prefs.GetInt(StoredKeys.Mission(2)) != 1) return;
        SetBar(2f);
        MarkFinished(2);
        if (both)
        {
            hideRoutine = StartCoroutine(delayToOffSomeObjects());
            MissionComplete();
        }
        PlayStripTween();
    }

    /// <summary>
    /// Mission 4 has two stages: an enemy spawned, then a kill with the player in the tank. The
    /// strip moves to the second stage once the first is met, on foot or not.
    /// </summary>
    private void CheckTankKill()
    {
        var gc = GameController.instance;
        // A destroyed controller is treated as a missing one, and a missing one counts as on foot,
        // so without a live controller the mission can reach stage one but not finish.
        var live = gc is not null && !gc.IsDestroyed ? gc : null;
        var onFoot = live is null || live.isPlayerActive;
        if (Constants.totalSpawnedEnemies >= 1 && onFoot)
        {
            SetBar(1f);
            SetStrip(TankKillText);
            return;
        }
        if (Constants.totalSpawnedEnemies < 1 || live?.tankTarget is null || onFoot) return;
        SetBar(1f);
        SetStrip(TankKillText);
        // An unchanged total means no kill since acceptance, so the mission stays at 1 of 2.
        if (killCounterBeforeMission == Constants.totalKillCounter) return;
        SetBar(2f);
        MarkFinished(4);
        Finish();
    }

    /// <summary>The done marker and the stored key of mission <paramref name="n"/>, and the strip says so.</summary>
    private void MarkFinished(int n)
    {
        SetStrip("任务" + n.ToString(CultureInfo.InvariantCulture) + "已完成");
        if (claimButtons.Length >= n) claimButtons[n - 1]?.SetActive(true);
        Prefs.SetInt(StoredKeys.Mission(n), 1);
    }

    /// <summary>
    /// Call after MarkFinished: MissionComplete reads the stored keys, and with the key not yet
    /// written it would offer the mission for acceptance again.
    /// </summary>
    private void Finish()
    {
        hideRoutine = StartCoroutine(delayToOffSomeObjects());
        PlayStripTween();
        MissionComplete();
    }

    /// <summary>Shows the window as the stored keys have it and ends the mission in progress.</summary>
    public void MissionComplete()
    {
        var done = 0;
        for (var n = 1; n <= MissionCount; n++)
        {
            if (Prefs.GetInt(StoredKeys.Mission(n)) == 1)
            {
                if (claimButtons.Length >= n) claimButtons[n - 1]?.SetActive(true);
                // A finished first mission reads as all its kills made, not as a count starting again.
                if (n == 1) SetWindowCounter(totalKillInMission1);
                done++;
                // The count can reach five only on the last pass, so the prize button is shown
                // just when every key is 1; with four finished it is left as it was.
                if (done != MissionCount) continue;
                claimButton?.gameObject.SetActive(true);
                if (Prefs.GetInt(Constants.prizeClaimed) == 1) ShowClaimed();
            }
            else if (acceptButton.Length >= n && acceptButton[n - 1] is { } b)
            {
                SetLabel(b, AcceptLabel);
                b.interactable = true;
            }
        }
        missionKillCounter = 0;
        Prefs.SetInt(Constants.missionStart, 0);
    }

    /// <summary>
    /// Grants the prize once. The stored claim is tested first, so a repeated press only redraws
    /// the claimed look; unfinished missions end in a warning with nothing granted.
    /// </summary>
    public void ClaimPrize()
    {
        if (Prefs.GetInt(Constants.prizeClaimed) == 1)
        {
            ShowClaimed();
            return;
        }
        if (!AllFinished())
        {
            Debug.LogWarning("the final prize waits until all five missions are finished; nothing granted");
            return;
        }
        claimedParticles?.SetActive(true);
        if (claimButtonText is not null) claimButtonText.text = ClaimedLabel;
        SetPrizeImage();
        grenadeScript?.GetGrenadeAsMissionReward(grenadeToAdd);
        x10SpawnergrenadeScript?.GetGrenadeAsMissionReward(x10SpawnerGrenadeToAdd);
        Prefs.SetInt(gunNameToUnlock, 1);
        Prefs.SetInt(Constants.prizeClaimed, 1);
        if (claimButton is not null) claimButton.interactable = false;
        claimButton?.GetComponent<TweenAnimation>()?.Pause();
        // The claim and all it grants go to disk in this one write: no restart sees the one without the other.
        Prefs.Save();
        EventManager.RaiseWeaponChange(prizeWeaponNumber);
    }

    public void PlayButtonSund() => SoundManager.instance?.playButtonSound();

    /// <summary>
    /// Hides the strip after the wait, then clears hideRoutine so that MissionAccept has no
    /// finished routine to stop.
    /// </summary>
    public IEnumerator delayToOffSomeObjects()
    {
        if (Constants.showLogs) Debug.Log(HideLogLine);
        yield return new WaitForSeconds(stripHideSeconds);
        if (Constants.showLogs) Debug.Log(HideLogLine);
        inGameMissionStatusObject?.SetActive(false);
        hideRoutine = null;
    }

    private static bool AllFinished()
    {
        for (var n = 1; n <= MissionCount; n++)
        {
            if (Prefs.GetInt(StoredKeys.Mission(n)) != 1) return false;
        }
        return true;
    }

    /// <summary>
    /// Restores the claimed look without granting anything, so it can be run on each refresh of the
    /// window.
    /// </summary>
    private void ShowClaimed()
    {
        SetWindowCounter(totalKillInMission1);
        SetPrizeImage();
        if (claimButtonText is not null) claimButtonText.text = ClaimedLabel;
        if (claimButton is not null) claimButton.interactable = false;
        claimButton?.GetComponent<TweenAnimation>()?.Pause();
        claimedParticles?.SetActive(true);
    }

    private void SetPrizeImage()
    {
        var image = claimButton?.GetComponent<Image>();
        if (image is not null) image.color = claimedColor;
    }

    private void PlayStripTween() => inGameMissionStatusObject?.GetComponent<TweenAnimation>()?.Restart();

    private string KillsCaption(int kills) =>
        KillsText + kills.ToString(CultureInfo.InvariantCulture) + "/" + totalKillInMission1.ToString(CultureInfo.InvariantCulture);

    private void SetWindowCounter(int kills)
    {
        if (enemyCounterTextInMissionWindow is not null)
            enemyCounterTextInMissionWindow.text = kills.ToString(CultureInfo.InvariantCulture) + "/" + totalKillInMission1.ToString(CultureInfo.InvariantCulture);
    }

    private void SetStrip(string text)
    {
        if (inGameMissionText is not null) inGameMissionText.text = text;
    }

    private void SetBar(float value)
    {
        if (inGameMissionInfoSlider is not null) inGameMissionInfoSlider.value = value;
    }

    /// <summary>
    /// Also empties the bar, so a newly accepted mission does not show the progress of the one
    /// before.
    /// </summary>
    private void SetBarMax(float max)
    {
        if (inGameMissionInfoSlider is null) return;
        inGameMissionInfoSlider.maxValue = max;
        inGameMissionInfoSlider.value = 0f;
    }

    /// <summary>The label of an accept button: the text of its first child.</summary>
    private static void SetLabel(Button button, string text)
    {
        // GetChild(0) needs a child, so a button without one keeps its look and is skipped.
        if (button.transform.childCount == 0) return;
        var label = button.transform.GetChild(0).GetComponent<Text>();
        if (label is not null) label.text = text;
    }
}
