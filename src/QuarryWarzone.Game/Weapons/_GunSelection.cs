using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// The gun shop: one gun model at a time with its stat bars and lock badge, previous and next, buying with coins
/// or unlocking by a rewarded video. Only an unlocked gun becomes the gun play starts with; the last gun shown by
/// stepping is remembered across launches.
/// </summary>
public sealed class _GunSelection : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    public List<GameObject> gunsArray = new();
    public List<GameObject> openGunButtons = new();
    public Image? damageFillImage;
    public Image? reloadFillImage;
    public Image? fireRateFillImage;
    public Image? accuracyFillImage;
    public int gunCounter;
    public GameObject? nextButton;
    public GameObject? lockImage;
    public WeaponSpecs? currentWeaponSpecs;
    public Text? msgText;

    /// <summary>The balance, the shown gun's name and its price or owned line.</summary>
    public Text? coinsText;
    public Text? gunNameText;
    public Text? priceText;
    public GameObject? priceCoin;

    /// <summary>Shown only for a locked gun: buy with coins, unlock by video.</summary>
    public GameObject? buyButton;
    public GameObject? videoButton;

    /// <summary>The spawner gun's skin buttons, shown while the spawner gun is.</summary>
    public GameObject? skinPanel;

    [NotCloned] private int shownCoins = int.MinValue;
    [NotCloned] private bool leaving;

    protected override void Start() => StartSelf();

    /// <summary>Prepares the screen when it opens.</summary>
    public void StartSelf()
    {
        RememberedGun.Current.Settle();
        StoredKeys.CreateIfAbsent(Constants.lastGunSelected, 0);
        gunCounter = Prefs.GetInt(Constants.lastGunSelected);
        if (gunCounter < 0 || gunCounter >= gunsArray.Count)
        {
            Debug.LogWarning($"stored last gun {gunCounter} is not on the shelf (0..{gunsArray.Count - 1}); showing the first gun");
            gunCounter = 0;
            Prefs.SetInt(Constants.lastGunSelected, 0);
        }
        Show(gunCounter);
        StoredKeys.CreateIfAbsent(Constants.totalCoins, 0);
        // The settings' sound switch, turned off in this run, must not be undone by opening the shop.
        if (Prefs.GetInt(Constants.soundsPref, 1) != 0) SoundManager.ApplyStoredSound();
        CheckGunLocked();
        Invoke(CheckGunLocked, 0.1f);
    }

    protected override void Update()
    {
        ShowBars();
        var coins = CoinPurse.Current.Balance;
        if (coins != shownCoins && coinsText is not null)
        {
            shownCoins = coins;
            coinsText.text = coins.ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    private void ShowBars()
    {
        if (currentWeaponSpecs is not { } specs) return;
        SetFill(accuracyFillImage, specs.Accuracy);
        SetFill(reloadFillImage, specs.Reload);
        SetFill(fireRateFillImage, specs.FireRate);
        SetFill(damageFillImage, specs.damage);
    }

    /// <summary>What a stat bar shows for a stat: 0 to 1, and nothing for a value that is not a number.</summary>
    public static float BarFill(float stat) => float.IsNaN(stat) ? 0f : Math.Clamp(stat, 0f, 1f);

    private static void SetFill(Image? bar, float stat)
    {
        if (bar is not null) bar.fillAmount = BarFill(stat);
    }

    public void NextGunPressed()
    {
        SoundManager.instance?.playButtonSound();
        Invoke(NextGun, 0f);
    }

    public void PrevGunPressed()
    {
        SoundManager.instance?.playButtonSound();
        Invoke(PrevGun, 0f);
    }

    public void NextGun() => Step(1);

    public void PrevGun() => Step(-1);

    private void Step(int by)
    {
        SoundManager.instance?.playButtonSound();
        if (gunsArray.Count == 0) return;
        gunCounter = ((gunCounter + by) % gunsArray.Count + gunsArray.Count) % gunsArray.Count;
        Show(gunCounter);
        Prefs.SetInt(Constants.lastGunSelected, gunCounter);
        CheckGunLocked();
        OffMsgText();
    }

    /// <summary>Direct choice of gun <paramref name="gunNum"/> by its button.</summary>
    public void OpenButtonPressedUI(int gunNum)
    {
        if (!OnShelf(gunNum)) return;
        gunCounter = gunNum;
        LockedGunOnLockedPressed(gunNum);
    }

    /// <summary>Shows gun <paramref name="gunNum"/>; not remembered for the next launch.</summary>
    public void LockedGunOnLockedPressed(int gunNum)
    {
        if (!OnShelf(gunNum)) return;
        gunCounter = gunNum;
        Show(gunNum);
        CheckGunLocked();
    }

    /// <summary>The lock badge and the play button for the shown gun, and the buttons that go with either.</summary>
    public void CheckGunLocked()
    {
        var model = Shown;
        if (model is null) return;
        var stored = Prefs.GetInt(model.name);
        if (Constants.showLogs) Debug.Log($"gun '{LogText.Outside(model.name)}' unlock flag {stored}");
        var unlocked = stored == 1;
        lockImage?.SetActive(!unlocked);
        nextButton?.SetActive(unlocked);
        buyButton?.SetActive(!unlocked);
        videoButton?.SetActive(!unlocked);
        var specs = currentWeaponSpecs;
        if (unlocked && specs is not null) Constants.selectedGunNumber = specs.weaponNumberInGP;
        if (gunNameText is not null) gunNameText.text = specs is null ? model.name : (string.IsNullOrEmpty(specs.displayName) ? specs.gunName : specs.displayName).ToUpperInvariant();
        if (priceText is not null && specs is not null)
        {
            priceText.text = unlocked ? "OWNED" : specs.gunPrice.ToString("N0", CultureInfo.InvariantCulture);
        }
        priceCoin?.SetActive(!unlocked);
        skinPanel?.SetActive(model.GetComponent<SpawnerWeaponController>() is not null);
    }

    public void BackPressed()
    {
        SoundManager.instance?.playButtonSound();
        Leave(battlefields: false);
    }

    /// <summary>The play button: on to the battlefield choice with the shown gun, which must be unlocked.</summary>
    public void PlayPressed()
    {
        SoundManager.instance?.playButtonSound();
        if (currentWeaponSpecs is not { IsUnlocked: true } specs)
        {
            Say("Unlock this gun first: buy it with coins or watch a video.");
            return;
        }
        Constants.selectedGunNumber = specs.weaponNumberInGP;
        Leave(battlefields: true);
    }

    public void SelectGunSelection() => SoundManager.instance?.playButtonSound();

    public void PlayButtonSound() => SoundManager.instance?.playButtonSound();

    /// <summary>Buys the shown gun with coins; too few coins changes nothing and says so.</summary>
    public void buyGun()
    {
        SoundManager.instance?.playButtonSound();
        var specs = currentWeaponSpecs;
        if (specs is null || string.IsNullOrWhiteSpace(specs.gunName)) return;
        // Bought once is bought: a second press must not take the price again.
        if (specs.IsUnlocked) return;
        if (!CoinPurse.Current.TrySpend(specs.gunPrice, out var refusal))
        {
            Say(refusal);
            return;
        }
        Prefs.SetInt(specs.gunName, 1);
        Debug.Log($"gun '{LogText.Outside(specs.gunName)}' bought for {specs.gunPrice} coins");
        CheckGunLocked();
        specs.ChangeLockingUI();
    }

    /// <summary>Unlocks the shown gun with a rewarded video, or says no video is ready.</summary>
    public void BuyGunOnVideo()
    {
        SoundManager.instance?.playButtonSound();
        var specs = currentWeaponSpecs;
        if (specs is null || specs.IsUnlocked) return;
        var ads = AdManager.Instance;
        // The reward goes to the gun the video was asked for, even if the shelf has moved on since.
        void Reward(int r) => Unlock(specs);
        if (ads is { isCheatApk: true })
        {
            Reward(1);
            return;
        }
        if (ads is not null && ads.IsLoadedRV() && ads.ShowRewardedAd(Reward, AdPlacements.BuyGunOnRv)) return;
        Say("No video is ready yet. Try again in a moment.");
    }

    /// <summary>Reward of the video for the shown gun.</summary>
    public void RewardOnVideoUnlockGun(int r)
    {
        if (currentWeaponSpecs is { } specs) Unlock(specs);
    }

    private void Unlock(WeaponSpecs specs)
    {
        if (string.IsNullOrWhiteSpace(specs.gunName) || specs.IsDestroyed) return;
        Prefs.SetInt(specs.gunName, 1);
        Debug.Log($"gun '{LogText.Outside(specs.gunName)}' unlocked by a video");
        CheckGunLocked();
        specs.ChangeLockingUI();
    }

    public void OffMsgText() => msgText?.gameObject.SetActive(false);

    private void Say(string line)
    {
        if (msgText is null) return;
        msgText.text = line;
        msgText.gameObject.SetActive(true);
        CancelInvoke(OffMsgText);
        Invoke(OffMsgText, GunShopTable.Shop.MessageSeconds);
    }

    private GameObject? Shown => gunCounter >= 0 && gunCounter < gunsArray.Count ? gunsArray[gunCounter] : null;

    private bool OnShelf(int gunNum)
    {
        if (gunNum >= 0 && gunNum < gunsArray.Count) return true;
        Debug.LogWarning($"gun {gunNum} is not on the shelf (0..{gunsArray.Count - 1}); the shown gun stays");
        return false;
    }

    private void Show(int index)
    {
        for (var i = 0; i < gunsArray.Count; i++) gunsArray[i]?.SetActive(i == index);
        // The shown gun's direct button steps aside, whichever way the gun was reached.
        for (var i = 0; i < openGunButtons.Count; i++) openGunButtons[i]?.SetActive(i != index);
        currentWeaponSpecs = Shown?.GetComponent<WeaponSpecs>();
        ShowBars();
    }

    private void Leave(bool battlefields)
    {
        if (leaving) return;
        leaving = true;
        if (battlefields) MenuLanding.Current.AskForBattlefields();
        SceneManager.LoadScene(MainMenuScene);
    }
}
