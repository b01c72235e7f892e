using System.Collections;
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The gameplay scene's screen controller: every panel, dialog and HUD group other components open through
/// <see cref="instance"/>, the play timer, the fly button, the weapon-button tint, the failure and win dialogs,
/// the rating prompt and the pacing of in-game interstitials.
/// </summary>
public sealed class GameUIController : Behaviour
{
    public const string VideoIconName = "VideoIcon";
    public const float LoadingCoverSeconds = 2f;
    public const float FirstAdDelay = 50f;
    public const float NextAdDelay = 45f;
    /// <summary>
    /// An empty stamina bar with no rewarded ad loaded is checked first after FlyPollDelay seconds,
    /// then every FlyPollRate seconds.
    /// </summary>
    public const float FlyPollDelay = 2f;
    public const float FlyPollRate = 1f;
    public const float WinFirstDelay = 1f;
    public const float WinSecondDelay = 2f;
    /// <summary>
    /// Minutes do not roll over into hours: 125.7 seconds gives "02:05" and 3725 seconds gives
    /// "62:05".
    /// </summary>
    public const string TimerFormat = "{0:00}:{1:00}";

    /// <summary>
    /// Null until the first HUD has run Start, and not reset when a HUD is disabled, so a caller
    /// should test that the object still exists, as LoadingAd does.
    /// </summary>
    public static GameUIController? instance;

    public GameObject? hourGlassUI;
    public GameObject? premiumGunPanel;
    public GameObject? GiftBoxPopup;
    public GameObject? failedPanel;
    public Text? failedDialogueKillCounter;
    public Text? failedDialogueTimerText;
    public GameObject? WinDialogue;
    public GameObject? adjusTiltPosDialogue;
    public Text? WinDialogueKillCounter;
    public Text? WinDialogueTimerText;
    public GameObject? videoPermissionDialogue;
    public GameObject? soldierVideoPermissionDialogue;
    public GameObject? grenadeVideoPermissionDialogue;
    public GameObject? heliAndTankVideoPermissionDialogue;
    public GameObject? portalPermissionVideoDialogue;
    public GameObject? ratingDialogue;
    public GameObject? loading;
    public GameObject? missionButton;
    public GameObject? missionWindow;
    public GameObject? loadingAdAlert;
    public GameObject? aliasBg;
    public GameObject? playerUiParent;
    public Image? actionWeaponButton;
    public Image? laserAlliesWeaponButton;
    public GameObject? spiderJpyStick;
    public Image? flyButton;
    public GameObject? carInOutButton;
    public GameObject? carUIParent;
    public GameObject? tankUIParent;
    public GameObject? heliUIParent;
    /// <summary>
    /// Seconds of play, read by HudReadout and by both end dialogs. It grows by scaled frame time,
    /// so it stands still while the game is held.
    /// </summary>
    public float timer;
    public GameObject? triggeredGun;

    /// <summary>The "{0:00}:{1:00}" play time of the dialogs: whole minutes and whole seconds, truncated.</summary>
    // Interpolated rather than through the format string, so the two numbers are not boxed.
    public static string FormatPlayTime(float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60f):00}:{(int)(seconds % 60f):00}");

    /// <summary>Room for any play time <see cref="FormatPlayTime(float, Span{char})"/> writes.</summary>
    public const int PlayTimeChars = 24;

    /// <summary>Writes the play time as <see cref="FormatPlayTime(float)"/> does into <paramref name="into"/>, without a string; returns its length.</summary>
    public static int FormatPlayTime(float seconds, Span<char> into)
    {
        ((int)(seconds / 60f)).TryFormat(into, out var m, "00", CultureInfo.InvariantCulture);
        into[m] = ':';
        ((int)(seconds % 60f)).TryFormat(into[(m + 1)..], out var s, "00", CultureInfo.InvariantCulture);
        return m + 1 + s;
    }

    protected override void OnEnable()
    {
        // The key must exist before Start reads it; a new player begins with a full bar.
        StoredKeys.CreateIfAbsent(Constants.flyAmount, 1f);
        EventManager.WeaponChange += ChangeWeaponSprite;
        EventManager.fly += ChangeFlyAmount;
        EventManager.ShowAdsInGamePlay += RVShow;
        EventManager.ActiveAi += EnableHourGlass;
        // The NPC registry's hourglass duty, and the boss's death ending the game as won.
        NpcRegistry.HourGlassVisibility += SetHourGlassVisible;
        CharacterDamage.BossDefeated += GameCompleted;
    }

    /// <summary>
    /// Mirrors OnEnable line for line. The events are static and outlive the scene, so a handler
    /// left subscribed would still be called on a HUD that is gone.
    /// </summary>
    protected override void OnDisable()
    {
        EventManager.WeaponChange -= ChangeWeaponSprite;
        EventManager.fly -= ChangeFlyAmount;
        EventManager.ShowAdsInGamePlay -= RVShow;
        EventManager.ActiveAi -= EnableHourGlass;
        NpcRegistry.HourGlassVisibility -= SetHourGlassVisible;
        CharacterDamage.BossDefeated -= GameCompleted;
    }

    protected override void Start()
    {
        instance = this;
        loading?.SetActive(true);
        // Play starts at normal speed; pauses of the scene before went with its objects.
        var clock = TimeScaleOwner.Current;
        clock.Release(this);
        clock.SetPlayerScale(1f);
        Invoke(LoadingOff, LoadingCoverSeconds);
        Invoke(showAdsInGamePlay, FirstAdDelay);
        if (Prefs.GetInt(Constants.rateGame) == 0)
        {
            // A delay of zero or less runs on the next frame.
            var delay = (int)(Constants.rateTime - Time.time);
            // The cast drops the fraction, so the prompt comes up to a second early. It is
            // scheduled only while the stored rateGame value is 0.
            Invoke(ShowRatingDialogue, delay);
        }
        // Goes through the full change path, so a stamina saved as 0 brings up the refill offer or
        // the polling right at the start.
        ChangeFlyAmount(Prefs.GetFloat(Constants.flyAmount));
        hourGlassUI?.SetActive(false);
        // The counter is static and would otherwise carry the last round's kills into this one.
        Constants.totalKillCounter = 0;
    }

    protected override void Update() => timer += Time.deltaTime;

    /// <summary>
    /// Stores and shows the stamina, then decides what an empty bar offers. Any amount other than
    /// exactly 0 hides the video icon and ends there. At 0 the icon appears if a refill can be
    /// granted now; if not, PollRewarded keeps checking for a loaded ad.
    /// </summary>
    public void ChangeFlyAmount(float am)
    {
        if (flyButton is not null) flyButton.fillAmount = am;
        Prefs.SetFloat(Constants.flyAmount, am);
        var icon = FlyVideoIcon();
        // Read back from the image so the test uses the value the button really holds; without a
        // button the given amount decides.
        var fill = flyButton?.fillAmount ?? am;
        if (fill != 0f)
        {
            icon?.SetActive(false);
            return;
        }
        var ads = AdManager.Instance;
        // With ads off the refill is granted at once, so it is always on offer.
        if (ads is not null && (ads.IsLoadedRV() || ads.isCheatApk))
        {
            icon?.SetActive(true);
            if (flyButton is not null)
            {
                flyButton.raycastTarget = true;
                var button = flyButton.GetComponent<Button>();
                if (button is not null) button.interactable = true;
            }
            return;
        }
        icon?.SetActive(false);
        InvokeRepeating(PollRewarded, FlyPollDelay, FlyPollRate);
    }

    /// <summary>
    /// Returns true only when a rewarded ad is loaded. In that case it also fills the stamina to 1
    /// and ends the polling that an empty bar started.
    /// </summary>
    public bool CheckRewardedAvailbale()
    {
        var ads = AdManager.Instance;
        if (ads is null || !ads.IsLoadedRV()) return false;
        ChangeFlyAmount(1f);
        CancelInvoke(PollRewarded);
        return true;
    }

    // Scheduled calls take an action; the check's answer matters only to direct callers.
    private void PollRewarded() => CheckRewardedAvailbale();

    /// <summary>
    /// Grants the refill at once with isCheatApk set. Otherwise it needs a loaded rewarded ad, and
    /// the stamina changes only when that ad calls StaminaVideoReward.
    /// </summary>
    public void StaminaAmountFillOnRV()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        if (ads.isCheatApk)
        {
            StaminaVideoReward(1);
            return;
        }
        if (ads.IsLoadedRV()) ads.ShowRewardedAd(StaminaVideoReward, AdPlacements.StaminaFillVideo);
    }

    /// <summary>
    /// The amount is ignored: a reward of any size fills the bar to 1.
    /// </summary>
    public void StaminaVideoReward(int amount) => ChangeFlyAmount(1f);

    /// <summary>
    /// Weapon 15 turns the laser allies button green and the action button white; any other number
    /// does the reverse.
    /// </summary>
    public void ChangeWeaponSprite(int wNum)
    {
        if (wNum == 15)
        {
            if (actionWeaponButton is not null) actionWeaponButton.color = Color.white;
            if (laserAlliesWeaponButton is not null) laserAlliesWeaponButton.color = new Color(0f, 1f, 0f, 1f);
            // During the boss fight the joystick is left as it is, neither shown nor hidden.
            if (!Constants.isBossActive) spiderJpyStick?.SetActive(true);
            return;
        }
        if (actionWeaponButton is not null) actionWeaponButton.color = Color.green;
        if (laserAlliesWeaponButton is not null) laserAlliesWeaponButton.color = Color.white;
        spiderJpyStick?.SetActive(false);
    }

    public void GameFailed()
    {
        failedPanel?.SetActive(true);
        var time = FormatPlayTime(timer);
        if (failedDialogueTimerText is not null) failedDialogueTimerText.text = time;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, TimerFormat, MathF.Floor(timer / 60f), MathF.Floor(timer % 60f)));
        if (failedDialogueKillCounter is not null) failedDialogueKillCounter.text = Constants.totalKillCounter.ToString(CultureInfo.InvariantCulture);
        var analytics = AnalyticsManager.Instance;
        var mode = AnalyticsManager.ModeName(Constants.envSelected);
        // ModeName can return null for the selected environment; nothing is reported then.
        if (EngineObject.Exists(analytics) && mode is not null) analytics!.AnalyticsGameFailed(AnalyticsManager.ReportedGameName, mode);
        // The panel itself is the holder, so ending the HUD's own pause does not resume the game
        // under it.
        HoldFor(failedPanel);
    }

    public void GameCompleted() => StartCoroutine(WinSequence());

    /// <summary>
    /// Opens the dialog after one second and fills it in two seconds later, so time and kills are
    /// those at the end of both waits. Unlike GameFailed, it does not hold the clock.
    /// </summary>
    private IEnumerator WinSequence()
    {
        yield return new WaitForSeconds(WinFirstDelay);
        WinDialogue?.SetActive(true);
        yield return new WaitForSeconds(WinSecondDelay);
        // Shows the dialog again in case it was hidden during the second wait.
        WinDialogue?.SetActive(true);
        if (WinDialogueTimerText is not null) WinDialogueTimerText.text = FormatPlayTime(timer);
        if (WinDialogueKillCounter is not null) WinDialogueKillCounter.text = Constants.totalKillCounter.ToString(CultureInfo.InvariantCulture);
        var analytics = AnalyticsManager.Instance;
        var mode = AnalyticsManager.ModeName(Constants.envSelected);
        if (EngineObject.Exists(analytics) && mode is not null) analytics!.AnalyticsGameComplete(AnalyticsManager.ReportedGameName, mode);
    }

    public void Restart()
    {
        playButtonSound();
        // The cover goes up first because the scene loads asynchronously and this one stays on
        // screen meanwhile.
        loading?.SetActive(true);
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
    }

    public void MainMenu()
    {
        playButtonSound();
        SceneManager.LoadScene("MainMenu");
    }

    /// <summary>
    /// The HUD's own pause, for dialogs whose opener pauses through the HUD: 0 holds it, any other value ends it.
    /// A dialog that holds the game by itself (the failure dialog, say) keeps it paused until it closes.
    /// </summary>
    public void TimeScaleReset(float t)
    {
        // NaN fails the comparison below and would otherwise count as a release.
        if (float.IsNaN(t)) return;
        if (t <= 0f) TimeScaleOwner.Current.Hold(this);
        else TimeScaleOwner.Current.Release(this);
    }

    public void OpenAliaWindow()
    {
        playButtonSound();
        Constants.isCharacterUnlockOnVideo = false;
        Constants.isTankOrHeliOnVideo = false;
    }

    public void playButtonSound()
    {
        var sound = SoundManager.instance;
        if (EngineObject.Exists(sound)) sound!.playButtonSound();
    }

    public void LoadingOff() => loading?.SetActive(false);

    public void EnableHourGlass() => hourGlassUI?.SetActive(true);

    private void SetHourGlassVisible(bool visible) => hourGlassUI?.SetActive(visible);

    public void ShowRatingDialogue()
    {
        ratingDialogue?.SetActive(true);
        HoldFor(ratingDialogue);
    }

    public void ShowAdOnGunPermissionDialogue()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        if (ads.isCheatApk)
        {
            GunOnRewardedVideo(1);
            return;
        }
        ads.ShowRewardedAd(GunOnRewardedVideo, AdPlacements.OnGunPick);
    }

    public void GunOnRewardedVideo(int amount)
    {
        ReleaseFor(videoPermissionDialogue);
        TimeScaleOwner.Current.Release(this);
        videoPermissionDialogue?.SetActive(false);
        if (Constants.showLogs && triggeredGun is not null) Debug.Log($"rewarded gun for '{triggeredGun.name}'");
        if (triggeredGun is { IsDestroyed: false } gun) gun.GetComponent<Weapons.WeaponPickup>()?.GunOnRewardedVideo();
        EventManager.RaiseShowAdsInGamePlay(false);
    }

    /// <summary>
    /// LoadingAd also calls this when no gun is on offer, so the panel may never have been opened
    /// or held.
    /// </summary>
    public void ClosePremiumGunPanelWithAds()
    {
        ReleaseFor(premiumGunPanel);
        premiumGunPanel?.SetActive(false);
        AdManager.Instance?.ShowInterstitialAd(AdPlacements.InGameAd);
        Invoke(showAdsInGamePlay, NextAdDelay);
    }

    public void ClosePremiumGunPanelWithoutAd()
    {
        playButtonSound();
        ReleaseFor(premiumGunPanel);
        premiumGunPanel?.SetActive(false);
        Invoke(showAdsInGamePlay, NextAdDelay);
    }

    /// <summary>Whether the premium gun panel has a gun to offer: one the arsenal defines and the player lacks.</summary>
    public bool PremiumGunOffered() => PremiumGunOffer.AnyToOffer();

    public void AdOnDialogue(string ad_Position) => AdManager.Instance?.ShowInterstitialAd(ad_Position);

    /// <summary>
    /// The flag is not used; either value drops the pending break and closes the alert. A new wait
    /// of 45 seconds starts unless the boss is active.
    /// </summary>
    public void RVShow(bool show)
    {
        CancelInvoke(showAdsInGamePlay);
        loadingAdAlert?.SetActive(false);
        if (!Constants.isBossActive) Invoke(showAdsInGamePlay, NextAdDelay);
    }

    /// <summary>
    /// Opening the alert starts LoadingAd's countdown. With no interstitial loaded nothing opens,
    /// and this method schedules no further try itself.
    /// </summary>
    public void showAdsInGamePlay()
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.IsLoadedInter()) loadingAdAlert?.SetActive(true);
    }

    /// <summary>Pauses the game on behalf of a dialog, or of the HUD itself where the scene has no such dialog.</summary>
    internal void HoldFor(GameObject? dialog) => TimeScaleOwner.Current.Hold((object?)dialog ?? this);

    /// <summary>
    /// Must get the same dialog that HoldFor got. With null, both fall back to the HUD, which is
    /// also the holder TimeScaleReset uses.
    /// </summary>
    internal void ReleaseFor(GameObject? dialog) => TimeScaleOwner.Current.Release((object?)dialog ?? this);

    /// <summary>
    /// Null when there is no fly button or it has no child named VideoIconName.
    /// </summary>
    private GameObject? FlyVideoIcon() => flyButton?.transform.Find(VideoIconName)?.gameObject;
}
