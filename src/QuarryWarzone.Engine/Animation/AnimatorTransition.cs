namespace QuarryWarzone.Engine.Animation;

/// <summary>
/// A move from one state (or from any state, when <see cref="from"/> is null) to another. It fires when its
/// trigger is set (if it has one), the source state's normalised time has reached <see cref="exitTime"/>
/// (if <see cref="hasExitTime"/>) and every condition holds. A trigger is used up by the transition it fires.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, string? trigger, bool hasExitTime, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        this.from = from;
        this.to = to ?? throw new ArgumentNullException(nameof(to));
        this.trigger = string.IsNullOrEmpty(trigger) ? null : trigger;
        this.hasExitTime = hasExitTime;
        this.exitTime = float.IsNaN(exitTime) ? 1f : exitTime;
        this.conditions = conditions ?? [];
        if (this.trigger is null && !hasExitTime && this.conditions.Count == 0)
        {
            throw new ArgumentException($"a transition to '{to}' needs a trigger, an exit time or a condition, or it would fire every frame");
        }
    }

    /// <summary>Source state name, or null for "any state".</summary>
    public string? from { get; }

    public string to { get; }

    public string? trigger { get; }

    public bool hasExitTime { get; }

    /// <summary>The source state's normalised time at which the transition may fire (1 = its end).</summary>
    public float exitTime { get; }

    public IReadOnlyList<AnimatorCondition> conditions { get; }

    /// <summary>Lets an "any state" transition restart the state it is already in.</summary>
    public bool canTransitionToSelf { get; init; }
}
