/*
 * Measures the game's sounds as signals instead of comparing them with stored recordings. Each
 * clip is read both directly and through a mixer, then checked for length, level and the share of
 * its energy that is low. The menu music is rendered across its loop point, and the death grunt is
 * cut into windows whose pitch is followed. The helpers at the end do the signal work and assume
 * 48 kHz, which the clip test ties to the mixer's output rate.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Content.Audio;

namespace QuarryWarzone.Game.Tests.Content.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string, float, float, float, float> Sounds => new()
    {
        // name, shortest and longest length (s), and the share of energy below about 300 Hz it must stay within:
        // blasts, thuds and music sit low; clicks sit high.
        { "ButtonClick", 0.03f, 0.05f, 0f, 0.15f },
        { "MenuMusic", 8f, 16f, 0.3f, 0.9f },
        { "Gunshot", 0.3f, 1.5f, 0.4f, 0.95f },
        { "Explosion", 1.5f, 4f, 0.6f, 1f },
        { "EmptyClick", 0.03f, 0.2f, 0f, 0.05f },
        { "Reload", 0.5f, 2f, 0.1f, 0.7f },
        { "Footstep", 0.1f, 0.5f, 0.4f, 0.95f },
        { "DeathGrunt", 0.4f, 1.2f, 0f, 0.4f },
        { "Hurt", 0.2f, 0.5f, 0.1f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_plays_audibly_within_range_with_the_length_and_weight_of_what_it_is(string name, float shortest, float longest, float lowMin, float lowMax)
    {
        var clip = SoundLibrary.Get(name)!;
        // samples counts frames per channel, so the interleaved buffer needs samples times
        // channels values: 1000 stereo frames take 2000 floats.
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);

        var rendered = RenderThroughMixer(clip);

        Assert.Equal(name, clip.name);
        Assert.Equal(AudioMixer.OutputSampleRate, clip.frequency);
        Assert.InRange(clip.length, shortest, longest);
        Assert.All(data, s => Assert.InRange(s, -1f, 1f));
        // RMS guards the overall loudness, while the peak check after it rejects a clip that is
        // merely a faint hum throughout.
        Assert.InRange(Rms(rendered), 0.02, 1.0);
        Assert.True(rendered.Max(MathF.Abs) > 0.3f, $"{name} peaks at {rendered.Max(MathF.Abs)}");
        Assert.InRange(LowShare(Mono(clip)), lowMin, lowMax);
    }

    [Fact]
    public void Menu_music_loops_without_a_click_at_the_join()
    {
        var music = SoundLibrary.MenuMusic;
        Assert.Equal(2, music.channels);
        var rt = new EngineRuntime();
        var mixer = AudioMixer.For(rt);
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.clip = music;
        source.loop = true;
        source.Play();
        // Starts 10 ms before the end, which is 480 frames at 48 kHz. The 960-frame buffer below
        // therefore holds as much music before the join as after it.
        source.time = music.length - 0.01f;

        var buffer = new float[2 * 960];
        mixer.Render(buffer);

        // Across the join (frame 480 of this buffer) no step may be bigger than the steps the music takes just
        // around it: a seam would show as a jump.
        Assert.True(source.isPlaying);
        for (var ch = 0; ch < 2; ch++)
        {
            var joinStep = Math.Abs(buffer[2 * 480 + ch] - buffer[2 * 479 + ch]);
            // Leaves out the steps from frame 470 to 490, so that a jump at the seam cannot raise
            // the very limit it is measured against.
            var around = Enumerable.Range(1, 959).Where(i => i is < 470 or > 490).Max(i => Math.Abs(buffer[2 * i + ch] - buffer[2 * (i - 1) + ch]));
            Assert.True(joinStep <= around, $"channel {ch}: step {joinStep} at the join, at most {around} around it");
            // An absolute cap as well, because loud music with large steps of its own would make
            // the relative limit generous.
            Assert.True(joinStep < 0.1f, $"channel {ch}: step {joinStep} at the join");
        }
    }

    [Fact]
    public void Death_grunt_is_voiced_and_its_pitch_sags()
    {
        var grunt = Mono(SoundLibrary.DeathGrunt);
        // 2400 samples are 50 ms at 48 kHz. At most the first 24000 samples are used, giving up to
        // ten windows, and an incomplete last window is dropped.
        var window = 2400;
        var pitches = new List<double>();
        for (var w = 0; w + window <= Math.Min(grunt.Length, 24000); w += window)
        {
            var (hz, clarity) = Pitch(grunt.AsSpan(w, window));
            Assert.True(clarity > 0.6, $"window at {w / 48000.0:0.00} s is not clearly voiced ({clarity:0.00})");
            pitches.Add(hz);
        }

        Assert.All(pitches, hz => Assert.InRange(hz, 80, 220));
        // Compares only the last window with the first, so small rises in between are allowed: a
        // grunt starting at 150 Hz must end below 120 Hz.
        Assert.True(pitches[^1] < pitches[0] * 0.8, $"pitch went {pitches[0]:0} Hz to {pitches[^1]:0} Hz");
    }

    [Fact]
    public void Sounds_are_made_once_and_an_unknown_name_is_refused_with_an_error()
    {
        SoundLibrary.WarmUp();
        Assert.Same(SoundLibrary.Gunshot, SoundLibrary.Get("Gunshot"));
        // Looks up each listed name and compares the clips' names in order, so a list entry that
        // leads to another sound's clip is caught.
        Assert.Equal(SoundLibrary.Names, SoundLibrary.Names.Select(n => SoundLibrary.Get(n)!.name));

        var errors = new List<string>();
        void Listen(LogType type, string message)
        {
            if (type == LogType.Error) errors.Add(message);
        }
        // The event is static and outlives this test, so the listener is removed in the finally
        // block even when the assertion fails; otherwise it would go on collecting messages from
        // later tests.
        Debug.MessageLogged += Listen;
        try
        {
            Assert.Null(SoundLibrary.Get("Gunshott"));
        }
        finally
        {
            Debug.MessageLogged -= Listen;
        }
        Assert.Single(errors);
        Assert.StartsWith("no sound named 'Gunshott'", errors[0]);
    }

    /// <summary>
    /// Plays the clip once in a fresh runtime and returns the mixer's stereo output. The 100 extra
    /// frames let the voice run out, which the check for zero active voices relies on. Rendering
    /// goes in blocks of up to 1024 frames: a clip of 2000 gives 2100 frames, rendered as 1024,
    /// 1024 and 52.
    /// </summary>
    private static float[] RenderThroughMixer(AudioClip clip)
    {
        var rt = new EngineRuntime();
        var mixer = AudioMixer.For(rt);
        new GameObject("player").AddComponent<AudioSource>().PlayOneShot(clip);
        var frames = clip.samples + 100;
        var output = new float[frames * 2];
        for (var at = 0; at < frames; at += 1024)
        {
            var n = Math.Min(1024, frames - at);
            mixer.Render(output.AsSpan(at * 2, n * 2));
        }
        Assert.Equal(0, mixer.ActiveVoiceCount);
        return output;
    }

    /// <summary>
    /// Averages left and right, so the level stays comparable with a mono clip and cannot exceed
    /// the range of the inputs. A mono clip is returned as read.
    /// </summary>
    private static float[] Mono(AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        if (clip.channels == 1) return data;
        var mono = new float[clip.samples];
        for (var i = 0; i < mono.Length; i++) mono[i] = 0.5f * (data[2 * i] + data[2 * i + 1]);
        return mono;
    }

    /// <summary>
    /// Squares in double to keep precision over long clips. Average throws on an empty array, so
    /// the input needs at least one sample.
    /// </summary>
    private static double Rms(float[] x) => Math.Sqrt(x.Average(s => (double)s * s));

    /// <summary>Energy left after two one-pole low-passes at 300 Hz, over the whole energy.</summary>
    private static double LowShare(float[] x)
    {
        // Smoothing factor of a one-pole filter with its corner at 300 Hz, about 0.0385 at 48 kHz;
        // another sample rate would shift the corner.
        var a = 1 - Math.Exp(-2 * Math.PI * 300 / 48000);
        double y1 = 0, y2 = 0, low = 0, all = 0;
        foreach (var s in x)
        {
            y1 += a * (s - y1);
            // The second filter takes the output of the first, which makes the fall-off above the
            // corner steeper and keeps high clicks out of the low sum.
            y2 += a * (y1 - y2);
            low += y2 * y2;
            all += (double)s * s;
        }
        return low / all;
    }

    /// <summary>The strongest period between 70 and 480 Hz and how alike the signal is to itself one period on (1 = perfectly).</summary>
    private static (double Hz, double Clarity) Pitch(ReadOnlySpan<float> x)
    {
        double energy = 0;
        foreach (var s in x) energy += (double)s * s;
        var best = 0;
        var bestScore = double.MinValue;
        // The lags are periods in samples: 48000 / 100 is 480 Hz and 48000 / 685 is about 70 Hz.
        // Changing the sample rate or the pitch range means changing both bounds.
        for (var lag = 100; lag <= 685; lag++)
        {
            double sum = 0;
            for (var i = 0; i + lag < x.Length; i++) sum += x[i] * x[i + lag];
            // Divides by the number of overlapping pairs, since a longer lag has fewer of them and
            // would otherwise score lower for that reason alone.
            var score = sum / (x.Length - lag);
            // The strict comparison keeps the shortest lag on a tie, so an exact multiple of the
            // period does not replace it and halve the pitch.
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        // Clarity is the best mean product over the mean energy. With energy 240 in 2400 samples
        // the mean is 0.1, so a score of 0.08 gives 0.8.
        return (48000.0 / best, bestScore * x.Length / energy);
    }
}
