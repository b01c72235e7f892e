namespace QuarryWarzone.Engine.Animation;

/// <summary>
/// The data of an animation state machine: states, the default state (the first added, unless set) and
/// transitions. Built once by content code and shared by every animator that plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public string? defaultState { get; set; }

    public AnimatorController AddState(string stateName, float length, bool loop = false, float speed = 1f)
    {
        if (byName.ContainsKey(stateName)) throw new ArgumentException($"controller '{name}' already has a state '{stateName}'", nameof(stateName));
        var s = new AnimatorState(stateName, length, loop, speed);
        states.Add(s);
        byName[stateName] = s;
        return this;
    }

    /// <summary>A transition on a trigger from a state (or from any state when <paramref name="from"/> is null).</summary>
    public AnimatorController AddTrigger(string? from, string to, string trigger, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(from, to, trigger, false, 1f, conditions));

    /// <summary>A transition taken when the state has played to <paramref name="exitTime"/> (1 = its end).</summary>
    public AnimatorController AddOnEnd(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(from, to, null, true, exitTime, conditions));

    public AnimatorController Add(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        if (!byName.ContainsKey(transition.to)) throw new ArgumentException($"controller '{name}' has no state '{transition.to}'", nameof(transition));
        if (transition.from is not null && !byName.ContainsKey(transition.from)) throw new ArgumentException($"controller '{name}' has no state '{transition.from}'", nameof(transition));
        transitions.Add(transition);
        return this;
    }

    public AnimatorState? FindState(string stateName) => byName.GetValueOrDefault(stateName);

    internal AnimatorState? Default
    {
        get
        {
            var chosen = defaultState is null ? null : FindState(defaultState);
            return chosen ?? (states.Count > 0 ? states[0] : null);
        }
    }
}
