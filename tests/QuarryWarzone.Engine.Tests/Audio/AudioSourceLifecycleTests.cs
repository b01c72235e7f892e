/*
 * Checks when audio sources start, stop and release their voices as their components and objects
 * are enabled, disabled, cloned or destroyed. The tests change object state, tick the runtime
 * where removal or frame time matters, and then read isPlaying, the mixer's ActiveVoiceCount and
 * rendered levels. Distinct constant levels per clip show which voices are still sounding.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Tests.Audio;

public class AudioSourceLifecycleTests
{
    public static TheoryData<string> WaysToSilence => new() { "disable", "deactivate", "deactivate parent", "destroy", "destroy object", "destroy immediate", "stop" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void Disabling_destroying_or_stopping_a_source_stops_every_voice_of_it(string how)
    {
        var f = new AudioFixture();
        var parent = new GameObject("parent");
        var source = f.Source(AudioFixture.Constant(0.5f));
        source.transform.SetParent(parent.transform);
        source.loop = true;
        source.Play();
        source.PlayOneShot(AudioFixture.Constant(0.25f));
        // An unrelated source keeps playing, so the test also fails if silencing one source stops
        // the whole mixer. Its 0.125 must be the only level left out of three voices.
        var bystander = f.Source(AudioFixture.Constant(0.125f));
        bystander.Play();

        switch (how)
        {
            case "disable": source.enabled = false; break;
            case "deactivate": source.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": EngineObject.Destroy(source); break;
            case "destroy object": EngineObject.Destroy(source.gameObject); break;
            case "destroy immediate": EngineObject.DestroyImmediate(source.gameObject); break;
            case "stop": source.Stop(); break;
        }
        // Destroy takes effect at the end of a frame, so the deferred cases need a tick before the
        // checks; the others have already stopped by then.
        f.Runtime.Tick(1 / 60.0);

        Assert.False(source.isPlaying);
        Assert.Equal(1, f.Mixer.ActiveVoiceCount);
        Assert.All(f.Render(100), s => Assert.Equal(0.125f, s));
    }

    [Fact]
    public void Play_on_awake_plays_when_the_source_becomes_enabled_each_time()
    {
        var f = new AudioFixture();
        var go = new GameObject("pooled");
        // The object is inactive while its components are added, so clip and playOnAwake are in
        // place before SetActive enables them. Otherwise the source would wake with no clip to
        // play.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioFixture.Constant(0.5f, 100);
        var quiet = go.AddComponent<AudioSource>();
        quiet.playOnAwake = false;
        quiet.clip = AudioFixture.Constant(0.25f, 100);
        Assert.False(source.isPlaying);

        go.SetActive(true);
        Assert.True(source.isPlaying);
        Assert.False(quiet.isPlaying);
        // The 100-frame clip fills half of the 200 frames, so both 0.5 and 0 are accepted. A sound
        // from the quiet source would show up as 0.25 or 0.75.
        Assert.All(f.Render(200), s => Assert.Equal(s == 0f ? 0f : 0.5f, s));
        Assert.False(source.isPlaying);

        // A pooled object that comes back sounds again.
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Instantiated_template_copies_the_settings_and_plays_its_own_voice()
    {
        var f = new AudioFixture();
        var template = GameObject.CreateTemplate("shot");
        var proto = template.AddComponent<AudioSource>();
        proto.clip = AudioFixture.Constant(0.5f, 1000);
        proto.volume = 0.5f;
        proto.loop = true;
        // Templates stay inactive, so adding a source with a clip to one starts no voice.
        Assert.Equal(0, f.Mixer.ActiveVoiceCount);

        var a = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        var b = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        EngineObject.DestroyImmediate(a.gameObject);

        Assert.Equal((0.5f, true), (b.volume, b.loop));
        Assert.False(a.isPlaying);
        Assert.True(b.isPlaying);
        // Clip level 0.5 times the copied volume 0.5 gives 0.25. A voice left over from the
        // destroyed clone would raise it to 0.5.
        Assert.All(f.Render(10), s => Assert.Equal(0.25f, s));
    }

    /// <summary>
    /// Six refused calls leave three lines: the 'empty' and 'off' sources are each reported once
    /// however often they are asked to play, and PlayClipAtPoint adds its own.
    /// </summary>
    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_source_warns_once_and_does_nothing()
    {
        var f = new AudioFixture();
        var log = new RuntimeLog(f.Runtime, LogType.Warning);
        using (log)
        {
            var empty = f.Source(null, "empty");
            empty.Play();
            empty.Play();
            empty.PlayOneShot(null);
            var off = f.Source(AudioFixture.Constant(0.5f), "off");
            off.enabled = false;
            off.Play();
            off.PlayOneShot(AudioFixture.Constant(0.5f));
            AudioSource.PlayClipAtPoint(null, Vector3.Zero);
        }
        var warnings = log.Lines;

        Assert.Equal(0, f.Mixer.ActiveVoiceCount);
        Assert.Collection(warnings,
            w => Assert.Equal("audio source 'empty' has no clip to play", w),
            w => Assert.Equal("audio source 'off' is disabled or inactive and cannot play", w),
            w => Assert.Equal("PlayClipAtPoint was given no clip", w));
    }

    /// <summary>
    /// The 4320 frames last 4320 / 48000 = 0.09 s, or 5.4 ticks of 1/60 s. With a standing clock,
    /// 0.34 s is 20.4 ticks, so the object goes in the 21st.
    /// </summary>
    [Theory]
    // A 0.09 s clip: it ends within frame 6 and goes in frame 7; with no clock it goes once 0.09 s + 0.25 s of real time passed.
    [InlineData(SilentClockMode.Advance, 7)]
    [InlineData(SilentClockMode.StandStill, 21)]
    public void ClipAtPointRemovesItsObjectWhenTheSoundEnds_OrAfterItsLengthInRealTimeWithNoClock(SilentClockMode mode, int framesToGo)
    {
        var f = new AudioFixture();
        SilentAudioOutput.Attach(f.Runtime, mode);
        var clip = AudioFixture.Constant(0.5f, 4320);
        var before = f.Runtime.ObjectCount;

        var source = AudioSource.PlayClipAtPoint(clip, new Vector3(3, 0, 0), 0.75f)!;
        Assert.Equal((1f, 0.75f, true), (source.spatialBlend, source.volume, source.isPlaying));
        Assert.Equal(before + 1, f.Runtime.ObjectCount);

        // Stops one tick short of the expected frame, so removal that comes too early fails as
        // well as removal that comes too late.
        for (var i = 0; i < framesToGo - 1; i++) f.Runtime.Tick(1 / 60.0);
        Assert.False(source.IsDestroyed);
        f.Runtime.Tick(1 / 60.0);

        Assert.True(source.IsDestroyed);
        Assert.Equal(before, f.Runtime.ObjectCount);
        Assert.Equal(0, f.Mixer.ActiveVoiceCount);
    }
}
