/*
 * Checks that the mixer's sample clock is the time base for scheduled sounds and that it moves
 * only by the frames rendered or advanced. Tests reach the clock in three ways: rendering through
 * the fixture, calling Advance, or ticking a runtime with a SilentAudioOutput attached. Times are
 * given in seconds and checked as samples at 48000 per second, often with several chunk sizes,
 * since chunk borders must not shift a start or an end.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Tests.Audio;

public class AudioClockTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(333)]
    [InlineData(1234)]
    [InlineData(5000)]
    public void Play_scheduled_starts_and_ends_on_the_exact_sample_whatever_the_render_chunks(int chunk)
    {
        var f = new AudioFixture();
        f.Render(100, chunk);
        var source = f.Source(AudioFixture.Ramp(4000));
        source.PlayScheduled(1234 / 48000.0);
        source.SetScheduledEndTime(1734 / 48000.0);
        // A scheduled source counts as playing while it still waits for its start.
        Assert.True(source.isPlaying);

        var output = f.Render(3000, chunk);

        // Render started at sample 100, so sample 1234 is frame 1134 of this output.
        Assert.Equal(1134, AudioFixture.FirstNonZeroFrame(output));
        Assert.Equal(1 / 10000f, output[2 * 1134]);
        // The end time is exclusive: sample 1734 is frame 1634 of this output, so the last one
        // heard is 1633. That is 500 samples, and the ramp's 500th value is 500 / 10000.
        Assert.Equal(1633, AudioFixture.LastNonZeroFrame(output));
        Assert.Equal(500 / 10000f, output[2 * 1633]);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Scheduled_shots_on_two_sources_keep_their_spacing_on_the_clock()
    {
        var f = new AudioFixture();
        // At 100 samples the shot is far shorter than the spacing, so silence separates the two
        // and each start shows as a step from zero.
        var shot = AudioFixture.Constant(0.5f, 100);
        var a = f.Source(shot);
        var b = f.Source(shot);
        var start = f.Mixer.DspTime + 0.01;
        a.PlayScheduled(start);
        b.PlayScheduled(start + 0.097);

        var left = AudioFixture.Left(f.Render(6000, 800));

        // 0.097 s is 4656 samples: the second shot starts exactly that far after the first.
        var starts = Enumerable.Range(1, left.Length - 1).Where(i => left[i] != 0f && left[i - 1] == 0f).ToArray();
        Assert.Equal(new[] { 480, 480 + 4656 }, starts);
    }

    [Fact]
    public void Scheduled_time_already_past_starts_at_once_and_play_with_delay_counts_mixer_seconds()
    {
        var f = new AudioFixture();
        f.Render(1000);
        var late = f.Source(AudioFixture.Constant(0.25f));
        // 0.001 s is sample 48 and the clock already stands at 1000, so the sound begins with the
        // first frame of the next render.
        late.PlayScheduled(0.001);
        var delayed = f.Source(AudioFixture.Constant(0.5f));
        delayed.Play(0.01f);

        var left = AudioFixture.Left(f.Render(1000));

        Assert.Equal(0.25f, left[0]);
        Assert.Equal(0.25f, left[479]);
        // The delay of 0.01 s is 480 samples counted from the current clock; from there both
        // constants add up to 0.75.
        Assert.Equal(0.75f, left[480]);
    }

    [Fact]
    public void Render_advances_the_clock_by_exactly_the_frames_rendered()
    {
        var f = new AudioFixture();
        Assert.Equal(0.0, AudioSettings.dspTime);

        f.Render(1000, 300);
        // Seven floats hold three whole stereo frames, so the clock gains 3 and the odd float does
        // not count.
        f.Mixer.Render(new float[7]);

        Assert.Equal(1003, f.Mixer.SampleClock);
        Assert.Equal(1003 / 48000.0, AudioSettings.dspTime);
        Assert.Equal(48000, AudioSettings.outputSampleRate);
    }

    [Fact]
    public void Silent_output_advances_with_real_frame_time_even_when_the_game_is_paused()
    {
        var f = new AudioFixture();
        SilentAudioOutput.Attach(f.Runtime);
        // A second Attach must not advance the clock twice per tick: 30 ticks of 1/60 s have to
        // give 24000 samples, not 48000.
        SilentAudioOutput.Attach(f.Runtime);
        var source = f.Source(AudioFixture.Constant(0.5f, AudioFixture.Rate));
        source.Play();
        Time.timeScale = 0f;

        for (var i = 0; i < 30; i++) f.Runtime.Tick(1 / 60.0);
        Assert.Equal(24000, f.Mixer.SampleClock);
        Assert.Equal(0.5f, source.time, 1e-3f);
        // 61 ticks at 800 samples each make 48800, which is past the end of the one-second clip,
        // so the source has stopped although timeScale is 0.
        for (var i = 0; i < 31; i++) f.Runtime.Tick(1 / 60.0);

        Assert.Equal(48800, f.Mixer.SampleClock);
        Assert.Equal(61 / 60.0, AudioSettings.dspTime, 1e-9);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Standing_output_keeps_the_clock_and_the_sounds_where_they_are()
    {
        var f = new AudioFixture();
        var output = SilentAudioOutput.Attach(f.Runtime, SilentClockMode.StandStill);
        Assert.Same(output, SilentAudioOutput.Attach(f.Runtime, SilentClockMode.StandStill));
        var source = f.Source(AudioFixture.Constant(0.5f, 100));
        source.Play();

        // One tick of 800 samples would be enough to finish this 100-sample clip on a moving
        // clock, so a source still playing at time 0 shows that nothing advanced.
        for (var i = 0; i < 60; i++) f.Runtime.Tick(1 / 60.0);

        Assert.Equal(SilentClockMode.StandStill, output.Mode);
        Assert.Equal(0.0, AudioSettings.dspTime);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(333)]
    [InlineData(1024)]
    [InlineData(20000)]
    public void Advancing_silently_leaves_clock_and_voices_where_rendering_would(int chunk)
    {
        // Builds the same scene in a fresh fixture on each call and moves it 12000 frames by
        // rendering or by Advance, recording the state of each source after every chunk. The
        // sources cover a resampled, pitched loop, a scheduled start and end, a slowed one-off
        // that runs out after 5000 / 0.8 = 6250 frames, and a paused sound.
        static (long clock, bool[] playing, float[] times) Run(bool render, int chunk)
        {
            var f = new AudioFixture();
            var clip22k = AudioFixture.Ramp(3000, 22050);
            var looped = f.Source(clip22k, "looped");
            looped.loop = true;
            looped.pitch = 1.37f;
            looped.Play();
            var scheduled = f.Source(AudioFixture.Ramp(4000), "scheduled");
            scheduled.PlayScheduled(1234 / 48000.0);
            scheduled.SetScheduledEndTime(3734 / 48000.0);
            var once = f.Source(AudioFixture.Constant(0.5f, 5000), "once");
            once.pitch = 0.8f;
            once.Play();
            var paused = f.Source(AudioFixture.Constant(0.5f, 100), "paused");
            paused.Play();
            paused.Pause();
            var sources = new[] { looped, scheduled, once, paused };
            var playing = new List<bool>();
            var times = new List<float>();
            for (var at = 0; at < 12000; at += chunk)
            {
                // The last chunk is cut short so that both runs stop at exactly 12000, as with
                // 333, which leaves 12 frames after 36 chunks.
                var n = Math.Min(chunk, 12000 - at);
                if (render) f.Mixer.Render(new float[n * 2]);
                else Assert.Equal(n, f.Mixer.Advance(n));
                foreach (var s in sources)
                {
                    playing.Add(s.isPlaying);
                    times.Add(s.time);
                }
            }
            return (f.Mixer.SampleClock, playing.ToArray(), times.ToArray());
        }

        var rendered = Run(render: true, chunk);
        var advanced = Run(render: false, chunk);

        Assert.Equal(12000, advanced.clock);
        Assert.Equal(rendered.clock, advanced.clock);
        Assert.Equal(rendered.playing, advanced.playing);
        // Positions move by one multiplication instead of a sum per frame: equal to far below a sample.
        Assert.Equal(rendered.times.Length, advanced.times.Length);
        for (var i = 0; i < rendered.times.Length; i++) Assert.Equal(rendered.times[i], advanced.times[i], 1e-5f);
        // The fixture is only worth comparing if something changed state along the way.
        Assert.Contains(true, rendered.playing);
        Assert.Contains(false, rendered.playing);
    }
}
