namespace QuarryWarzone.Engine.Audio;

/// <summary>How the silent output moves the mixer clock.</summary>
public enum SilentClockMode
{
    /// <summary>Moves the mixer on by the frames each game frame's real time covers, as a sound card would consume them.</summary>
    Advance,

    /// <summary>Renders nothing: the clock stands still and sounds never progress, as on a machine with no audio device.</summary>
    StandStill,
}
