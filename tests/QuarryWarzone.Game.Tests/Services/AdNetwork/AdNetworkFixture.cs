using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Ads;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Services.AdNetwork;

/// <summary>
/// The run's ad facade and back end on the local network, with settings that make every timing exact: loads
/// take one second and always fill unless a test says otherwise, initialisation takes half a second.
/// </summary>
public abstract class AdNetworkFixture : ServiceFiles
{
    protected const double Frame = 1.0 / 60.0;

    protected AdManager Ads { get; private set; } = null!;

    protected MediationAdsManager BackEnd => (MediationAdsManager)Ads.mediation!;

    internal AdNetworkSession Session => AdNetworkSdk.Session!;

    protected AdScreens Screens => (AdScreens)Session.Screens!;

    protected static AdNetworkSettings ExactSettings() => new()
    {
        FillRate = 1f,
        MinLatencySeconds = 1f,
        MaxLatencySeconds = 1f,
        InitSeconds = 0.5f,
        InterstitialCloseDelaySeconds = 3f,
        RewardedVideoSeconds = 5f,
    };

    /// <summary>Starts the facade and back end as the bootstrap does, with the game's ad screens.</summary>
    protected void StartAds(AdNetworkSettings? settings = null, bool adsOff = false, bool views = true)
    {
        if (views && Runtime.FindModule<IAdNetworkViews>() is null) Runtime.AddModule<IAdNetworkViews>(new AdNetworkViews());
        AdNetworkSdk.Configure(settings ?? ExactSettings());
        Ads = AdsBootstrap.Create(adsOff);
    }

    /// <summary>Starts the ads and runs until initialisation and the first loads are done.</summary>
    protected void StartAdsAndLoad(AdNetworkSettings? settings = null, bool adsOff = false, bool views = true)
    {
        StartAds(settings, adsOff, views);
        Seconds(2.0);
    }

    protected void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>Runs frames until the condition holds, failing after <paramref name="limit"/> seconds.</summary>
    protected void Until(Func<bool> condition, double limit, string what)
    {
        for (var t = 0.0; t < limit; t += Frame)
        {
            if (condition()) return;
            Frames();
        }
        Assert.Fail($"{what} did not happen within {limit} s");
    }

    protected void PressClose()
    {
        Screens.closeButton!.Press();
        Frames();
    }

    protected static float TimeScale => Time.timeScale;
}
