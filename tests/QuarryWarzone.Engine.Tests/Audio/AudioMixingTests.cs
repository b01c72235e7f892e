/*
 * Renders sources through a fixture's mixer and compares the interleaved stereo samples with
 * values worked out by hand. A test builds an AudioFixture, gets sources from it, plays them and
 * pulls frames with Render; frame k sits at output[2 * k] for the left and output[2 * k + 1] for
 * the right. Constant clips show gain as a plain level, while Ramp clips hold (k + 1) / 10000 at
 * clip frame k, so a sample's value tells which frame was read. The spatial tests also need a
 * listener object and source positions, because distance and direction shape their gain.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Tests.Audio;

public class AudioMixingTests
{
    /// <summary>
    /// The factors multiply: a 0.8 clip at source volume 0.5 and listener volume 0.5 comes out at
    /// 0.8 * 0.5 * 0.5 = 0.2. Mute gives 0 even with both volumes at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.8f)]
    [InlineData(0.5f, 1f, false, 0.4f)]
    [InlineData(1f, 0.5f, false, 0.4f)]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    public void Source_volume_listener_volume_and_mute_scale_the_output(float volume, float listenerVolume, bool mute, float expected)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.8f));
        source.volume = volume;
        source.mute = mute;
        AudioListener.volume = listenerVolume;
        source.Play();

        var output = f.Render(1000);

        Assert.All(output, s => Assert.Equal(expected, s, 1e-6f));
    }

    [Fact]
    public void Stereo_clip_keeps_its_channels_and_the_sum_is_limited_to_one()
    {
        var f = new AudioFixture();
        // Even indexes are left samples and odd ones right, so 200 values make 100 stereo frames,
        // just enough for the two renders of 50 below.
        var stereo = AudioClip.Create("lr", Enumerable.Range(0, 200).Select(i => i % 2 == 0 ? 0.25f : -0.5f).ToArray(), 2, AudioFixture.Rate);
        var source = f.Source(stereo);
        source.Play();
        var loud = f.Source(null);
        loud.PlayOneShot(AudioFixture.Constant(0.9f));

        var output = f.Render(50);

        // Voices are summed before the limit applies: the left reaches 0.25 + 0.9 = 1.15 and is
        // cut to 1, while the right, at 0.4, passes unchanged.
        Assert.All(AudioFixture.Left(output), s => Assert.Equal(1f, s));
        Assert.All(AudioFixture.Right(output), s => Assert.Equal(0.9f - 0.5f, s, 1e-6f));
        loud.Stop();
        var alone = f.Render(50);
        // With the one-shot stopped the clip's own levels return exactly, so limiting must not
        // leave a reduced gain behind.
        Assert.All(AudioFixture.Left(alone), s => Assert.Equal(0.25f, s));
        Assert.All(AudioFixture.Right(alone), s => Assert.Equal(-0.5f, s));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 1000));
        source.volume = 0.5f;
        source.Play();
        var shot = AudioFixture.Constant(0.2f, 300);
        source.PlayOneShot(shot);
        var first = f.Render(100);
        source.PlayOneShot(shot, 2f);
        var second = f.Render(400);

        // The source volume scales the main clip and the one-shots alike, so 0.3 becomes 0.15. The
        // second shot's scale of 2 then multiplies only that shot, turning 0.2 into 0.4.
        Assert.All(first, s => Assert.Equal((0.1f + 0.2f) * 0.5f, s, 1e-6f));
        // Frames 100..299: main + first shot + second shot at twice the scale; 300..399: the first shot is over.
        Assert.Equal((0.1f + 0.2f + 0.4f) * 0.5f, second[0], 1e-6f);
        // The second buffer starts at overall frame 100, so its frame 199 is the last of the
        // 300-frame first shot. The second shot fills buffer frames 0 to 299, which leaves just
        // the main clip's 0.05 at frame 399.
        Assert.Equal((0.1f + 0.2f + 0.4f) * 0.5f, second[2 * 199], 1e-6f);
        Assert.Equal((0.1f + 0.4f) * 0.5f, second[2 * 200], 1e-6f);
        Assert.Equal(0.1f * 0.5f, second[2 * 399], 1e-6f);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// The chunk sizes place the wrap differently: 37 crosses the clip's end in mid-chunk, 100 ends
    /// a chunk right on it, and 1024 is larger than the 450 frames asked for. The 450 frames make
    /// four and a half loops, and frame 100 must read 1 / 10000 again.
    /// </summary>
    [Theory]
    [InlineData(37)]
    [InlineData(100)]
    [InlineData(1024)]
    public void Looping_clip_wraps_without_a_gap_or_a_repeated_sample(int chunk)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(100));
        source.loop = true;
        source.Play();

        var left = AudioFixture.Left(f.Render(450, chunk));

        for (var k = 0; k < left.Length; k++) Assert.Equal((k % 100 + 1) / 10000f, left[k]);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void One_time_clip_ends_after_its_last_sample()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(100));
        source.Play();

        var output = f.Render(300, 64);

        // The 100-frame clip ends in the middle of the second 64-frame chunk. Its last sample, 100
        // / 10000, must still be heard at frame 99, with silence after it and the voice released.
        Assert.Equal(99, AudioFixture.LastNonZeroFrame(output));
        Assert.Equal(100 / 10000f, output[2 * 99]);
        Assert.False(source.isPlaying);
        Assert.Equal(0, f.Mixer.ActiveVoiceCount);
    }

    /// <summary>
    /// The read step is clip rate / output rate * pitch: half the rate at pitch 0.5 gives 0.25, so
    /// output frame 1 reads position 0.25 and expects 1.25 / 10000. The furthest read, 199 * 2 =
    /// 398, stays inside the 1000-frame clip.
    /// </summary>
    [Theory]
    [InlineData(AudioFixture.Rate, 2f, 2.0)]
    [InlineData(AudioFixture.Rate / 2, 1f, 0.5)]
    [InlineData(AudioFixture.Rate / 2, 0.5f, 0.25)]
    public void Clip_rate_and_pitch_set_how_fast_the_clip_is_read(int clipRate, float pitch, double framesPerOutputFrame)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(1000, clipRate));
        source.pitch = pitch;
        source.Play();

        var left = AudioFixture.Left(f.Render(200, 77));

        // Linear interpolation of a ramp is exact, so each output is the ramp at the read position.
        for (var k = 0; k < left.Length; k++) Assert.Equal((float)((k * framesPerOutputFrame + 1) / 10000), left[k], 1e-6f);
    }

    [Fact]
    public void Pause_holds_the_position_and_un_pause_goes_on_from_there()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(1000));
        source.Play();
        f.Render(10);

        source.Pause();
        var paused = f.Render(50);
        Assert.False(source.isPlaying);
        source.UnPause();
        // Ten frames were read before the pause, so the next value is 11 / 10000. The 50 silent
        // frames must not move the position, and the exact comparison leaves no room for a fade-in
        // after UnPause.
        var resumed = AudioFixture.Left(f.Render(5));

        Assert.All(paused, s => Assert.Equal(0f, s));
        Assert.Equal(new[] { 11 / 10000f, 12 / 10000f, 13 / 10000f, 14 / 10000f, 15 / 10000f }, resumed);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Listener_pause_holds_sources_except_those_that_ignore_it()
    {
        var f = new AudioFixture();
        var game = f.Source(AudioFixture.Constant(0.25f));
        var menu = f.Source(AudioFixture.Constant(0.5f));
        menu.ignoreListenerPause = true;
        game.Play();
        menu.Play();

        // While the listener is paused only the menu source's 0.5 is heard; afterwards both add up
        // to 0.75.
        AudioListener.pause = true;
        var paused = f.Render(20);
        AudioListener.pause = false;
        var running = f.Render(20);

        Assert.All(paused, s => Assert.Equal(0.5f, s));
        Assert.All(running, s => Assert.Equal(0.75f, s));
    }

    [Fact]
    public void Time_set_before_play_starts_there_and_reads_back_while_playing()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(4800));
        // At 48000 frames a second, 0.05 s is clip frame 2400, whose ramp value is 2401 / 10000.
        // Ten rendered frames later the time reads 2410 / 48000.
        source.time = 0.05f;
        source.Play();

        var left = AudioFixture.Left(f.Render(10));

        Assert.Equal(2401 / 10000f, left[0]);
        Assert.Equal(2410 / 48000f, source.time, 1e-6f);
    }

    [Fact]
    public void Volume_change_while_playing_glides_instead_of_jumping()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(1f));
        source.Play();
        f.Render(10);

        source.volume = 0f;
        var left = AudioFixture.Left(f.Render(400));

        // The first frame may drop by 0.01 at most, the glide must still be under way at frame
        // 100, and it must have reached exactly 0 by frame 399.
        Assert.InRange(left[0], 0.99f, 1f);
        Assert.True(left[100] > 0f && left[100] < 1f);
        Assert.Equal(0f, left[399]);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_sound_but_not_the_one_shots()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f));
        source.Play();
        source.PlayOneShot(AudioFixture.Constant(0.2f));

        // Assigning a clip ends the main voice and does not start the new one, so neither 0.1 nor
        // 0.3 is heard, only the one-shot's 0.2.
        source.clip = AudioFixture.Constant(0.3f);
        var output = f.Render(10);

        Assert.False(source.isPlaying);
        Assert.All(output, s => Assert.Equal(0.2f, s, 1e-6f));
    }

    /// <summary>
    /// Gain is 1 / distance, so 4 units ahead gives 0.25 in both ears. A source straight to one
    /// side keeps its full distance gain in the near ear and a fifth of it in the far one; turning
    /// the listener by 180 degrees swaps the ears. At 1000 units the gain is 1 / 500, so fading has
    /// stopped before that distance.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Placements => new()
    {
        // source position, listener yaw, expected left, expected right (min distance 1, full 3D).
        { new Vector3(0, 0, 1), 0f, 1f, 1f },
        { new Vector3(0, 0, 4), 0f, 0.25f, 0.25f },
        { new Vector3(2, 0, 0), 0f, 0.5f * 0.2f, 0.5f },
        { new Vector3(-2, 0, 0), 0f, 0.5f, 0.5f * 0.2f },
        { new Vector3(2, 0, 0), 180f, 0.5f, 0.5f * 0.2f },
        { new Vector3(0, 0, 1000), 0f, 1f / 500f, 1f / 500f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Spatial_source_fades_with_distance_and_pans_from_the_listeners_view(Vector3 at, float listenerYaw, float left, float right)
    {
        var f = new AudioFixture();
        var ears = new GameObject("camera").AddComponent<AudioListener>();
        ears.transform.rotation = QuaternionUtil.Euler(0f, listenerYaw, 0f);
        var source = f.Source(AudioFixture.Constant(1f));
        source.spatialBlend = 1f;
        source.transform.position = at;
        source.Play();

        var output = f.Render(4);

        Assert.Equal(left, output[0], 1e-5f);
        Assert.Equal(right, output[1], 1e-5f);
    }

    [Fact]
    public void Spatial_gain_follows_the_source_as_it_moves_and_a_2D_source_ignores_distance()
    {
        var f = new AudioFixture();
        new GameObject("camera").AddComponent<AudioListener>();
        var moving = f.Source(AudioFixture.Constant(0.5f));
        moving.spatialBlend = 1f;
        moving.transform.position = new Vector3(0, 0, 1);
        var flat = f.Source(AudioFixture.Constant(0.25f));
        flat.transform.position = new Vector3(0, 0, 100);
        moving.Play();
        flat.Play();
        Assert.Equal(0.75f, f.Render(1)[0], 1e-6f);

        moving.transform.position = new Vector3(0, 0, 10);
        // The tick lets the engine pick up the new position before more audio is rendered.
        f.Runtime.Tick(1 / 60.0);
        var later = AudioFixture.Left(f.Render(600));

        // The moved source fades to 0.5 / 10 = 0.05, while the flat one keeps 0.25 at distance
        // 100. Only the last of the 600 frames is checked, which leaves time for a gain glide to
        // finish.
        Assert.Equal(0.25f + 0.05f, later[^1], 1e-5f);
    }

    /// <summary>
    /// The step is the expected read speed: at 0.5, output frame 99 reads position 49.5 and expects
    /// 50.5 / 10000. The setBeforePlay cases cover both a voice that starts under the new pitch and
    /// one already playing when it changes.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, true, 0.5)]
    [InlineData(1f, 0.5f, false, 0.5)]
    [InlineData(1f, 0.25f, false, 0.25)]
    [InlineData(0f, 0.5f, false, 1.0)]
    public void World_pitch_slows_positioned_sounds_and_leaves_flat_ones_alone(float spatialBlend, float worldPitch, bool setBeforePlay, double step)
    {
        var f = new AudioFixture();
        new GameObject("camera").AddComponent<AudioListener>();
        var source = f.Source(AudioFixture.Ramp(1000));
        source.spatialBlend = spatialBlend;
        // One unit straight ahead gives a gain of 1 in both ears, so the ramp values can be
        // compared unscaled.
        source.transform.position = new Vector3(0, 0, 1);
        if (setBeforePlay) f.Mixer.WorldPitch = worldPitch;
        source.Play();
        if (!setBeforePlay) f.Mixer.WorldPitch = worldPitch;

        var left = AudioFixture.Left(f.Render(100));

        for (var k = 0; k < left.Length; k++) Assert.Equal((float)((k * step + 1) / 10000), left[k], 1e-6f);
    }

    [Fact]
    public void World_pitch_zero_holds_a_positioned_sound_where_it_is_until_speed_returns()
    {
        var f = new AudioFixture();
        new GameObject("camera").AddComponent<AudioListener>();
        var source = f.Source(AudioFixture.Ramp(1000));
        source.spatialBlend = 1f;
        source.transform.position = new Vector3(0, 0, 1);
        source.Play();
        f.Render(10);

        f.Mixer.WorldPitch = 0f;
        Assert.All(f.Render(200), v => Assert.Equal(0f, v));
        f.Mixer.WorldPitch = 1f;

        // The 200 silent frames must not advance the clip: ten frames were read before them, so
        // the eleventh value comes next.
        Assert.Equal(11 / 10000f, AudioFixture.Left(f.Render(1))[0], 1e-6f);
        Assert.True(source.isPlaying);
    }
}
