/*
 * Filters sound one sample at a time: a Set method turns frequency and q into coefficients through
 * Prepare and Set, and Process applies them. Coefficients must be set first, since a default value
 * outputs only zeros.
 */
namespace QuarryWarzone.Game.Content.Audio;

/// <summary>A second-order filter (the usual cookbook forms); coefficients can change while its state carries on.</summary>
internal struct Biquad
{
    /// <summary>
    /// Only z1 and z2 carry the signal's past; the Set methods leave them alone, so retuning
    /// mid-sound does not restart the filter.
    /// </summary>
    private float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(double frequency, double q)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q);
        return f;
    }

    public static Biquad HighPass(double frequency, double q)
    {
        var f = new Biquad();
        f.SetHighPass(frequency, q);
        return f;
    }

    public static Biquad BandPass(double frequency, double q)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, q);
        return f;
    }

    public void SetLowPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>
    /// Changes the struct's state, so call it on the variable itself; a copy would keep its own
    /// history.
    /// </summary>
    public float Process(float x)
    {
        var y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static (double cos, double alpha) Prepare(double frequency, double q)
    {
        // Keeps the frequency under half the sample rate; the floor on q below prevents division
        // by zero.
        var f = Math.Clamp(frequency, 10.0, Synth.Rate * 0.45);
        var w = 2 * Math.PI * f / Synth.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    /// <summary>
    /// Dividing by na0 makes the leading feedback coefficient 1, so Process needs no division.
    /// </summary>
    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = (float)(nb0 / na0);
        b1 = (float)(nb1 / na0);
        b2 = (float)(nb2 / na0);
        a1 = (float)(na1 / na0);
        a2 = (float)(na2 / na0);
    }
}
