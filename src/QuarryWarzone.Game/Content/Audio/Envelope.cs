namespace QuarryWarzone.Game.Content.Audio;

/// <summary>
/// Silence for a delay, a linear rise, then an exponential fall, stepped once per sample (a multiply instead of
/// an exp per sample).
/// </summary>
internal struct Envelope
{
    private readonly int delay;
    private readonly int attack;
    private readonly float fall;
    private int frame;
    private float level;

    /// <param name="delay">Seconds of silence first.</param>
    /// <param name="attack">Seconds from 0 to 1.</param>
    /// <param name="decay">Time constant of the fall, in seconds (1/e after that long).</param>
    public Envelope(double delay, double attack, double decay)
    {
        this.delay = Synth.Frames(delay);
        this.attack = Synth.Frames(attack);
        fall = (float)Math.Exp(-1.0 / (decay * Synth.Rate));
        frame = 0;
        level = 0f;
    }

    /// <summary>A plain fall from 1 with time constant <paramref name="decay"/>.</summary>
    public static Envelope Falling(double decay) => new(0, 0, decay);

    public float Next()
    {
        var k = frame++ - delay;
        if (k < 0) return 0f;
        if (k < attack) return level = k / (float)attack;
        return level = k == attack ? 1f : level * fall;
    }
}
