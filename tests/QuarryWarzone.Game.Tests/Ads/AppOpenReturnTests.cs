/*
 * Drives a start-up run to the main menu, then takes the focus away and gives it back, to see when
 * this counts as a return and whether an app-open ad is shown, replaced or loaded.
 * InMenuWithAdHeld prepares the state and Away plays the absence. The ad manager, the launcher and
 * the flags are reached through statics, so tests keep the fixture in a using.
 */
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Services.AppOpen;
using QuarryWarzone.Game.Tests.Screens;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class AppOpenReturnTests
{
    /// <summary>A run that reached the main menu with an app-open ad held (loaded after the menu started).</summary>
    private static StartUpFixture InMenuWithAdHeld()
    {
        // With a 6 second load the ad is held by 7.5 seconds, when the menu is already up. A
        // return needs 5 seconds of absence, so the 6.0 passed to Away counts as one.
        var f = new StartUpFixture(tune: s =>
        {
            s.AppOpenLoadSeconds = 6f;
            s.ReturnAfterSeconds = 5f;
        });
        f.Seconds(7.5);
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
        return f;
    }

    /// <summary>
    /// Time runs while the focus is lost, and two more frames follow its return, so that the game
    /// can react before the caller asserts.
    /// </summary>
    private static void Away(StartUpFixture f, double seconds)
    {
        f.App.Runtime.NotifyFocus(false);
        f.Seconds(seconds);
        f.App.Runtime.NotifyFocus(true);
        f.App.RunFrames(2);
    }

    [Fact]
    public void Returning_to_the_menu_after_it_has_been_seen_shows_the_held_ad()
    {
        using var f = InMenuWithAdHeld();
        Away(f, 6.0);
        Assert.NotNull(StartUpFixture.FullScreenAd());
        Assert.True(AppOpenAdManager.Instance.isShowingAd);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void In_the_menu_before_it_started_a_return_only_replaces_the_ad()
    {
        using var f = InMenuWithAdHeld();
        // The fixture has already taken the menu past its start, so the flag is cleared by hand to
        // get back to the earlier state.
        Constants.showAd = false;
        // Kept before the return, because the manager may no longer refer to this ad once it has
        // begun a new request.
        var held = AppOpenAdManager.Instance.ad;
        Away(f, 6.0);
        Assert.Null(StartUpFixture.FullScreenAd());
        Assert.True(held!.IsDestroyed);
        Assert.True(AppOpenAdManager.Instance.isRequesting);
    }

    [Fact]
    public void A_hundred_quick_focus_changes_are_not_returns_and_leave_the_game_running()
    {
        using var f = InMenuWithAdHeld();
        // Start-up has already made requests, so the test compares against this count and not
        // against zero.
        var loads = AppOpenSdk.LoadRequests;
        for (var i = 0; i < 100; i++)
        {
            // Each absence lasts a single frame, far below the 5 seconds that make a return.
            f.App.Runtime.NotifyFocus(false);
            f.App.RunFrames(1);
            f.App.Runtime.NotifyFocus(true);
            f.App.RunFrames(1);
        }
        Assert.Null(StartUpFixture.FullScreenAd());
        Assert.Equal(loads, AppOpenSdk.LoadRequests);
        Assert.Equal(AppState.Foreground, AppStateNotifier.State);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void In_play_a_return_shows_the_held_ad_and_with_the_launchers_flag_set_nothing_is_shown()
    {
        using var f = InMenuWithAdHeld();
        f.App.LoadScene(SceneNames.GamePlay);
        // The blocked return comes first, so the ad is still held when the flag is cleared and the
        // second return can show it.
        AppOpenAdLauncher.Instance!.isCheatApk = true;
        Away(f, 6.0);
        Assert.Null(StartUpFixture.FullScreenAd());
        AppOpenAdLauncher.Instance.isCheatApk = false;
        Away(f, 6.0);
        Assert.NotNull(StartUpFixture.FullScreenAd());
    }

    [Fact]
    public void A_return_with_no_ad_held_starts_a_load_and_a_failed_show_loads_again()
    {
        using var f = new StartUpFixture(tune: s =>
        {
            s.AppOpenFailureMode = AdNetworkFailureMode.FailShow;
            // Lowered to 1 second so that the 2.0 second absence below counts as a return.
            s.ReturnAfterSeconds = 1f;
        });
        f.Seconds(6.0);
        // The first ad failed to show over the splash; the bar moved the game on.
        Assert.Equal(SceneNames.MainMenu, f.Scene);
        // One request for the first ad and at least one more after its show failed.
        Assert.True(AppOpenSdk.LoadRequests >= 2);
        Away(f, 2.0);
        Assert.Null(StartUpFixture.FullScreenAd());
        Assert.Equal(1f, Time.timeScale);
    }
}
