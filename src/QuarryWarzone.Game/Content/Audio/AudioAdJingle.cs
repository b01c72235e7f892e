using QuarryWarzone.Engine.Audio;

namespace QuarryWarzone.Game.Content.Audio;

/// <summary>
/// The audio ads' spots: a few seconds of a bright jingle (a plucked melody over a bass and a soft pad) and a
/// closing chime, in a few keys and tunes so consecutive ads differ.
/// </summary>
internal static class AudioAdJingle
{
    public const int Count = 3;

    /// <summary>Each spot's length in seconds.</summary>
    public const double Seconds = 6.0;

    private static readonly int[][] Tunes =
    [
        [72, 76, 79, 84, 79, 76, 77, 81, 84, 81, 79, 76],
        [67, 71, 74, 79, 76, 74, 72, 76, 79, 83, 79, 74],
        [69, 72, 76, 81, 79, 76, 74, 77, 81, 77, 76, 72],
    ];

    public static AudioClip Make(int index)
    {
        var tune = Tunes[((index % Count) + Count) % Count];
        var data = new float[Synth.Frames(Seconds)];
        var step = 0.32;
        for (var n = 0; n < tune.Length; n++)
        {
            Note(data, n * step, 0.5, Synth.MidiToHz(tune[n]), 0.5f, pluck: true);
            if (n % 4 == 0) Note(data, n * step, step * 4, Synth.MidiToHz(tune[n] - 24), 0.35f, pluck: false);
        }
        var end = tune.Length * step + 0.1;
        foreach (var offset in new[] { 0, 4, 7, 12 }) Note(data, end, 1.6, Synth.MidiToHz(tune[0] + offset), 0.28f, pluck: true);
        Synth.Fade(data, 0.01, 0.3);
        Synth.Normalize(data, 0.7f);
        return AudioClip.Create("AudioAdSpot" + index, data, 1, Synth.Rate);
    }

    private static void Note(float[] data, double at, double length, double hz, float level, bool pluck)
    {
        var start = Synth.Frames(at);
        var frames = Math.Min(Synth.Frames(length), data.Length - start);
        double phase = 0, phase2 = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Synth.Rate;
            var env = pluck ? Synth.AttackDecay(t, 0.005, length * 0.35) : Synth.AttackDecay(t, 0.04, length * 0.6);
            var s = Synth.Sine(ref phase, hz) * 0.7f + Synth.Sine(ref phase2, hz * 2.0) * 0.3f;
            data[start + i] += s * env * level;
        }
    }
}
