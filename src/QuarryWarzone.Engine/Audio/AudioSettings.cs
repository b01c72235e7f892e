namespace QuarryWarzone.Engine.Audio;

/// <summary>The mixer's clock and format, for scheduling sounds to the sample.</summary>
public static class AudioSettings
{
    /// <summary>Seconds of the mixer's sample clock: frames rendered so far over the output rate. It stands still
    /// when no output pulls frames (no audio device).</summary>
    public static double dspTime => AudioMixer.Current.DspTime;

    public static int outputSampleRate => AudioMixer.OutputSampleRate;
}
