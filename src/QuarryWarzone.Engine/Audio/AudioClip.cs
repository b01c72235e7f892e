namespace QuarryWarzone.Engine.Audio;

/// <summary>
/// A sound as PCM float samples, interleaved when it has two channels. Immutable once made, so the mixer
/// may read it from the audio thread without a lock.
/// </summary>
public sealed class AudioClip
{
    public const int MinFrequency = 1000;
    public const int MaxFrequency = 384000;

    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample of every channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    internal float[] Data => data;

    /// <summary>
    /// Makes a clip from a copy of <paramref name="samples"/> (interleaved when stereo). Values outside -1..1 are
    /// allowed; the mixer limits its output.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, the data is empty or holds a value that is not a
    /// finite number, the channel count is not 1 or 2, the data does not split into whole frames, or the frequency
    /// is outside 1000..384000.</exception>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an audio clip needs a name", nameof(name));
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"audio clip '{name}': channels must be 1 or 2");
        if (frequency is < MinFrequency or > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"audio clip '{name}': frequency must be {MinFrequency}..{MaxFrequency} Hz");
        if (samples.Length == 0) throw new ArgumentException($"audio clip '{name}' has no samples", nameof(samples));
        if (samples.Length % channels != 0)
            throw new ArgumentException($"audio clip '{name}': {samples.Length} samples do not split into frames of {channels} channels", nameof(samples));
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"audio clip '{name}': sample {i} is {samples[i]}, not a finite number", nameof(samples));
        }
        return new AudioClip(name, (float[])samples.Clone(), channels, frequency);
    }

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into <paramref name="buffer"/>,
    /// as many as fit; returns false (copying nothing) when the offset is outside the clip.
    /// </summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        var start = offsetSamples * channels;
        var count = Math.Min(buffer.Length, data.Length - start);
        Array.Copy(data, start, buffer, 0, count);
        return true;
    }

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
