/*
 * Runs the game headless and checks how AudioAdManager drives AudioAdSdk: starting and preloading,
 * handing over cameras, playing a spot over quieter music and paying the reward, along with the
 * cases of no output, no preloading and ads switched off. Run builds an app in the main menu, and
 * the tests let frames pass before they ask for an ad, because the network is started in the
 * frames and not on creation. Manager, network and mixer are static state, so each app is disposed
 * at the end of its test.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AudioAds;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class AudioAdManagerTests
{
    private static GameApp Run(bool adsOff = false) =>
        GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.MainMenu, AdsOff = adsOff, LogToConsole = false });

    [Fact]
    public void It_starts_the_network_preloads_an_ad_and_hands_over_each_scenes_main_camera()
    {
        using var app = Run();
        // Leaves time for the start and for the preload that follows it; only the unrewarded kind
        // is fetched ahead.
        app.Step(1.5);
        Assert.True(AudioAdSdk.IsStarted);
        Assert.True(AudioAdSdk.IsPreloaded(rewarded: false));
        Assert.False(AudioAdSdk.IsPreloaded(rewarded: true));
        // The start scene loaded before the manager listened; the next load hands its camera over.
        app.LoadScene(SceneNames.GamePlay);
        Assert.Same(Camera.main, AudioAdSdk.Camera);
        // A count is compared because an unchanged camera alone would not show that no hand-over
        // took place.
        var handOvers = AudioAdSdk.CameraHandOvers;
        app.LoadScene(SceneNames.HomeScene);
        // The ad test screen has no camera: the network keeps the one it had.
        Assert.Equal(handOvers, AudioAdSdk.CameraHandOvers);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_with_preloading_off_the_network_is_started_but_nothing_is_loaded()
    {
        using var app = Run();
        var manager = AudioAdManager.Instance!;
        // Before the first frame, so the run's own manager never starts the network.
        manager.gameObject.SetActive(false);
        new GameObject("OtherAudioAds").AddComponent<AudioAdManager>();
        Assert.Same(manager, AudioAdManager.Instance);
        // Without this reset the manager added next would count as one more duplicate and remove
        // itself, as the one above does.
        AudioAdManager.ResetForNewProcess();
        var fresh = new GameObject("AudioAds").AddComponent<AudioAdManager>();
        // Has to be set before the first frame, in which the manager would otherwise go on to
        // preload.
        fresh.isUsedAudioAds = false;
        app.Step(1.5);
        Assert.True(AudioAdSdk.IsStarted);
        Assert.False(AudioAdSdk.IsPreloaded(rewarded: false));
    }

    [Fact]
    public void A_rewarded_audio_ad_plays_its_spot_over_lowered_music_and_pays_through_the_facade_once_heard_out()
    {
        using var app = Run();
        app.RunFrames(2);
        var music = SoundManager.instance!.audioSourceBg!;
        var paid = 0;
        // The callback only counts, so the test can tell a single payment from none or several.
        AudioAdManager.Instance!.StartAudioAds(true, _ => paid++);
        app.RunFrames(2);
        Assert.True(AudioAdSdk.IsPlaying);
        // The spot really plays through the mixer, on its own source.
        var player = GameObject.Find("AudioAdPlayer")!.GetComponent<AudioSource>()!;
        Assert.True(player.isPlaying);
        Assert.StartsWith("AudioAdSpot", player.clip!.name, StringComparison.Ordinal);
        // The music is turned down to a set share while the spot plays, and is compared to three
        // decimal places. It must be back at 1 once the spot ends.
        Assert.Equal(Game.Content.Tables.FrontEndTable.FrontEnd.AudioAdMusicShare, music.volume, 3);
        Assert.Equal(0, paid);

        // The extra 0.2 seconds gives the game frames in which to notice that the clip has ended.
        app.Step(AudioAdJingleSeconds + 0.2);
        Assert.False(AudioAdSdk.IsPlaying);
        Assert.Equal(1, paid);
        Assert.Equal(1f, music.volume, 3);
        // The reward went through the facade's slot, as a rewarded video's does.
        Assert.NotNull(AdManager.Instance!.onGetReward);
    }

    [Fact]
    public void Without_an_audio_device_an_ad_is_cancelled_as_too_quiet_with_one_warning_and_pays_nothing()
    {
        using var app = Run();
        app.RunFrames(2);
        AudioMixer.Current.HasOutput = false;
        var warnings = new List<string>();
        // Keeps only the network's own warnings, so unrelated ones cannot upset the count; OnAny
        // below gathers the lines of all levels.
        void OnLog(LogType t, string m) { if (t == LogType.Warning && m.StartsWith("audio ad network", StringComparison.Ordinal)) warnings.Add(m); }
        Debug.MessageLogged += OnLog;
        var paid = 0;
        var lines = new List<string>();
        void OnAny(LogType t, string m) => lines.Add(m);
        Debug.MessageLogged += OnAny;
        // Debug.MessageLogged is static, so both handlers must come off even when the body throws,
        // or they would go on collecting during later tests.
        try
        {
            // Three requests are made but a single warning is expected: it is given once, not once
            // per cancelled ad.
            for (var i = 0; i < 3; i++) AudioAdManager.Instance!.StartAudioAds(true, _ => paid++);
            app.RunFrames(3);
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
            Debug.MessageLogged -= OnAny;
        }
        Assert.Single(warnings);
        Assert.Equal(0, paid);
        Assert.False(AudioAdSdk.IsPlaying);
        Assert.Contains("Audio Volume is too low or muted", lines);
        Assert.Contains("audiad Audio rewarded ad not completed", lines);
        Assert.Equal(1f, SoundManager.instance!.audioSourceBg!.volume, 3);
    }

    [Fact]
    public void With_ads_off_the_network_is_not_started_and_a_rewarded_ad_pays_at_once()
    {
        using var app = Run(adsOff: true);
        app.RunFrames(2);
        Assert.False(AudioAdSdk.IsStarted);
        var paid = 0;
        AudioAdManager.Instance!.StartAudioAds(true, _ => paid++);
        // No frame runs between the request and this check, so the payment has to happen inside
        // StartAudioAds itself.
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// Read from the clip itself, so the wait in the reward test follows the spot if its length
    /// changes.
    /// </summary>
    private static double AudioAdJingleSeconds => new AudioAdSpots().Spot(0, true).length;
}
