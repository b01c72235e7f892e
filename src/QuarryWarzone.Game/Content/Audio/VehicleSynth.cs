using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Game.Content.Audio;

/// <summary>The vehicles' sounds: engine loops that are pitched by the game, and the tank cannon.</summary>
internal static class VehicleSynth
{
    /// <summary>
    /// One second of an engine at idle: firing pulses at a whole number of cycles per loop, so it repeats
    /// without a seam, through a low body resonance with some intake noise.
    /// </summary>
    public static float[] Engine(int seed, double firingHz, double bodyHz, float noise)
    {
        var rng = new RandomStream(seed);
        var d = new float[Synth.Rate];
        var body = Biquad.LowPass(bodyHz, 1.2);
        var hiss = Biquad.BandPass(bodyHz * 4, 0.8);
        double p = 0, sub = 0;
        for (var i = 0; i < d.Length; i++)
        {
            var pulse = Synth.Saw(ref p, firingHz / Synth.Rate);
            var rumble = Synth.Sine(ref sub, firingHz / 2);
            d[i] = body.Process(pulse) * 0.9f + rumble * 0.35f + hiss.Process(Synth.Noise(rng)) * noise;
        }
        Synth.Saturate(d, 1.4f);
        Synth.Normalize(d, 0.7f);
        return d;
    }

    /// <summary>A rotor: the blade slap at a steady beat over turbine whine, looping each second.</summary>
    public static float[] Rotor()
    {
        var rng = new RandomStream(515);
        var d = new float[Synth.Rate];
        var thump = Biquad.LowPass(220, 1.0);
        var whine = 0.0;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (double)Synth.Rate;
            var beat = t * 18.0 % 1.0;
            var slap = (float)Math.Exp(-beat * 14.0);
            d[i] = thump.Process(Synth.Noise(rng)) * slap * 3f + Synth.Sine(ref whine, 1200) * 0.05f;
        }
        Synth.Normalize(d, 0.7f);
        return d;
    }

    /// <summary>The main gun: a deep, long bang with a pressure thump.</summary>
    public static float[] Cannon()
    {
        var rng = new RandomStream(616);
        var d = new float[Synth.Frames(2.0)];
        var blast = Biquad.LowPass(1400, 0.7);
        var roll = Biquad.LowPass(260, 0.7);
        double ph = 0;
        var sweep = Envelope.Falling(0.08);
        var blastEnv = new Envelope(0, 0.001, 0.12);
        var rollEnv = new Envelope(0.02, 0.05, 0.6);
        var thumpEnv = new Envelope(0, 0.002, 0.15);
        for (var i = 0; i < d.Length; i++)
        {
            var w = Synth.Noise(rng);
            d[i] = blast.Process(w) * blastEnv.Next() * 1.4f + roll.Process(w) * rollEnv.Next() * 1.2f
                + Synth.Sine(ref ph, 32 + 90 * sweep.Next()) * thumpEnv.Next() * 1.3f;
        }
        Synth.Saturate(d, 1.8f);
        Synth.Fade(d, 0, 0.1);
        Synth.Normalize(d, 0.95f);
        return d;
    }
}
