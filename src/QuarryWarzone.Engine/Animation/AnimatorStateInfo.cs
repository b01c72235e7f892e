namespace QuarryWarzone.Engine.Animation;

/// <summary>
/// The current state of an animator layer. <see cref="normalizedTime"/> is the time in the state divided by
/// its length: it passes 1 at the end of a one-shot state and keeps growing while it stays there, and its
/// integer part counts the loops of a looping state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string? name, float normalizedTime, float length, bool loop, float speed)
    {
        stateName = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>Null when the animator has no controller.</summary>
    public string? stateName { get; }

    public float normalizedTime { get; }

    public float length { get; }

    public bool loop { get; }

    public float speed { get; }

    public bool IsName(string name) => stateName is not null && string.Equals(stateName, name, StringComparison.Ordinal);
}
