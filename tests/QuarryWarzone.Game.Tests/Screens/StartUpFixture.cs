using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Ads;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Screens;

/// <summary>A run started the way a player starts it: in the first scene, with ad settings of the test's choosing.</summary>
public sealed class StartUpFixture : IDisposable
{
    public StartUpFixture(StartUpFlow flow = StartUpFlow.Splash, Action<AdNetworkSettings>? tune = null, bool adsOff = false, Action<SettingsStore>? stored = null)
    {
        App = GameApp.CreateHeadless(new GameOptions { StartUp = flow, AdsOff = adsOff, LogToConsole = false });
        // Read when the services start in the first frame, so a test's settings take effect from the start.
        var settings = new AdNetworkSettings();
        tune?.Invoke(settings);
        AdNetworkSdk.Configure(settings);
        stored?.Invoke(App.Settings);
    }

    public GameApp App { get; }

    public string Scene => App.ActiveSceneName;

    public void Seconds(double s) => App.Step(s);

    /// <summary>The full-screen ad view on screen, if any.</summary>
    public static AdScreens? FullScreenAd() =>
        EngineObject.FindObjectsOfType<AdScreens>().FirstOrDefault(s => s.FullScreenVisible);

    public void Dispose() => App.Dispose();
}
