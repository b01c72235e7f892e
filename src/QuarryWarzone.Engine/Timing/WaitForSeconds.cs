namespace QuarryWarzone.Engine.Timing;

/// <summary>Waits for seconds of game time; never ends while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
