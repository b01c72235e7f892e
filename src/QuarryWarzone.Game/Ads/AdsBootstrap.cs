using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Ads;

/// <summary>Makes the run's ad facade with its back end on the first child, kept across scene loads, and initialises it unless the start-up screens will.</summary>
public static class AdsBootstrap
{
    public static AdManager Create(bool adsOff, bool init = true)
    {
        var go = new GameObject("AdManager");
        EngineObject.DontDestroyOnLoad(go);
        var facade = go.AddComponent<AdManager>();
        facade.isCheatApk = adsOff;
        var backEnd = new GameObject("MediationAdsManager", go.transform).AddComponent<MediationAdsManager>();
        backEnd.appKey = AdNetworkSdk.Settings.AppKey;
        if (init) facade.Init();
        return facade;
    }
}
