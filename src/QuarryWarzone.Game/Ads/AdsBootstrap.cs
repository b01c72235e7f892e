using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Ads;

/// <summary>Makes the run's ad facade with its back end on the first child, kept across scene loads, and initialises it.</summary>
public static class AdsBootstrap
{
    public static AdManager Create(bool adsOff)
    {
        var go = new GameObject("AdManager");
        EngineObject.DontDestroyOnLoad(go);
        var facade = go.AddComponent<AdManager>();
        facade.isCheatApk = adsOff;
        var backEnd = new GameObject("MediationAdsManager", go.transform).AddComponent<MediationAdsManager>();
        backEnd.appKey = AdNetworkSdk.Settings.AppKey;
        facade.Init();
        return facade;
    }
}
