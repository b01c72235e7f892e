/*
 * Checks the mixer's master and per-bus volumes, both through the samples they produce and through
 * the values they keep. Constant clips make each source's share of the output readable as a plain
 * sum.
 */
using QuarryWarzone.Engine.Audio;

namespace QuarryWarzone.Engine.Tests.Audio;

public class AudioBusTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0.3f, 0.2f)]
    [InlineData(0.5f, 1f, 1f, 0.15f, 0.1f)]
    [InlineData(1f, 0f, 1f, 0f, 0.2f)]
    [InlineData(1f, 1f, 0.5f, 0.3f, 0.1f)]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    public void Master_music_and_effects_volumes_scale_their_own_sources_while_they_play(float master, float music, float effects, float musicOut, float effectsOut)
    {
        var f = new AudioFixture();
        var song = f.Source(AudioFixture.Constant(0.3f));
        song.bus = AudioBus.Music;
        song.loop = true;
        song.Play();
        // This source keeps its default bus, which is Effects. With master at 0.5 the song gives
        // 0.3 * 0.5 = 0.15 and the shot 0.2 * 0.5 = 0.1, so the mix reads 0.25.
        var shot = f.Source(AudioFixture.Constant(0.2f));
        shot.loop = true;
        shot.Play();
        f.Render(200);
        f.Mixer.MasterVolume = master;
        f.Mixer.SetBusVolume(AudioBus.Music, music);
        f.Mixer.SetBusVolume(AudioBus.Effects, effects);
        // Past the gain glide, the playing voices carry the new volumes.
        var tail = AudioFixture.Left(f.Render(2000))[1000..];
        Assert.All(tail, s => Assert.Equal((musicOut + effectsOut) * 1f, s, 1e-5f));
        // With the song stopped only the effects share may remain; the first 500 frames are
        // skipped to let the change settle.
        song.Stop();
        Assert.All(AudioFixture.Left(f.Render(1000))[500..], s => Assert.Equal(effectsOut, s, 1e-5f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_keep_to_zero_to_one_and_ignore_not_a_number(float given, float kept)
    {
        var f = new AudioFixture();
        f.Mixer.MasterVolume = given;
        f.Mixer.SetBusVolume(AudioBus.Music, given);
        // NaN is written after the given value, so reading that value back, clamped, proves the
        // NaN was ignored.
        f.Mixer.MasterVolume = float.NaN;
        f.Mixer.SetBusVolume(AudioBus.Music, float.NaN);
        Assert.Equal(kept, f.Mixer.MasterVolume);
        Assert.Equal(kept, f.Mixer.BusVolume(AudioBus.Music));
        Assert.Equal(1f, f.Mixer.BusVolume(AudioBus.Effects));
    }
}
