using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>'s state machine on game time, on a single layer (0). Each Update
/// the current state's time moves on by the frame time times <see cref="speed"/> and the state's own speed;
/// then transitions are taken, "any state" ones first, each in the order added. Triggers stay set until a
/// transition uses them or <see cref="ResetTrigger"/> clears them. A disabled animator holds its state.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxTransitionsPerFrame = 8;

    private AnimatorController? controller;

    /// <summary>Playback speed; 0 freezes the animation.</summary>
    public float speed = 1f;

    [NotCloned] private AnimatorState? state;
    [NotCloned] private float stateTime;
    [NotCloned] private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    [NotCloned] private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    [NotCloned] private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    [NotCloned] private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    /// <summary>The state machine; setting it starts its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            state = value?.Default;
            stateTime = 0f;
        }
    }

    /// <summary>Has a controller with at least one state.</summary>
    public bool isInitialized => CurrentState is not null;

    private AnimatorState? CurrentState
    {
        get
        {
            // A clone copies the controller but not the runtime state.
            if (state is null && controller is not null) state = controller.Default;
            return state;
        }
    }

    public void SetTrigger(string name)
    {
        if (!string.IsNullOrEmpty(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    public bool HasState(int layer, string stateName) => layer == 0 && controller?.FindState(stateName) is not null;

    /// <summary>Jumps to a state at once, at a normalised time (0 = its start).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (layer > 0)
        {
            Debug.LogWarning($"animator on '{name}' has only layer 0; Play(\"{stateName}\", {layer}) ignored");
            return;
        }
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            Debug.LogWarning($"animator on '{name}' has no state '{stateName}'");
            return;
        }
        state = target;
        stateTime = float.IsNaN(normalizedTime) ? 0f : MathF.Max(0f, normalizedTime) * target.length;
    }

    /// <summary>The current state of a layer; only layer 0 exists, other layers report an empty state.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var s = layerIndex == 0 ? CurrentState : null;
        if (s is null) return default;
        return new AnimatorStateInfo(s.name, NormalizedTime(s, stateTime), s.length, s.loop, speed * s.speed);
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    /// <summary>Moves the state machine on by <paramref name="deltaTime"/> seconds at the current speed.</summary>
    internal void Advance(float deltaTime)
    {
        var s = CurrentState;
        if (s is null || controller is null) return;
        stateTime += deltaTime * speed * s.speed;
        if (stateTime < 0f) stateTime = 0f;
        for (var i = 0; i < MaxTransitionsPerFrame; i++)
        {
            var t = FindTransition(s);
            if (t is null) break;
            if (t.trigger is not null) triggers.Remove(t.trigger);
            var next = controller.FindState(t.to)!;
            // Time played past an exit time carries into the next state.
            var carry = t.hasExitTime ? MathF.Max(0f, stateTime - MathF.Max(0f, t.exitTime) * s.length) : 0f;
            s = next;
            state = next;
            stateTime = carry;
        }
    }

    private AnimatorTransition? FindTransition(AnimatorState s)
    {
        var list = controller!.Transitions;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                var anyState = t.from is null;
                if (pass == 0 != anyState) continue;
                if (!anyState && !string.Equals(t.from, s.name, StringComparison.Ordinal)) continue;
                if (anyState && !t.canTransitionToSelf && string.Equals(t.to, s.name, StringComparison.Ordinal)) continue;
                if (Fires(t, s)) return t;
            }
        }
        return null;
    }

    private bool Fires(AnimatorTransition t, AnimatorState s)
    {
        if (t.trigger is not null && !triggers.Contains(t.trigger)) return false;
        // Frame times add up in floats; a hair short of the exit time counts as reaching it.
        if (t.hasExitTime && NormalizedTime(s, stateTime + 1e-5f) < t.exitTime) return false;
        foreach (var c in t.conditions)
        {
            if (!Holds(c)) return false;
        }
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var number = ints.TryGetValue(c.parameter, out var iv) ? iv : floats.GetValueOrDefault(c.parameter);
        return c.mode switch
        {
            AnimatorConditionMode.If => GetBool(c.parameter),
            AnimatorConditionMode.IfNot => !GetBool(c.parameter),
            AnimatorConditionMode.Greater => number > c.threshold,
            AnimatorConditionMode.Less => number < c.threshold,
            AnimatorConditionMode.Equals => MathF.Abs(number - c.threshold) < 1e-6f,
            AnimatorConditionMode.NotEqual => MathF.Abs(number - c.threshold) >= 1e-6f,
            _ => false,
        };
    }

    /// <summary>An instant state (length 0) is always at its end.</summary>
    private static float NormalizedTime(AnimatorState s, float time) => s.length > 0f ? time / s.length : 1f + time;
}
