/*
 * Drives a screen for trying out ads by hand. Start connects the four buttons to their handlers,
 * which pass each request to AdManager and write the outcome to a label. Once the loading manager
 * has set startingInitAds, Update writes both readiness labels every frame, replacing what a click
 * put there. The banner handlers rely on two local flags, not on the ad manager's state, to choose
 * the next action.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The ad test screen: whether an interstitial and a rewarded video are ready, showing each, and the banner's
/// show / hide and banner / medium rectangle switches. Readiness is shown once the loading manager started the ads.
/// </summary>
[Singleton("HomeScene")]
public class HomeScene : Singleton<HomeScene>
{
    public Button? btnShowInterstitial;
    public Button? btnShowRewarded;
    public Button? btnShowBanner;
    public Button? btnMREC;
    public Text? txtInterstitialStatus;
    public Text? txtRewardedStatus;
    public GameObject? txtRewardSuccess;
    /// <summary>
    /// Starts true, so the first press of the banner button hides the banner.
    /// </summary>
    public bool isBannerShowing = true;
    public bool isMREC;

    protected override void Start()
    {
        btnShowInterstitial?.onClick.AddListener(ShowInterstitial);
        btnShowRewarded?.onClick.AddListener(ShowRewarded);
        btnShowBanner?.onClick.AddListener(ShowBanner);
        btnMREC?.onClick.AddListener(SWitchMREC);
        // Frees the cursor so that the buttons can be clicked.
        Cursor.lockState = CursorLockMode.None;
    }

    protected override void Update()
    {
        var loading = LoadingManager.Instance;
        if (loading is null || !loading.startingInitAds) return;
        var ads = AdManager.Instance;
        SetText(txtInterstitialStatus, ads is not null && ads.IsLoadedInter() ? "Ad Ready To Show" : "Loading...");
        SetText(txtRewardedStatus, ads is not null && ads.IsLoadedRV() ? "Ad Ready To Show" : "Loading...");
    }

    public void ShowInterstitial()
    {
        // A missing ad manager counts as not shown.
        var shown = AdManager.Instance?.ShowInterstitialAd("Click Show Interstitial") ?? false;
        SetText(txtInterstitialStatus, shown ? "Showing" : "Ad not Ready");
    }

    public void ShowRewarded()
    {
        var shown = AdManager.Instance?.ShowRewardedAd(Reward, "Click Show Rewarded") ?? false;
        SetText(txtRewardedStatus, shown ? "Showing" : "Ad not Ready");
    }

    public void Reward(int reward)
    {
        Debug.Log("Reward Success");
        // Drops the hide still pending from an earlier reward. With rewards at 0 and 0.5 seconds,
        // the message stays until 1.2 instead of vanishing at 0.7.
        CancelInvoke(HideRewardSuccess);
        txtRewardSuccess?.SetActive(true);
        Invoke(HideRewardSuccess, 0.7f);
    }

    private void HideRewardSuccess() => txtRewardSuccess?.SetActive(false);

    public void ShowBanner()
    {
        var ads = AdManager.Instance;
        if (isBannerShowing)
        {
            ads?.HideBanner(1);
            // The caption names what the next press will do, not the current state.
            SetText(btnShowBanner?.GetComponentInChildren<Text>(), "Show Banner");
        }
        else
        {
            ads?.ShowBanner(1);
            SetText(btnShowBanner?.GetComponentInChildren<Text>(), "Hide Banner");
        }
        isBannerShowing = !isBannerShowing;
    }

    public void SWitchMREC()
    {
        var ads = AdManager.Instance;
        if (isMREC)
        {
            isMREC = false;
            ads?.SwitchBanner();
            SetText(btnMREC?.GetComponentInChildren<Text>(), "Switch MREC");
        }
        else
        {
            isMREC = true;
            ads?.SwitchMREC();
            SetText(btnMREC?.GetComponentInChildren<Text>(), "Switch BANNER");
        }
    }

    /// <summary>
    /// Accepts null because the caption lookups yield null when a button is not assigned or has no
    /// text.
    /// </summary>
    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.text = value;
    }
}
