using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Audio;

/// <summary>
/// The output of headless runs: at the end of every frame it advances the mixer by the frames that the frame's
/// real time covers, without producing samples, so the mixer clock and the sounds move with the game. In
/// <see cref="SilentClockMode.StandStill"/> it advances nothing.
/// </summary>
public sealed class SilentAudioOutput : IEngineModule
{
    /// <summary>Most real time one frame may render; a longer stall (a debugger break) is skipped rather than replayed.</summary>
    private const double MaxSecondsPerFrame = 2.0;

    private double baseTime;
    private long framesRendered;

    public SilentAudioOutput(AudioMixer mixer, SilentClockMode mode = SilentClockMode.Advance)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
        Mode = mode;
        baseTime = mixer.Runtime.Clock.unscaledTime;
    }

    public AudioMixer Mixer { get; }

    public SilentClockMode Mode { get; }

    /// <summary>
    /// Makes a silent output for <paramref name="runtime"/>'s mixer and lets the frame loop drive it. A runtime has
    /// at most one (two would move the clock twice as fast); asking again gives the one it has.
    /// </summary>
    public static SilentAudioOutput Attach(EngineRuntime runtime, SilentClockMode mode = SilentClockMode.Advance)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindModule<SilentAudioOutput>() is { } existing)
        {
            if (existing.Mode != mode) Debug.LogWarning($"the silent audio output already runs in mode {existing.Mode}; {mode} ignored");
            return existing;
        }
        var output = new SilentAudioOutput(AudioMixer.For(runtime), mode);
        runtime.AddModule(output);
        output.Mixer.HasOutput = true;
        return output;
    }

    void IEngineModule.FrameEnd()
    {
        if (Mode == SilentClockMode.StandStill) return;
        var now = Mixer.Runtime.Clock.unscaledTime;
        var due = (long)Math.Round((now - baseTime) * AudioMixer.OutputSampleRate) - framesRendered;
        var cap = (long)(MaxSecondsPerFrame * AudioMixer.OutputSampleRate);
        if (due > cap)
        {
            framesRendered += due - cap;
            due = cap;
        }
        // Nobody hears this output, so the mixer only moves its voices and clock on instead of summing samples.
        if (due > 0)
        {
            Mixer.Advance((int)due);
            framesRendered += due;
        }
    }
}
