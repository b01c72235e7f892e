using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Game.Content.Audio;

/// <summary>Small building blocks for the procedural sounds: oscillators, noise, envelopes and level tools.</summary>
internal static class Synth
{
    public const int Rate = 48000;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>White noise in -1..1 from a seeded stream, so every build of a sound is the same.</summary>
    public static float Noise(RandomStream rng) => rng.value * 2f - 1f;

    public static double MidiToHz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>A sawtooth with its jump smoothed (polyBLEP), so high notes do not alias into a buzz.</summary>
    public static float Saw(ref double phase, double increment)
    {
        var t = phase;
        var value = 2.0 * t - 1.0;
        if (t < increment)
        {
            var x = t / increment;
            value -= x + x - x * x - 1.0;
        }
        else if (t > 1.0 - increment)
        {
            var x = (t - 1.0) / increment;
            value -= x * x + x + x + 1.0;
        }
        phase += increment;
        if (phase >= 1.0) phase -= 1.0;
        return (float)value;
    }

    public static float Sine(ref double phase, double frequency)
    {
        var v = MathF.Sin((float)(phase * 2.0 * Math.PI));
        phase += frequency / Rate;
        if (phase >= 1.0) phase -= Math.Floor(phase);
        return v;
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then decays with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(double t, double attack, double decay)
    {
        if (t < 0) return 0f;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Scales so the loudest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalize(float[] data, float peak)
    {
        var max = 0f;
        foreach (var s in data) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < data.Length; i++) data[i] *= k;
    }

    /// <summary>Linear fades at both ends, so a sound never starts or stops on a jump.</summary>
    public static void Fade(float[] data, double inSeconds, double outSeconds)
    {
        var fin = Math.Min(Frames(inSeconds), data.Length);
        for (var i = 0; i < fin; i++) data[i] *= i / (float)fin;
        var fout = Math.Min(Frames(outSeconds), data.Length);
        for (var i = 0; i < fout; i++) data[data.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>dst += src * k over the length of <paramref name="src"/>.</summary>
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float k)
    {
        dst = dst[..src.Length];
        for (var j = 0; j < src.Length; j++) dst[j] += src[j] * k;
    }

    /// <summary>Adds <paramref name="sound"/> into a circular buffer from <paramref name="at"/>, wrapping past the end.</summary>
    public static void AddLooped(float[] target, ReadOnlySpan<float> sound, int at, float k)
    {
        var n = target.Length;
        var i = at % n;
        while (sound.Length > 0)
        {
            var run = Math.Min(sound.Length, n - i);
            AddScaled(target.AsSpan(i, run), sound[..run], k);
            sound = sound[run..];
            i = 0;
        }
    }

    /// <summary>Gentle saturation: adds weight to loud peaks without hard clipping.</summary>
    public static void Saturate(float[] data, float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < data.Length; i++) data[i] = MathF.Tanh(data[i] * drive) / norm;
    }
}
