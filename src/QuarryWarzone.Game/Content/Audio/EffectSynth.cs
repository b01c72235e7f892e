using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Game.Content.Audio;

/// <summary>The recipes of the short effects, each a mono buffer at <see cref="Synth.Rate"/>.</summary>
internal static class EffectSynth
{
    /// <summary>A dry plastic tick: a very short noise snap over two quickly fading tones.</summary>
    public static float[] ButtonClick()
    {
        var rng = new RandomStream(101);
        var d = new float[Synth.Frames(0.04)];
        var snap = Biquad.BandPass(3500, 1.5);
        double p1 = 0, p2 = 0;
        var e1 = Envelope.Falling(0.0015);
        var e2 = Envelope.Falling(0.006);
        var e3 = Envelope.Falling(0.012);
        for (var i = 0; i < d.Length; i++)
        {
            var noise = snap.Process(Synth.Noise(rng)) * e1.Next();
            var tick = Synth.Sine(ref p1, 1800) * e2.Next() * 0.6f;
            var body = Synth.Sine(ref p2, 620) * e3.Next() * 0.4f;
            d[i] = noise * 2f + tick + body;
        }
        Synth.Fade(d, 0.0003, 0.004);
        Synth.Normalize(d, 0.7f);
        return d;
    }

    /// <summary>
    /// A rifle shot: a bright supersonic crack, the muzzle blast, a low thump, and the quarry walls answering
    /// with a dull tail and one slap-back echo.
    /// </summary>
    public static float[] Gunshot()
    {
        var rng = new RandomStream(202);
        var d = new float[Synth.Frames(0.8)];
        var crackFilter = Biquad.HighPass(1800, 0.7);
        var blastFilter = Biquad.LowPass(2600, 0.8);
        var tailFilter = Biquad.LowPass(700, 0.7);
        double thumpPhase = 0;
        var crackEnv = Envelope.Falling(0.004);
        var blastEnv = new Envelope(0, 0.0006, 0.05);
        var sweep = Envelope.Falling(0.03);
        var thumpEnv = new Envelope(0, 0.001, 0.07);
        var tailEnv = new Envelope(0.01, 0.03, 0.25);
        for (var i = 0; i < d.Length; i++)
        {
            var white = Synth.Noise(rng);
            var crack = crackFilter.Process(white) * crackEnv.Next() * 1.4f;
            var blast = blastFilter.Process(white) * blastEnv.Next() * 1.2f;
            var thump = Synth.Sine(ref thumpPhase, 45 + 140 * sweep.Next()) * thumpEnv.Next();
            var tail = tailFilter.Process(white) * tailEnv.Next() * 0.35f;
            d[i] = crack + blast + thump + tail;
        }
        AddEcho(d, 0.14, 0.22f, 900);
        Synth.Saturate(d, 1.6f);
        Synth.Fade(d, 0, 0.05);
        Synth.Normalize(d, 0.95f);
        return d;
    }

    /// <summary>
    /// A grenade-sized blast: a sharp broadband bang, a falling sub-bass thud, a long rolling rumble and debris
    /// crackling down.
    /// </summary>
    public static float[] Explosion()
    {
        var rng = new RandomStream(303);
        var d = new float[Synth.Frames(2.8)];
        var bangFilter = Biquad.LowPass(1800, 0.7);
        var rumbleFilter = Biquad.LowPass(160, 0.9);
        var debrisFilter = Biquad.HighPass(2200, 0.7);
        var brown = 0f;
        double subPhase = 0;
        var crackle = 0f;
        var bangEnv = new Envelope(0, 0.001, 0.09);
        var rumbleEnv = new Envelope(0, 0.02, 0.75);
        var sweep = Envelope.Falling(0.25);
        var subEnv = new Envelope(0, 0.004, 0.45);
        var grainOdds = Envelope.Falling(0.7);
        var debrisEnv = Envelope.Falling(0.9);
        var settle = Synth.Frames(0.08);
        for (var i = 0; i < d.Length; i++)
        {
            var white = Synth.Noise(rng);
            brown = brown * 0.995f + white * 0.1f;
            var bang = bangFilter.Process(white) * bangEnv.Next() * 1.3f;
            var rumble = rumbleFilter.Process(brown) * rumbleEnv.Next() * 2.5f;
            var sub = Synth.Sine(ref subPhase, 28 + 50 * sweep.Next()) * subEnv.Next() * 1.1f;
            // Sparse grains: pieces of rock landing, fewer and softer as the blast settles.
            var odds = 0.0025f * grainOdds.Next();
            if (i > settle && rng.value < odds) crackle = 0.5f + rng.value * 0.5f;
            crackle *= 0.993f;
            var debris = debrisFilter.Process(white * crackle) * debrisEnv.Next() * 0.9f;
            d[i] = bang + rumble + sub + debris;
        }
        Synth.Saturate(d, 2.2f);
        Synth.Fade(d, 0, 0.3);
        Synth.Normalize(d, 0.95f);
        return d;
    }

    /// <summary>The hammer falling on an empty chamber: a small, thin metallic double click.</summary>
    public static float[] EmptyClick()
    {
        var rng = new RandomStream(404);
        var d = new float[Synth.Frames(0.09)];
        MetalClick(d, rng, 0.0, 1.0f, 3300);
        MetalClick(d, rng, 0.011, 0.45f, 4200);
        Synth.Fade(d, 0, 0.01);
        Synth.Normalize(d, 0.6f);
        return d;
    }

    /// <summary>Magazine out, magazine in, bolt back and forward: clicks, slides and a thud in that order.</summary>
    public static float[] Reload()
    {
        var rng = new RandomStream(505);
        var d = new float[Synth.Frames(1.05)];
        MetalClick(d, rng, 0.04, 0.6f, 2600);
        Slide(d, rng, 0.10, 0.16, 1700, 0.25f);
        Thud(d, 0.50, 170, 0.7f);
        MetalClick(d, rng, 0.50, 1.0f, 2300);
        MetalClick(d, rng, 0.53, 0.5f, 3100);
        MetalClick(d, rng, 0.74, 0.7f, 3000);
        Slide(d, rng, 0.75, 0.09, 2400, 0.3f);
        MetalClick(d, rng, 0.86, 1.0f, 2100);
        Thud(d, 0.86, 140, 0.5f);
        Synth.Fade(d, 0, 0.03);
        Synth.Normalize(d, 0.85f);
        return d;
    }

    /// <summary>A boot on quarry gravel: a soft heel thud, a lighter toe, and a short crunch of stones.</summary>
    public static float[] Footstep()
    {
        var rng = new RandomStream(606);
        var d = new float[Synth.Frames(0.3)];
        var thudFilter = Biquad.LowPass(320, 0.8);
        var crunchFilter = Biquad.BandPass(3000, 0.8);
        var grain = 0f;
        double lowPhase = 0;
        var heelEnv = new Envelope(0, 0.003, 0.03);
        var toeEnv = new Envelope(0.065, 0.004, 0.03);
        var crunchEnv = new Envelope(0.008, 0.01, 0.05);
        for (var i = 0; i < d.Length; i++)
        {
            var white = Synth.Noise(rng);
            var heel = heelEnv.Next() + 0.5f * toeEnv.Next();
            var thud = thudFilter.Process(white) * heel * 2.2f + Synth.Sine(ref lowPhase, 85) * heel * 0.35f;
            if (rng.value < 0.004) grain = 0.4f + rng.value * 0.6f;
            grain *= 0.985f;
            var crunch = crunchFilter.Process(white * grain) * crunchEnv.Next() * 1.6f;
            d[i] = thud + crunch;
        }
        Synth.Fade(d, 0.001, 0.04);
        Synth.Normalize(d, 0.7f);
        return d;
    }

    /// <summary>
    /// A man's pained grunt: a voiced buzz whose pitch jumps up then sags, through the formants of an "uh" that
    /// closes toward "oh", with breath noise and a rough, uneven level.
    /// </summary>
    public static float[] DeathGrunt()
    {
        var rng = new RandomStream(707);
        var d = new float[Synth.Frames(0.75)];
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var breathFilter = Biquad.BandPass(1500, 1.0);
        var tilt = new OnePole(900);
        double phase = 0;
        var wobble = 0f;
        var pitchEnv = new Envelope(0.05, 0, 0.9);
        var swell = new Envelope(0, 0.025, 1.0);
        var dying = new Envelope(0.28, 0, 0.14);
        var gaspEnv = new Envelope(0, 0.005, 0.03);
        double roughPhase = 0;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (double)Synth.Rate;
            if (i % 64 == 0)
            {
                var close = Math.Clamp(t / 0.6, 0, 1);
                f1.SetBandPass(720 - 220 * close, 6);
                f2.SetBandPass(1200 - 320 * close, 8);
                f3.SetBandPass(2600 - 200 * close, 10);
            }
            wobble = wobble * 0.995f + Synth.Noise(rng) * 0.005f;
            var fall = pitchEnv.Next();
            var pitch = (t < 0.05 ? 160 + 500 * t : 185 * fall) * (1 + wobble * 0.6);
            var glottal = tilt.Low(Synth.Saw(ref phase, pitch / Synth.Rate));
            var breath = breathFilter.Process(Synth.Noise(rng)) * 0.5f;
            var source = glottal + breath * 0.3f;
            var voice = f1.Process(source) * 1.0f + f2.Process(source) * 0.6f + f3.Process(source) * 0.25f;
            var late = dying.Next();
            var level = swell.Next() * (t < 0.28 ? 1f : late);
            var rough = 1f + 0.25f * Synth.Sine(ref roughPhase, 23) * (float)Math.Min(1, t / 0.2);
            var gasp = breath * gaspEnv.Next() * 0.6f;
            d[i] = voice * level * rough + gasp;
        }
        Synth.Fade(d, 0.002, 0.05);
        Synth.Normalize(d, 0.85f);
        return d;
    }

    /// <summary>
    /// Taking a hit: a dull thump into the body and a short, clipped "uh!" forced out by it, higher and much
    /// shorter than a dying grunt, so that one hit after another stays readable.
    /// </summary>
    public static float[] Hurt()
    {
        var rng = new RandomStream(808);
        var d = new float[Synth.Frames(0.34)];
        var thumpNoise = Biquad.LowPass(420, 0.8);
        var f1 = Biquad.BandPass(640, 5);
        var f2 = Biquad.BandPass(1150, 7);
        var f3 = Biquad.BandPass(2500, 9);
        var tilt = new OnePole(1100);
        var breathFilter = Biquad.BandPass(1800, 1.0);
        double thumpPhase = 0, voicePhase = 0;
        var thumpEnv = Envelope.Falling(0.045);
        var noiseEnv = Envelope.Falling(0.012);
        var voiceEnv = new Envelope(0.02, 0.012, 0.07);
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (double)Synth.Rate;
            var thump = Synth.Sine(ref thumpPhase, 55 + 110 * Math.Exp(-t / 0.03)) * thumpEnv.Next();
            var smack = thumpNoise.Process(Synth.Noise(rng)) * noiseEnv.Next();
            // The voice jumps up on the blow and sags as the breath runs out.
            var pitch = 215 - 260 * Math.Max(0, t - 0.02);
            var glottal = tilt.Low(Synth.Saw(ref voicePhase, pitch / Synth.Rate));
            var source = glottal + breathFilter.Process(Synth.Noise(rng)) * 0.12f;
            var voice = (f1.Process(source) + f2.Process(source) * 0.55f + f3.Process(source) * 0.2f) * voiceEnv.Next();
            d[i] = thump * 0.9f + smack * 1.4f + voice * 2.2f;
        }
        Synth.Fade(d, 0.001, 0.04);
        Synth.Normalize(d, 0.85f);
        return d;
    }

    internal static void MetalClick(float[] d, RandomStream rng, double at, float amp, double freq)
    {
        var start = Synth.Frames(at);
        var len = Math.Min(Synth.Frames(0.035), d.Length - start);
        var snap = Biquad.BandPass(freq * 1.5, 2.0);
        double p1 = 0, p2 = 0, p3 = 0;
        var e0 = Envelope.Falling(0.0015);
        var e1 = Envelope.Falling(0.012);
        var e2 = Envelope.Falling(0.007);
        var e3 = Envelope.Falling(0.004);
        for (var i = 0; i < len; i++)
        {
            var noise = snap.Process(Synth.Noise(rng)) * e0.Next() * 2.5f;
            // Inharmonic partials: a small steel part rings, it does not sing a note.
            var ring = Synth.Sine(ref p1, freq) * e1.Next() * 0.5f
                + Synth.Sine(ref p2, freq * 2.76) * e2.Next() * 0.3f
                + Synth.Sine(ref p3, freq * 5.4) * e3.Next() * 0.2f;
            d[start + i] += (noise + ring) * amp;
        }
    }

    internal static void Slide(float[] d, RandomStream rng, double at, double seconds, double freq, float amp)
    {
        var start = Synth.Frames(at);
        var len = Math.Min(Synth.Frames(seconds), d.Length - start);
        var filter = Biquad.BandPass(freq, 0.9);
        for (var i = 0; i < len; i++)
        {
            var x = i / (double)len;
            var window = (float)Math.Sin(Math.PI * x);
            var grit = 0.6f + 0.4f * rng.value;
            d[start + i] += filter.Process(Synth.Noise(rng)) * window * grit * amp * 2f;
        }
    }

    internal static void Thud(float[] d, double at, double freq, float amp)
    {
        var start = Synth.Frames(at);
        var len = Math.Min(Synth.Frames(0.12), d.Length - start);
        double phase = 0;
        var sweep = Envelope.Falling(0.02);
        var env = new Envelope(0, 0.002, 0.03);
        for (var i = 0; i < len; i++) d[start + i] += Synth.Sine(ref phase, freq * (0.6 + 0.4 * sweep.Next())) * env.Next() * amp;
    }

    internal static void AddEcho(float[] d, double delaySeconds, float gain, double cutoff)
    {
        var delay = Synth.Frames(delaySeconds);
        var dull = Biquad.LowPass(cutoff, 0.7);
        var echo = new float[d.Length];
        for (var i = delay; i < d.Length; i++) echo[i] = dull.Process(d[i - delay]) * gain;
        for (var i = 0; i < d.Length; i++) d[i] += echo[i];
    }
}
