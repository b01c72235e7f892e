namespace QuarryWarzone.Game.Content.Audio;

/// <summary>A one-pole smoothing filter: cheap low-pass, and high-pass as what the low-pass leaves out.</summary>
internal struct OnePole
{
    private float a;
    private float y;

    public OnePole(double cutoff) => a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / Synth.Rate));

    public float Low(float x) => y += a * (x - y);

    public float High(float x) => x - Low(x);
}
