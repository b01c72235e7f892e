/*
 * Checks the mixer at its limits: what gives way when the voices run out, whether rendering
 * allocates, and whether rendering holds up beside a game thread that changes sources. Voices
 * started by Play and by PlayOneShot count against the same cap but are treated differently,
 * because one-shots can be displaced by newer sounds and main sounds cannot. The first two tests
 * never render, so no voice can end by itself and upset the counts.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Tests.Audio;

public class AudioMixerLimitsTests
{
    [Fact]
    public void Beyond_the_voice_cap_the_oldest_one_shots_make_room()
    {
        var f = new AudioFixture();
        // Ten sources more than there are voices, so the first ten one-shots should be the ones
        // displaced. They have no clip of their own, as PlayOneShot brings it.
        var shooters = Enumerable.Range(0, AudioMixer.MaxVoices + 10).Select(i => f.Source(null, "npc" + i)).ToArray();
        var clip = AudioFixture.Constant(0.001f);

        foreach (var s in shooters) s.PlayOneShot(clip);

        Assert.Equal(AudioMixer.MaxVoices, f.Mixer.ActiveVoiceCount);
        Assert.All(shooters.Take(10), s => Assert.False(s.HasVoices));
        Assert.All(shooters.Skip(10), s => Assert.True(s.HasVoices));
    }

    [Fact]
    public void Main_sounds_are_never_stolen_and_a_sound_with_no_room_is_dropped_with_one_warning()
    {
        var f = new AudioFixture();
        var loops = Enumerable.Range(0, AudioMixer.MaxVoices).Select(i => f.Source(AudioFixture.Constant(0.001f), "engine" + i)).ToArray();
        foreach (var s in loops)
        {
            s.loop = true;
            s.Play();
        }
        var warnings = new RuntimeLog(f.Runtime, LogType.Warning);
        using (warnings)
        {
            var extra = f.Source(AudioFixture.Constant(0.5f), "late");
            // Both this Play and the one-shot after it are refused because looping main sounds
            // hold every voice, yet the two refusals may log only one warning.
            extra.Play();
            extra.PlayOneShot(AudioFixture.Constant(0.5f));
            Assert.False(extra.isPlaying);
        }

        Assert.Equal(1, warnings.Count);
        Assert.All(loops, s => Assert.True(s.isPlaying));
    }

    [Fact]
    public void Rendering_allocates_nothing_once_running()
    {
        var f = new AudioFixture();
        new GameObject("camera").AddComponent<AudioListener>();
        // The eight sources mix both sample rates, several pitches and blends, and looping voices
        // with one-shots, to take rendering through its different paths.
        for (var i = 0; i < 8; i++)
        {
            var s = f.Source(AudioFixture.Ramp(3000, i % 2 == 0 ? 48000 : 22050));
            s.loop = true;
            s.spatialBlend = i / 8f;
            s.pitch = 0.5f + i * 0.2f;
            s.Play();
            s.PlayOneShot(AudioFixture.Constant(0.1f));
        }
        var buffer = new float[2048];
        // One render before measuring lets first-use allocations happen outside the count.
        f.Mixer.Render(buffer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 200 buffers of 1024 frames outlast the 4800-sample one-shots, so voices ending are
        // measured too.
        for (var i = 0; i < 200; i++) f.Mixer.Render(buffer);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Rendering_on_another_thread_while_the_game_starts_and_stops_sounds_is_safe()
    {
        var f = new AudioFixture();
        new GameObject("camera").AddComponent<AudioListener>();
        var clips = new[] { AudioFixture.Ramp(500), AudioFixture.Constant(0.2f, 2000), AudioFixture.Ramp(100, 11025) };
        const int renders = 3000;
        const int frames = 128;
        Exception? renderFault = null;
        var renderer = new Thread(() =>
        {
            try
            {
                var buffer = new float[frames * 2];
                for (var i = 0; i < renders; i++)
                {
                    f.Mixer.Render(buffer);
                    foreach (var s in buffer)
                    {
                        // Written as a negated range test so that NaN, which fails both
                        // comparisons, is caught as well.
                        if (!(s >= -1f && s <= 1f)) throw new InvalidOperationException($"sample {s} out of range");
                    }
                }
            }
            catch (Exception e)
            {
                // The fault is kept for the test thread to assert on, since an exception escaping
                // a plain thread would end the process.
                renderFault = e;
            }
        });
        renderer.Start();

        var live = new List<AudioSource>();
        // The different divisors make starts, stops, pauses and destroys overlap in changing
        // combinations. Indexes such as i / 2 reach back to older sources, including destroyed
        // ones: i = 10 destroys source 5, and i = 11 still reads it.
        for (var i = 0; i < 2000; i++)
        {
            var s = f.Source(clips[i % 3], "s" + i);
            s.loop = i % 5 == 0;
            s.spatialBlend = i % 2;
            s.transform.position = new Vector3(i % 7, 0, i % 11);
            s.Play();
            s.PlayOneShot(clips[(i + 1) % 3], 0.5f);
            if (i % 4 == 0) s.PlayScheduled(AudioSettings.dspTime + 0.001);
            live.Add(s);
            if (i % 3 == 0) live[i / 2].Stop();
            if (i % 7 == 0) live[i / 3].Pause();
            if (i % 9 == 0) live[i / 3].UnPause();
            if (i % 2 == 0) live[i / 2].volume = 0.3f;
            _ = live[i / 2].isPlaying;
            _ = live[i / 2].time;
            if (i % 10 == 0) EngineObject.Destroy(live[i / 2].gameObject);
            f.Runtime.Tick(1 / 240.0);
        }
        // Join comes first so that the fault and the final clock are read after the last render.
        // The clock must then be exactly 3000 * 128 = 384000, as ticking the runtime here does not
        // move it.
        renderer.Join();

        Assert.Null(renderFault);
        Assert.Equal((long)renders * frames, f.Mixer.SampleClock);
        Assert.InRange(f.Mixer.ActiveVoiceCount, 0, AudioMixer.MaxVoices);
    }
}
