namespace QuarryWarzone.Game.Ads;

/// <summary>
/// The ad back end behind <see cref="AdManager"/>. No operation takes a callback: a rewarded video reports its
/// reward through <c>AdManager.Instance.onGetReward</c>.
/// </summary>
public interface IMediationManager
{
    /// <summary>Initialises the ad network and starts loading the banner and an interstitial.</summary>
    void Init();

    /// <summary>An interstitial is ready to show now.</summary>
    bool IsLoadInterstitialAd();

    void LoadInterstitialAd();

    /// <summary>Shows the ready interstitial, reported under <paramref name="placement"/>.</summary>
    void ShowInterstitialAd(string placement);

    /// <summary>A rewarded video is ready to show now.</summary>
    bool IsLoadRewardedAd();

    /// <summary>Shows the ready rewarded video; on reward calls <c>AdManager.Instance.onGetReward(1)</c> if set.</summary>
    void ShowRewardedAd(string placement);

    /// <summary>Hides the banner; it stays loaded.</summary>
    void HideBanner();

    /// <summary>Displays the loaded banner and returns true; with none loaded, starts a reload and returns false.</summary>
    bool ShowBanner();

    /// <summary>Replaces the banner by a medium rectangle.</summary>
    void SwitchMREC();

    /// <summary>Replaces the medium rectangle by the standard banner.</summary>
    void SwitchBANNER();
}
