using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Audio;

/// <summary>A fresh runtime with its mixer, clips whose samples tell where they were read, and render helpers.</summary>
internal sealed class AudioFixture
{
    public const int Rate = AudioMixer.OutputSampleRate;

    public AudioFixture()
    {
        Runtime = new EngineRuntime();
        Mixer = AudioMixer.For(Runtime);
    }

    public EngineRuntime Runtime { get; }

    public AudioMixer Mixer { get; }

    /// <summary>A mono clip holding <paramref name="value"/> in every sample.</summary>
    public static AudioClip Constant(float value, int frames = 4800, string name = "constant") =>
        AudioClip.Create(name, Enumerable.Repeat(value, frames).ToArray(), 1, Rate);

    /// <summary>A mono clip whose sample i is (i + 1) / 10000, so each output value names the frame it came from.</summary>
    public static AudioClip Ramp(int frames, int frequency = Rate) =>
        AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(i => (i + 1) / 10000f).ToArray(), 1, frequency);

    public AudioSource Source(AudioClip? clip, string name = "source", bool playOnAwake = false)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip;
        return source;
    }

    /// <summary>Renders <paramref name="frames"/> frames in chunks of <paramref name="chunk"/>; returns the interleaved result.</summary>
    public float[] Render(int frames, int chunk = 512)
    {
        var result = new float[frames * 2];
        for (var at = 0; at < frames; at += chunk)
        {
            var n = Math.Min(chunk, frames - at);
            Assert.Equal(n, Mixer.Render(result.AsSpan(at * 2, n * 2)));
        }
        return result;
    }

    public static float[] Left(float[] interleaved) => interleaved.Where((_, i) => i % 2 == 0).ToArray();

    public static float[] Right(float[] interleaved) => interleaved.Where((_, i) => i % 2 == 1).ToArray();

    public static int FirstNonZeroFrame(float[] interleaved)
    {
        for (var i = 0; i < interleaved.Length; i++)
        {
            if (interleaved[i] != 0f) return i / 2;
        }
        return -1;
    }

    public static int LastNonZeroFrame(float[] interleaved)
    {
        for (var i = interleaved.Length - 1; i >= 0; i--)
        {
            if (interleaved[i] != 0f) return i / 2;
        }
        return -1;
    }
}
