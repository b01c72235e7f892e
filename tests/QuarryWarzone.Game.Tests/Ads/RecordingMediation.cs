using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Ads;

namespace QuarryWarzone.Game.Tests.Ads;

/// <summary>A back end that records what the facade asks of it, with readiness and failures set by the test.</summary>
public sealed class RecordingMediation : Behaviour, IMediationManager
{
    public readonly List<string> Calls = new();
    public bool interstitialReady;
    public bool rewardedReady;
    public bool bannerLoaded = true;
    public Exception? bannerFault;

    /// <summary>What the real back end does when a rewarded video has earned its reward.</summary>
    public void ReportReward() => AdManager.Instance?.onGetReward?.Invoke(1);

    /// <summary>The calls that show, hide or switch something, without the readiness questions.</summary>
    public IEnumerable<string> Shows => Calls.Where(c => !c.StartsWith("IsLoad", StringComparison.Ordinal));

    public void Init() => Calls.Add("Init");

    public bool IsLoadInterstitialAd()
    {
        Calls.Add("IsLoadInterstitialAd");
        return interstitialReady;
    }

    public void LoadInterstitialAd() => Calls.Add("LoadInterstitialAd");

    public void ShowInterstitialAd(string placement) => Calls.Add($"ShowInterstitialAd {placement}");

    public bool IsLoadRewardedAd()
    {
        Calls.Add("IsLoadRewardedAd");
        return rewardedReady;
    }

    public void ShowRewardedAd(string placement) => Calls.Add($"ShowRewardedAd {placement}");

    public void HideBanner() => Calls.Add("HideBanner");

    public bool ShowBanner()
    {
        Calls.Add("ShowBanner");
        if (bannerFault is not null) throw bannerFault;
        return bannerLoaded;
    }

    public void SwitchMREC()
    {
        Calls.Add("SwitchMREC");
        if (bannerFault is not null) throw bannerFault;
    }

    public void SwitchBANNER()
    {
        Calls.Add("SwitchBANNER");
        if (bannerFault is not null) throw bannerFault;
    }
}
