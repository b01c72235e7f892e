using System.Globalization;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Services.AppOpen;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// Loads, holds, shows and replaces the one app-open ad, reports its revenue, and tells the splash when an ad was
/// dismissed. A plain object, made on first use; the first ad that loads in a run is shown at once.
/// </summary>
public sealed class AppOpenAdManager
{
    private static AppOpenAdManager? instance;

    /// <summary>The app-open ad unit of this build (the ad settings may name another one).</summary>
    public const string ID_ANDROID = AdNetworkSettings.DefaultAppOpenUnitId;

    public AppOpenAd? ad;
    public bool isShowingAd;
    public bool isRequesting;
    public bool isFirstShow;

    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    public bool IsAdAvailable => ad is not null;

    /// <summary>The unit loads use: the build's, unless the ad settings name another.</summary>
    private static string UnitId => string.IsNullOrWhiteSpace(AdNetworkSdk.Settings.AppOpenUnitId) ? ID_ANDROID : AdNetworkSdk.Settings.AppOpenUnitId;

    public void LoadAOA()
    {
        DestroyAppOpenAd();
        isRequesting = true;
        var unit = UnitId;
        Debug.Log("Start request Open App Ads ID: " + unit);
        AppOpenSdk.Load(unit, "landscape", (loaded, error) =>
        {
            isRequesting = false;
            if (loaded is null)
            {
                Debug.Log("Failed to load AOA id: " + unit + ". Reason: " + error);
                return;
            }
            ad = loaded;
            if (!isFirstShow)
            {
                ShowAdIfAvailable();
                isFirstShow = true;
            }
        });
    }

    public void ShowAdIfAvailable()
    {
        if (isShowingAd) return;
        if (ad is null)
        {
            if (!isRequesting) LoadAOA();
            return;
        }
        var shown = ad;
        // A fresh handle each time: a held ad is shown at most once, so its handlers are added once.
        shown.OnAdFullScreenContentClosed += HandleAdDidDismissFullScreenContent;
        shown.OnAdFullScreenContentFailed += HandleAdFailedToPresentFullScreenContent;
        shown.OnAdFullScreenContentOpened += HandleAdDidPresentFullScreenContent;
        shown.OnAdImpressionRecorded += HandleAdDidRecordImpression;
        shown.OnAdClicked += HandleAdClicked;
        shown.OnAdPaid += HandlePaidEvent;
        if (shown.CanShowAd()) shown.Show();
        else LoadAOA();
    }

    public void DestroyAppOpenAd()
    {
        if (ad is null) return;
        ad.Destroy();
        ad = null;
    }

    private void HandleAdDidDismissFullScreenContent()
    {
        isShowingAd = false;
        LoadAOA();
        StartUpEvents.RaiseCloseAppOpen();
    }

    private void HandleAdFailedToPresentFullScreenContent(string error)
    {
        Debug.Log("App open ad failed to open full screen content with error : " + error);
        LoadAOA();
    }

    private void HandleAdDidPresentFullScreenContent() => isShowingAd = true;

    private void HandleAdDidRecordImpression()
    {
    }

    private void HandleAdClicked()
    {
    }

    private void HandlePaidEvent(long valueMicros, string currencyCode)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", valueMicros, currencyCode));
        AnalyticsRevenueAds.SendRevAOAToAttribution(AnalyticsRevenueAds.RevenueFromMicros(valueMicros));
    }

    /// <summary>Forgets the manager, as a fresh process starts.</summary>
    internal static void ResetForNewProcess() => instance = null;
}
