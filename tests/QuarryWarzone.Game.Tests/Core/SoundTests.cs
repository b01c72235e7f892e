/*
 * Checks how the sound service and the settings panel share the listener volume through two
 * separate stored keys. The service reads StoredKeys.Sound at its start, while the panel reads
 * Constants.soundsPref at its start and writes it on a switch. A test first stores the values it
 * needs, then calls StartService or StartPanel, which tick one frame so that start code has run
 * before anything is asserted. The runtime, the empty settings and the captured log come from
 * FreshGameState, so nothing stored by one test reaches the next.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Core;

public sealed class SoundTests : FreshGameState
{
    // Off the defaults, so a test sees whether a start touched the volume at all.
    private const float UntouchedVolume = 0.5f;

    /// <summary>
    /// Runs after the base constructor has put the new runtime in place, and again before each test
    /// case, because xUnit builds a new instance for every case.
    /// </summary>
    public SoundTests() => AudioListener.volume = UntouchedVolume;

    /// <summary>
    /// Registers the resources first, since a new runtime has none and the load would find no
    /// prefab. The tick comes before the return, so a test that wants a stored value seen at start
    /// must write it before this call.
    /// </summary>
    private SoundManager StartService()
    {
        GameResources.Register();
        var service = EngineObject.Instantiate(Resources.Load(GameResources.SoundManager)!).GetComponent<SoundManager>()!;
        Frames();
        return service;
    }

    /// <summary>
    /// The two buttons are assigned before the tick, because the panel's start sets which one is
    /// active. The panel is built without a service, which lets a test see what the panel does by
    /// itself.
    /// </summary>
    private (GameSetting Panel, GameObject On, GameObject Off) StartPanel()
    {
        var panel = new GameObject("Settings").AddComponent<GameSetting>();
        var on = new GameObject("SoundOn", panel.transform);
        var off = new GameObject("SoundOff", panel.transform);
        panel.soundOnButton = on;
        panel.soundsOffButton = off;
        Frames();
        return (panel, on, off);
    }

    [Fact]
    public void On_a_fresh_install_sound_is_on_and_the_panel_shows_the_on_button()
    {
        var service = StartService();
        var (_, on, off) = StartPanel();

        // The fallback of -1 tells an absent key from a stored 0 or 1, so these two lines prove
        // that the start wrote both keys.
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Sound, -1));
        Assert.Equal(1, Prefs.GetInt(Constants.soundsPref, -1));
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.Same(service, SoundManager.instance);
        Assert.True(service.gameObject.Scene!.IsPersistent);
    }

    /// <summary>
    /// Only 0 and 1 are acted on: 0 gives volume 0 and 1 gives volume 1. With 2 or -1 the volume
    /// stays at the 0.5 set in the constructor, and the stored number is not corrected either.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, UntouchedVolume)]
    [InlineData(-1, UntouchedVolume)]
    public void The_stored_launch_switch_sets_the_listener_volume(int stored, float volume)
    {
        Prefs.SetInt(StoredKeys.Sound, stored);

        StartService();

        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(stored, Prefs.GetInt(StoredKeys.Sound));
    }

    [Fact]
    public void Switching_sound_off_silences_at_once_shows_the_off_button_and_leaves_the_launch_switch()
    {
        StartService();
        var (panel, on, off) = StartPanel();

        panel.SoundsToggle(0);

        // No frame is ticked after the switch, so the volume and the buttons must change inside
        // the call itself. The launch switch still holds the 1 written at the service's start,
        // which shows that the panel writes only its own key.
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(on.activeSelf);
        Assert.True(off.activeSelf);
        Assert.Equal(0, Prefs.GetInt(Constants.soundsPref, -1));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Sound, -1));

        panel.SoundsToggle(1);

        Assert.Equal(1f, AudioListener.volume);
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
    }

    [Fact]
    public void A_panel_stored_as_off_shows_the_off_button_and_leaves_the_volume()
    {
        Prefs.SetInt(Constants.soundsPref, 0);

        // No service runs here. The stored 0 decides which button shows, but the volume stays at
        // 0.5, since the panel changes it on a switch and not at its start.
        var (_, on, off) = StartPanel();

        Assert.False(on.activeSelf);
        Assert.True(off.activeSelf);
        Assert.Equal(UntouchedVolume, AudioListener.volume);
    }

    /// <summary>
    /// 5 is stored as 1 and gives full volume, while -3 is stored as 0 and gives silence. The
    /// warning has to quote the number as given, such as "given 5", not the clamped one.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1f)]
    [InlineData(-3, 0, 0f)]
    public void A_switch_value_other_than_0_or_1_is_clamped_with_a_warning(int given, int stored, float volume)
    {
        var (panel, _, _) = StartPanel();

        panel.SoundsToggle(given);

        Assert.Equal(stored, Prefs.GetInt(Constants.soundsPref));
        Assert.Equal(volume, AudioListener.volume);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains($"given {given}"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_switch_logs_the_stored_value_only_with_diagnostics_on(bool showLogs, int lines)
    {
        var (panel, _, _) = StartPanel();
        Constants.showLogs = showLogs;

        panel.SoundsToggle(0);

        // Matches the whole message and the exact type, so the warning and error levels do not
        // count. The stored value is the same in both cases; only the number of log lines differs.
        Assert.Equal(lines, Log.Count(l => l.Type == LogType.Log && l.Message == "soundsPref = 0"));
    }

    [Fact]
    public void The_service_plays_the_menu_music_and_clicks_over_it()
    {
        var service = StartService();
        var mixer = AudioMixer.Current;

        Assert.Same(SoundLibrary.MenuMusic, service.audioSourceBg!.clip);
        Assert.True(service.audioSourceBg.isPlaying);
        Assert.True(service.audioSourceBg.loop);
        // The music is the one voice so far. The two clicks below add a voice each without
        // stopping it or one another, which makes 1 + 1 + 1 = 3.
        Assert.Equal(1, mixer.ActiveVoiceCount);

        service.playButtonSound();
        service.PlayOneShotSound(SoundLibrary.ButtonClick);

        Assert.Equal(3, mixer.ActiveVoiceCount);
        Assert.Same(SoundLibrary.ButtonClick, service.buttonSound);
    }

    [Fact]
    public void The_volume_control_sets_only_the_music_volume()
    {
        var service = StartService();

        service.AdjustVolume(0.25f);

        Assert.Equal(0.25f, service.audioSourceBg!.volume);
        // The one-shot source keeps its full volume, so turning the music down does not make the
        // clicks quieter.
        Assert.Equal(1f, service.audioSourceOnrShot!.volume);
    }

    /// <summary>
    /// The newest service wins the static reference, and the earlier object is not destroyed as a
    /// duplicate. Code that reads SoundManager.instance therefore gets the later one.
    /// </summary>
    [Fact]
    public void A_later_service_takes_the_reference_and_the_earlier_one_stays()
    {
        var first = StartService();
        var second = StartService();

        Assert.Same(second, SoundManager.instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_service_without_sources_plays_nothing_and_does_not_fail()
    {
        // Added straight to an empty object instead of through the prefab, so no audio sources are
        // assigned. The three calls below must then do nothing rather than throw or log an error.
        var bare = new GameObject("Sound").AddComponent<SoundManager>();
        Frames();

        bare.playButtonSound();
        bare.PlayOneShotSound(SoundLibrary.ButtonClick);
        bare.AdjustVolume(0.3f);

        Assert.Equal(0, AudioMixer.Current.ActiveVoiceCount);
        Assert.Empty(LoggedAtLeast(LogType.Error));
    }
}
