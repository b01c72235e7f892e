using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Game.Content.Audio;

/// <summary>
/// The menu theme: an eight-bar march in D minor at 128 beats a minute (15 s) with snare and bass drum, an
/// oom-pah bass, a soft string pad and a brass melody. Every note is written into a circular buffer, so tails
/// that run past the end continue at the start and the loop has no seam; the room reverb runs over two laps
/// for the same reason.
/// </summary>
internal static class MenuMusicSynth
{
    private const double Bpm = 128;
    private const int Bars = 8;
    private const double Beat = 60.0 / Bpm;
    private const double PadRelease = 0.4;

    private static int Length => (int)Math.Round(Bars * 4 * Beat * Synth.Rate);

    // Dm Dm Bb C | Dm Bb C A: the minor-key march turn, ending on the dominant to lead back to the top.
    private static readonly int[] Roots = [38, 38, 34, 36, 38, 34, 36, 33];
    private static readonly int[][] Chords =
    [
        [50, 53, 57], [50, 53, 57], [46, 50, 53], [48, 52, 55],
        [50, 53, 57], [46, 50, 53], [48, 52, 55], [45, 49, 52],
    ];

    // (note, beats) bar by bar.
    private static readonly (int Note, double Beats)[] Melody =
    [
        (62, 1.5), (62, 0.5), (65, 1), (69, 1),
        (74, 2), (72, 1), (69, 1),
        (70, 1.5), (69, 0.5), (67, 1), (65, 1),
        (67, 1), (69, 1), (64, 2),
        (62, 1.5), (62, 0.5), (65, 1), (69, 1),
        (74, 1.5), (72, 0.5), (70, 1), (74, 1),
        (72, 1), (70, 1), (69, 1), (67, 1),
        (69, 2), (64, 1), (61, 1),
    ];

    // Snare velocity on each sixteenth of a bar: accents on the beats, soft drags between.
    private static readonly float[] SnareBar = [0.9f, 0, 0, 0.3f, 0.6f, 0, 0.3f, 0.3f, 0.9f, 0, 0, 0.3f, 0.6f, 0.3f, 0.5f, 0.3f];

    public static (float[] Left, float[] Right) Render()
    {
        var n = Length;
        var drums = (new float[n], new float[n]);
        var band = (new float[n], new float[n]);
        var lead = (new float[n], new float[n]);
        // The parts are independent (each has its own buffers, and only the drums draw noise), so they render
        // side by side and the result is the same whatever the scheduling.
        Parallel.Invoke(
            () => Drums(drums.Item1, drums.Item2),
            () => Accompaniment(band.Item1, band.Item2),
            () => Lead(lead.Item1, lead.Item2));
        var (left, right) = drums;
        Synth.AddScaled(left, band.Item1, 1f);
        Synth.AddScaled(left, lead.Item1, 1f);
        Synth.AddScaled(right, band.Item2, 1f);
        Synth.AddScaled(right, lead.Item2, 1f);
        Parallel.Invoke(
            () => CombBank(left, [1557, 1617, 1491]),
            () => CombBank(right, [1580, 1640, 1514]));
        Master(left, right);
        return (left, right);
    }

    private static void Drums(float[] left, float[] right)
    {
        var rng = new RandomStream(808);
        var sixteenth = Beat / 4;
        // Each drum sound is rendered once and placed many times; four snare takes keep the roll from sounding copied.
        var kick = Kick();
        var snares = new[] { Snare(rng), Snare(rng), Snare(rng), Snare(rng) };
        var hits = 0;
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * 4 * Beat;
            Place(left, right, kick, barStart, 0.8f, 0.5f);
            Place(left, right, kick, barStart + 2 * Beat, 0.8f, 0.5f);
            var fill = bar is 3 or 7;
            for (var s = 0; s < 16; s++)
            {
                var at = barStart + s * sixteenth;
                if (fill && s >= 8)
                {
                    // The fill: a crescendo roll in 32nds over the last two beats.
                    var rise = (s - 8) / 8f;
                    Place(left, right, snares[hits++ % 4], at, (0.35f + 0.55f * rise) * 0.45f, 0.45f);
                    Place(left, right, snares[hits++ % 4], at + sixteenth / 2, (0.25f + 0.5f * rise) * 0.45f, 0.45f);
                }
                else if (SnareBar[s] > 0)
                {
                    Place(left, right, snares[hits++ % 4], at, SnareBar[s] * 0.45f, 0.45f);
                }
            }
        }
        Crash(left, right, rng, 0);
        Crash(left, right, rng, 4 * 4 * Beat);
    }

    private static void Accompaniment(float[] left, float[] right)
    {
        var bassNotes = new Dictionary<int, float[]>();
        var padChords = new Dictionary<int[], (float[] Left, float[] Right)>(ReferenceEqualityComparer.Instance);
        var padNotes = new Dictionary<int, float[]>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * 4 * Beat;
            var root = Roots[bar];
            for (var b = 0; b < 4; b++)
            {
                var note = b % 2 == 0 ? root : root + 7;
                if (!bassNotes.TryGetValue(note, out var bass)) bassNotes[note] = bass = Bass(Beat * 0.7, Synth.MidiToHz(note));
                Place(left, right, bass, barStart + b * Beat, 0.42f, 0.5f);
            }
            var chord = ChordOf(bar);
            if (!padChords.TryGetValue(chord, out var pad)) padChords[chord] = pad = PadChord(chord, 4 * Beat, padNotes);
            PlaceStereo(left, right, pad, barStart);
        }
    }

    private static void Lead(float[] left, float[] right)
    {
        var t = 0.0;
        foreach (var (note, beats) in Melody)
        {
            var legato = beats > 1 ? 0.97 : 0.85;
            Place(left, right, Brass(beats * Beat * legato, Synth.MidiToHz(note)), t, 0.16f, 0.55f);
            t += beats * Beat;
        }
    }

    private static float PanOf(int note) => 0.3f + 0.4f * ((note % 7) / 6f);

    /// <summary>The chord of a bar, the same array for bars that share a chord, so its pad is rendered once.</summary>
    private static int[] ChordOf(int bar)
    {
        for (var i = 0; i < bar; i++)
        {
            if (Chords[i].AsSpan().SequenceEqual(Chords[bar])) return Chords[i];
        }
        return Chords[bar];
    }

    private static (float[] Left, float[] Right) PadChord(int[] notes, double seconds, Dictionary<int, float[]> padNotes)
    {
        var l = new float[Synth.Frames(seconds + PadRelease)];
        var r = new float[l.Length];
        foreach (var note in notes)
        {
            if (!padNotes.TryGetValue(note, out var voice)) padNotes[note] = voice = Pad(seconds, Synth.MidiToHz(note));
            var pan = PanOf(note);
            Synth.AddScaled(l, voice, 0.07f * (1 - pan));
            Synth.AddScaled(r, voice, 0.07f * pan);
        }
        return (l, r);
    }

    private static void PlaceStereo(float[] left, float[] right, (float[] Left, float[] Right) sound, double at)
    {
        var i = Synth.Frames(at);
        Synth.AddLooped(left, sound.Left, i, 1f);
        Synth.AddLooped(right, sound.Right, i, 1f);
    }

    /// <summary>Adds a mono sound at <paramref name="at"/> seconds, wrapping past the end to the start.</summary>
    private static void Place(float[] left, float[] right, float[] sound, double at, float gain, float pan)
    {
        var i = Synth.Frames(at);
        Synth.AddLooped(left, sound, i, gain * (1 - pan));
        Synth.AddLooped(right, sound, i, gain * pan);
    }

    private static float[] Kick()
    {
        var d = new float[Synth.Frames(0.45)];
        double phase = 0;
        var sweep = Envelope.Falling(0.04);
        var env = new Envelope(0, 0.002, 0.16);
        for (var i = 0; i < d.Length; i++) d[i] = Synth.Sine(ref phase, 45 + 90 * sweep.Next()) * env.Next();
        return d;
    }

    private static float[] Snare(RandomStream rng)
    {
        var d = new float[Synth.Frames(0.25)];
        var wires = Biquad.BandPass(3200, 0.7);
        var bright = Biquad.HighPass(5000, 0.7);
        double p1 = 0, p2 = 0;
        var e1 = Envelope.Falling(0.03);
        var e2 = Envelope.Falling(0.02);
        var e3 = new Envelope(0, 0.0005, 0.07);
        for (var i = 0; i < d.Length; i++)
        {
            var white = Synth.Noise(rng);
            var tone = Synth.Sine(ref p1, 185) * e1.Next() * 0.5f + Synth.Sine(ref p2, 330) * e2.Next() * 0.3f;
            var noise = (wires.Process(white) * 1.4f + bright.Process(white) * 0.4f) * e3.Next();
            d[i] = tone + noise;
        }
        return d;
    }

    private static void Crash(float[] l, float[] r, RandomStream rng, double at)
    {
        var n = l.Length;
        var i0 = Synth.Frames(at) % n;
        var len = Synth.Frames(2.5);
        var shimmerL = Biquad.HighPass(5500, 0.7);
        var shimmerR = Biquad.HighPass(5500, 0.7);
        var env = 0.16f / 0.002f / Synth.Rate;
        var attack = Synth.Frames(0.002);
        var fall = (float)Math.Exp(-1.0 / (0.8 * Synth.Rate));
        var level = 0f;
        for (var i = 0; i < len; i++)
        {
            level = i < attack ? level + env : level * fall;
            l[i0] += shimmerL.Process(Synth.Noise(rng)) * level;
            r[i0] += shimmerR.Process(Synth.Noise(rng)) * level;
            if (++i0 == n) i0 = 0;
        }
    }

    private static float[] Bass(double seconds, double hz)
    {
        var d = new float[Synth.Frames(seconds + 0.05)];
        var filter = new Biquad();
        double phase = 0;
        var env = new Envelope(0, 0.004, 0.35);
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (double)Synth.Rate;
            if (i % 32 == 0) filter.SetLowPass(180 + 900 * Math.Exp(-t / 0.07), 1.2);
            d[i] = filter.Process(Synth.Saw(ref phase, hz / Synth.Rate)) * env.Next() * Release(t, seconds, 0.04);
        }
        return d;
    }

    private static float[] Pad(double seconds, double hz)
    {
        var d = new float[Synth.Frames(seconds + PadRelease)];
        var soft1 = new OnePole(1100);
        var soft2 = new OnePole(1100);
        double a = 0, b = 0.37;
        var ia = hz * 1.003 / Synth.Rate;
        var ib = hz * 0.997 / Synth.Rate;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (double)Synth.Rate;
            var env = (float)Math.Min(1, t / 0.35) * Release(t, seconds, PadRelease);
            // Two saws a few cents apart give the slow beating of a string section.
            var x = Synth.Saw(ref a, ia) + Synth.Saw(ref b, ib);
            d[i] = soft2.Low(soft1.Low(x)) * env;
        }
        return d;
    }

    private static float[] Brass(double seconds, double hz)
    {
        const int block = 32;
        var d = new float[Synth.Frames(seconds + 0.08)];
        var filter = new Biquad();
        double a = 0, b = 0.5, c = 0.25;
        var f = hz / Synth.Rate;
        float env = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            if (i % block == 0)
            {
                // Control values change slowly enough to update once per block.
                var t = i / (double)Synth.Rate;
                // The brass "blat": the tone opens up as the player's lips start buzzing, then settles.
                filter.SetLowPass(900 + 2600 * Math.Min(1, t / 0.04) * (0.7 + 0.3 * Math.Exp(-t / 0.12)), 0.9);
                var vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Clamp((t - 0.15) / 0.2, 0, 1);
                f = hz * vibrato / Synth.Rate;
                env = (float)Math.Min(1, t / 0.03) * (0.85f + 0.15f * (float)Math.Exp(-t / 0.1)) * Release(t, seconds, 0.06);
            }
            var x = Synth.Saw(ref a, f * 1.0023) + Synth.Saw(ref b, f * 0.9977) + 0.5f * Synth.Saw(ref c, f * 0.5);
            d[i] = filter.Process(x) * env;
        }
        return d;
    }

    private static float Release(double t, double seconds, double release) =>
        t <= seconds ? 1f : (float)Math.Max(0, 1 - (t - seconds) / release);

    /// <summary>
    /// A small hall: three feedback combs on one side. The combs first run over the end of the loop so they enter
    /// the start already ringing with it, as they would on the second time round.
    /// </summary>
    private static void CombBank(float[] dry, int[] delays)
    {
        const float feedback = 0.8f;
        const float mix = 0.15f;
        var n = dry.Length;
        // Feedback 0.8 per ~33 ms has died below -60 dB after a second.
        var warm = Math.Min(n, Synth.Rate);
        var wet = new float[n];
        foreach (var delay in delays)
        {
            var line = new float[delay];
            var damp = new OnePole(3500);
            var w = 0;
            for (var i = n - warm; i < n; i++)
            {
                line[w] = dry[i] + damp.Low(line[w]) * feedback;
                if (++w == delay) w = 0;
            }
            for (var i = 0; i < n; i++)
            {
                var y = line[w];
                line[w] = dry[i] + damp.Low(y) * feedback;
                if (++w == delay) w = 0;
                wet[i] += y;
            }
        }
        Synth.AddScaled(dry, wet, mix);
    }

    private static void Master(float[] left, float[] right)
    {
        var max = 0f;
        for (var i = 0; i < left.Length; i++) max = Math.Max(max, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        if (max < 1e-9f) return;
        // Just enough drive to round the drum peaks, then the level a menu needs.
        var k = 1.2f / max;
        var norm = SoftClip(1.2f);
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = SoftClip(left[i] * k) / norm * 0.8f;
            right[i] = SoftClip(right[i] * k) / norm * 0.8f;
        }
    }

    /// <summary>A cheap tanh-like curve, monotonic and close to tanh for |x| up to about 1.5.</summary>
    private static float SoftClip(float x) => x * (27f + x * x) / (27f + 9f * x * x);
}
