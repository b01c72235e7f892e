/*
 * Starts the whole game headless and checks that the ad facade and the game services come up,
 * survive a change of scene and take their options from the run. Both tests hold on to the first
 * instance and compare it with the current one after loading the main menu.
 */
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Services.CrashReporting;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class AdsBootstrapTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_run_starts_one_facade_with_its_back_end_first_that_outlives_scene_loads_and_carries_the_ads_off_flag(bool adsOff)
    {
        using var app = GameApp.CreateHeadless(new GameOptions { AdsOff = adsOff, LogToConsole = false });
        var facade = AdManager.Instance!;
        // The splash starts the ads as it starts.
        Assert.Null(facade.mediation);
        // The facade exists as soon as the app does, but its back end is found only when the
        // splash runs in this frame.
        app.RunFrames(1);

        Assert.Equal(adsOff, facade.isCheatApk);
        Assert.IsType<MediationAdsManager>(facade.mediation);
        Assert.Same(facade.mediation, facade.transform.GetChild(0).gameObject.GetComponent<MediationAdsManager>());
        Assert.Equal(AdNetworkSettings.DefaultAppKey, ((MediationAdsManager)facade.mediation!).appKey);
        // The settings file is there with ads off too, since this check runs for both values.
        Assert.True(File.Exists(Path.Combine(app.ConfigDirectory, AdNetworkSettings.FileName)));

        Assert.True(app.LoadScene(SceneNames.MainMenu));
        // Lets four seconds of game time pass so that ads can load before readiness is checked.
        app.Step(4.0);

        Assert.Same(facade, AdManager.Instance);
        Assert.False(facade.IsDestroyed);
        // With ads off the network is never started: nothing loads, so nothing can be offered or fail.
        Assert.Equal(!adsOff, AdNetworkSdk.IsInitialised);
        Assert.Equal(!adsOff, facade.IsLoadedInter());
        if (!adsOff) Assert.True(AdNetworkSdk.Session!.BannerLoadRequests >= 1);
    }

    [Fact]
    public async Task The_run_starts_the_game_services_which_outlive_scene_loads_and_turn_crash_reporting_on()
    {
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });
        var services = GameServices.Instance;
        Assert.NotNull(services);

        Assert.True(app.LoadScene(SceneNames.MainMenu));
        // ServicesReady is read only after this check has finished; the limit makes a hanging
        // check fail instead of blocking the run.
        await services.DependencyCheck!.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Same(services, GameServices.Instance);
        Assert.False(services.IsDestroyed);
        Assert.True(services.ServicesReady);
        Assert.True(CrashReporter.ReportUncaughtExceptionsAsFatal);
    }
}
