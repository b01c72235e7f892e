/*
 * Synthesises weapon sounds sample by sample and returns each as a new float array. A recipe seeds
 * its own RandomStream, sizes its buffer through Synth.Frames, then fills it either in a loop of
 * filters, envelopes and sine phases or by layering EffectSynth pieces at set times. The finishing
 * steps work on the buffer in place, with Synth.Normalize last so that nothing after it shifts the
 * peak. Shot takes its numbers from a ShotVoice and so serves several guns, while the other
 * recipes hold most of theirs inline.
 */
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Game.Content.Audio;

/// <summary>The recipes of the player's weapon sounds, each a mono buffer at <see cref="Synth.Rate"/>.</summary>
internal static class WeaponSynth
{
    /// <summary>How a gun's report is voiced.</summary>
    internal readonly record struct ShotVoice(int Seed, double Seconds, double CrackHz, float Crack, double BlastHz, float Blast, double ThumpHz, double ThumpDecay, float Thump, double TailDecay, float Tail, double EchoDelay, float Echo);

    /// <summary>
    /// The values follow ShotVoice's parameter order, and two swapped doubles would still compile.
    /// Each voice has its own seed, 211 to 217, so the guns do not share one noise pattern.
    /// </summary>
    public static readonly ShotVoice PistolVoice = new(211, 0.45, 2600, 1.2f, 3400, 1.1f, 90, 0.04, 0.7f, 0.12, 0.25f, 0.11, 0.18f);
    public static readonly ShotVoice RevolverVoice = new(212, 0.8, 1500, 1.1f, 2000, 1.4f, 60, 0.09, 1.1f, 0.3, 0.4f, 0.16, 0.25f);
    public static readonly ShotVoice ShotgunVoice = new(213, 1.0, 1200, 0.9f, 1600, 1.6f, 50, 0.12, 1.2f, 0.4, 0.5f, 0.18, 0.28f);
    public static readonly ShotVoice SmgVoice = new(214, 0.35, 3000, 1.0f, 3800, 1f, 110, 0.03, 0.5f, 0.08, 0.2f, 0.09, 0.12f);
    public static readonly ShotVoice SniperVoice = new(215, 1.4, 1600, 1.6f, 2200, 1.3f, 45, 0.11, 1.2f, 0.5, 0.45f, 0.24, 0.32f);
    public static readonly ShotVoice MachineGunVoice = new(216, 0.7, 2000, 1.3f, 2400, 1.3f, 55, 0.08, 1f, 0.22, 0.35f, 0.14, 0.22f);
    public static readonly ShotVoice MinigunVoice = new(217, 0.25, 3200, 0.9f, 3000, 1f, 120, 0.02, 0.6f, 0.05, 0.15f, 0.07, 0.1f);

    /// <summary>A gun's report: the crack, the muzzle blast, a low thump, the tail and one echo off the quarry walls.</summary>
    public static float[] Shot(ShotVoice v)
    {
        var rng = new RandomStream(v.Seed);
        var d = new float[Synth.Frames(v.Seconds)];
        var crackFilter = Biquad.HighPass(v.CrackHz, 0.7);
        var blastFilter = Biquad.LowPass(v.BlastHz, 0.8);
        var tailFilter = Biquad.LowPass(650, 0.7);
        double thumpPhase = 0;
        var crackEnv = Envelope.Falling(0.004);
        var blastEnv = new Envelope(0, 0.0006, v.ThumpDecay * 0.7);
        var sweep = Envelope.Falling(0.03);
        var thumpEnv = new Envelope(0, 0.001, v.ThumpDecay);
        var tailEnv = new Envelope(0.01, 0.03, v.TailDecay);
        for (var i = 0; i < d.Length; i++)
        {
            // One noise sample feeds the crack, blast and tail filters, so the three layers come
            // from the same burst and the stream advances once per frame.
            var white = Synth.Noise(rng);
            var crack = crackFilter.Process(white) * crackEnv.Next() * v.Crack;
            var blast = blastFilter.Process(white) * blastEnv.Next() * v.Blast;
            // The pitch slides down to ThumpHz as the sweep falls: for the pistol a sweep of 1
            // gives 90 + 140 = 230 Hz and 0 leaves 90 Hz. The phase carries over between samples,
            // so the moving pitch makes no jump in the wave.
            var thump = Synth.Sine(ref thumpPhase, v.ThumpHz + 140 * sweep.Next()) * thumpEnv.Next() * v.Thump;
            var tail = tailFilter.Process(white) * tailEnv.Next() * v.Tail;
            d[i] = crack + blast + thump + tail;
        }
        // The echo goes in before saturation, so both are squeezed together. The array cannot
        // grow, so v.Seconds must leave room after the delay: the pistol's 0.11 s out of 0.45 s
        // leaves 0.34 s.
        EffectSynth.AddEcho(d, v.EchoDelay, v.Echo, 900);
        Synth.Saturate(d, 1.6f);
        // A fade-in of 0 seconds covers no frames, which keeps the attack sharp; the last 0.04 s,
        // 1920 samples, ramps down to 0.
        Synth.Fade(d, 0, 0.04);
        Synth.Normalize(d, 0.95f);
        return d;
    }

    /// <summary>The special guns' shot: a falling electric zap over a hum.</summary>
    public static float[] Zap()
    {
        var rng = new RandomStream(218);
        var d = new float[Synth.Frames(0.5)];
        double p1 = 0, p2 = 0;
        var env = new Envelope(0, 0.004, 0.18);
        var sweep = Envelope.Falling(0.12);
        var buzz = Biquad.BandPass(2400, 2);
        for (var i = 0; i < d.Length; i++)
        {
            // Read once per sample because it drives both the falling pitch and the buzz level; a
            // second Next() call would step the envelope twice per sample.
            var s = sweep.Next();
            var e = env.Next();
            d[i] = (Synth.Sine(ref p1, 300 + 1900 * s) * 0.8f + Synth.Sine(ref p2, 90) * 0.3f + buzz.Process(Synth.Noise(rng)) * 0.5f * s) * e;
        }
        Synth.Fade(d, 0.001, 0.05);
        Synth.Normalize(d, 0.8f);
        return d;
    }

    /// <summary>One shell pushed into a tube magazine.</summary>
    public static float[] ShellLoad()
    {
        var rng = new RandomStream(219);
        var d = new float[Synth.Frames(0.25)];
        EffectSynth.Slide(d, rng, 0.0, 0.07, 1500, 0.25f);
        EffectSynth.MetalClick(d, rng, 0.07, 0.9f, 1900);
        EffectSynth.Thud(d, 0.07, 180, 0.5f);
        Synth.Fade(d, 0, 0.02);
        Synth.Normalize(d, 0.8f);
        return d;
    }

    /// <summary>The pump racked after the last shell.</summary>
    public static float[] Pump()
    {
        var rng = new RandomStream(220);
        var d = new float[Synth.Frames(0.45)];
        EffectSynth.Slide(d, rng, 0.0, 0.12, 1200, 0.35f);
        EffectSynth.MetalClick(d, rng, 0.12, 1f, 1700);
        // The second stroke runs from 0.2 s for 0.1 s, so the click and thud at 0.3 s land as it
        // ends, just as the first click closes the stroke at 0.12 s.
        EffectSynth.Slide(d, rng, 0.2, 0.1, 1400, 0.35f);
        EffectSynth.MetalClick(d, rng, 0.3, 1f, 2100);
        EffectSynth.Thud(d, 0.3, 150, 0.6f);
        Synth.Fade(d, 0, 0.03);
        Synth.Normalize(d, 0.85f);
        return d;
    }

    /// <summary>A gun drawn: a soft cloth rustle and a click as it comes up.</summary>
    public static float[] Ready()
    {
        var rng = new RandomStream(221);
        var d = new float[Synth.Frames(0.3)];
        EffectSynth.Slide(d, rng, 0.0, 0.15, 900, 0.15f);
        EffectSynth.MetalClick(d, rng, 0.17, 0.5f, 2800);
        Synth.Fade(d, 0.005, 0.03);
        Synth.Normalize(d, 0.5f);
        return d;
    }

    /// <summary>A bow drawn: a wooden creak rising with the string's tension.</summary>
    public static float[] BowDraw()
    {
        var rng = new RandomStream(222);
        var d = new float[Synth.Frames(0.9)];
        var creak = Biquad.BandPass(700, 6);
        for (var i = 0; i < d.Length; i++)
        {
            var x = i / (double)d.Length;
            // A grain is a one-sample impulse that rings the narrow filter. Its chance climbs from
            // 0.004 to about 0.014 per sample, roughly 190 to 670 grains a second, so the creak
            // thickens as the draw goes on.
            var grain = rng.value < 0.004 + 0.01 * x ? 1f : 0f;
            d[i] = creak.Process(grain * 3f + Synth.Noise(rng) * 0.04f) * (float)(0.3 + 0.7 * x);
        }
        Synth.Fade(d, 0.05, 0.08);
        Synth.Normalize(d, 0.55f);
        return d;
    }

    /// <summary>A bow let go: the string's low twang and the arrow's hiss.</summary>
    public static float[] BowRelease()
    {
        var rng = new RandomStream(223);
        var d = new float[Synth.Frames(0.5)];
        double p = 0;
        var env = new Envelope(0, 0.002, 0.12);
        var hiss = Biquad.HighPass(3000, 0.7);
        var hissEnv = new Envelope(0.01, 0.02, 0.15);
        for (var i = 0; i < d.Length; i++)
        {
            // 0.002 radians a sample is 96 radians a second, about 15 Hz, and the 3 percent depth
            // moves the pitch between about 106.7 and 113.3 Hz.
            var wobble = 1 + 0.03 * Math.Sin(i * 0.002);
            d[i] = Synth.Sine(ref p, 110 * wobble) * env.Next() + hiss.Process(Synth.Noise(rng)) * hissEnv.Next() * 0.4f;
        }
        Synth.Saturate(d, 2f);
        Synth.Fade(d, 0, 0.05);
        Synth.Normalize(d, 0.8f);
        return d;
    }

    /// <summary>A melee swing cutting the air.</summary>
    public static float[] Swing()
    {
        var rng = new RandomStream(224);
        var d = new float[Synth.Frames(0.35)];
        var f = Biquad.BandPass(600, 1.2);
        for (var i = 0; i < d.Length; i++)
        {
            var x = i / (double)d.Length;
            // The centre climbs from 400 Hz to 2200 Hz at mid-swing and falls back. The loudness
            // below follows the same half sine, from 0 to almost 0, so the buffer needs no Fade.
            f.SetBandPass(400 + 1800 * Math.Sin(Math.PI * x), 1.2);
            d[i] = f.Process(Synth.Noise(rng)) * (float)Math.Sin(Math.PI * x);
        }
        Synth.Normalize(d, 0.6f);
        return d;
    }

    /// <summary>A blade or a grenade striking something solid: a dull knock with a short ring.</summary>
    public static float[] Knock(int seed, double freq)
    {
        var rng = new RandomStream(seed);
        var d = new float[Synth.Frames(0.25)];
        // The thud takes a tenth of the click's frequency, so one argument tunes both: a freq of
        // 2000 puts a 200 Hz thud under it.
        EffectSynth.Thud(d, 0.0, freq * 0.1, 0.9f);
        EffectSynth.MetalClick(d, rng, 0.0, 0.6f, freq);
        Synth.Fade(d, 0, 0.03);
        Synth.Normalize(d, 0.75f);
        return d;
    }
}
