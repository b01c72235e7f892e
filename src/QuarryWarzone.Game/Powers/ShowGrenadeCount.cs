using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// One grenade button of the HUD: shows its grenade's count, keeps it in the stored settings across visits, and
/// when the count is spent turns into a video-refill button.
/// </summary>
public sealed class ShowGrenadeCount : Behaviour
{
    public int initialGrenadeCount = 3;
    public string nameOfGrenadeAndPrefCount = "";
    public Text? grenadeCountText;
    public WeaponBehavior? grenadeScript;
    public Image? grenadeButton;
    public GameObject? videoIcon;
    public int grenadeToAdd = 3;
    public bool stopUpdate;
    public string RVString = AdPlacements.GetMoreGrenades;

    [NotCloned] private int shown = int.MinValue;

    // Start, not Awake: the scene links the grenade weapon after it has made the button.
    protected override void Start()
    {
        if (string.IsNullOrEmpty(nameOfGrenadeAndPrefCount)) nameOfGrenadeAndPrefCount = gameObject.name;
        if (!Prefs.HasKey(nameOfGrenadeAndPrefCount)) Prefs.SetInt(nameOfGrenadeAndPrefCount, initialGrenadeCount);
        if (grenadeScript is not null) grenadeScript.ammo = Prefs.GetInt(nameOfGrenadeAndPrefCount);
    }

    protected override void FixedUpdate()
    {
        if (stopUpdate || grenadeScript is null) return;
        var ammo = grenadeScript.ammo;
        if (ammo != shown)
        {
            shown = ammo;
            if (grenadeCountText is not null) grenadeCountText.text = ammo.ToString(CultureInfo.InvariantCulture);
        }
        // Storing an unchanged count would only mark the settings file for writing.
        if (Prefs.GetInt(nameOfGrenadeAndPrefCount) != ammo) Prefs.SetInt(nameOfGrenadeAndPrefCount, ammo);
        if (ammo != 0) return;
        if (grenadeCountText is not null)
        {
            grenadeCountText.text = "0";
            grenadeCountText.gameObject.SetActive(false);
        }
        SetButton(false);
        videoIcon?.SetActive(true);
        stopUpdate = true;
    }

    private void SetButton(bool on)
    {
        if (grenadeButton is null) return;
        grenadeButton.raycastTarget = on;
        var button = grenadeButton.GetComponent<Button>();
        if (button is not null) button.interactable = on;
    }

    /// <summary>The refill button: a rewarded video, or at once in the ads-disabled build.</summary>
    public void PlayRewardedVideo()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        if (ads.isCheatApk)
        {
            onRewardedVodeoComplete(1);
            return;
        }
        if (ads.IsLoadedRV()) ads.ShowRewardedAd(onRewardedVodeoComplete, RVString);
    }

    public void onRewardedVodeoComplete(int a)
    {
        if (grenadeScript is not null) grenadeScript.ammo += grenadeToAdd;
        LeaveEmpty();
        EventManager.RaiseShowAdsInGamePlay(false);
    }

    public void GetGrenadeAsMissionReward(int count)
    {
        Prefs.SetInt(nameOfGrenadeAndPrefCount, count + (grenadeScript?.ammo ?? 0));
        if (grenadeScript is not null) grenadeScript.ammo = Prefs.GetInt(nameOfGrenadeAndPrefCount);
        LeaveEmpty();
    }

    private void LeaveEmpty()
    {
        stopUpdate = false;
        shown = int.MinValue;
        SetButton(true);
        grenadeCountText?.gameObject.SetActive(true);
        videoIcon?.SetActive(false);
    }

    /// <summary>A 3-second cooldown of the button after a throw.</summary>
    public void DoInterActableFalse()
    {
        var button = grenadeButton?.GetComponent<Button>();
        if (button is not null) button.interactable = false;
        Invoke(DoInterActableTrue, 3f);
    }

    public void DoInterActableTrue()
    {
        var button = grenadeButton?.GetComponent<Button>();
        if (button is not null) button.interactable = true;
    }
}
