using System.Collections;
using System.Reflection;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle callbacks. Callbacks run in this order:
/// Awake, OnEnable, Start, then each frame FixedUpdate (0..n), physics callbacks, Update, routines, LateUpdate;
/// OnDisable and OnDestroy on the way out.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    [NotCloned] internal LifecycleState life = new();

    internal BehaviourTypeInfo TypeInfo => life.typeInfo ??= BehaviourTypeInfo.For(GetType());

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            EngineRuntime.Current.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => life.registered;

    /// <summary>
    /// Whether the frame loop calls <see cref="FixedUpdate"/> (true unless the behaviour says otherwise). One whose
    /// FixedUpdate has nothing to do for long stretches, such as a prop nobody carries, turns it off until it has
    /// work again, so the loop does not visit it at every step. Kept across disable and enable.
    /// </summary>
    protected bool fixedUpdateWanted
    {
        get => !life.fixedIdle;
        set => EngineRuntime.Current.SetFixedIdle(this, !value);
    }

    /// <summary>
    /// Whether the frame loop calls <see cref="Update"/> (true unless the behaviour says otherwise). One whose Update
    /// would return at once for a while, such as a soldier with nothing to shoot at, turns it off until it has work
    /// again. It keeps its place among the others, so those that run still run in the same order. Kept across
    /// disable and enable; asked back in during a pass, it runs in that pass if its turn is still to come.
    /// </summary>
    protected bool updateWanted
    {
        get => !life.updateIdle;
        set
        {
            if (life.updateIdle == value) EngineRuntime.Current.SetUpdateIdle(this, !value);
        }
    }

    /// <summary>The same as <see cref="updateWanted"/> for <see cref="LateUpdate"/>.</summary>
    protected bool lateUpdateWanted
    {
        get => !life.lateIdle;
        set
        {
            if (life.lateIdle == value) EngineRuntime.Current.SetLateIdle(this, !value);
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the parameterless routine method of this name on this component.</summary>
    public Routine StartCoroutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Logging.Debug.LogError($"{GetType().Name} has no routine method '{methodName}'");
            return Routine.Finished;
        }
        return EngineRuntime.Current.Routines.Start(this, (IEnumerator)method.Invoke(this, null)!, methodName);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.owner == this) EngineRuntime.Current.Routines.Stop(routine);
    }

    /// <summary>Stops the routine that this enumerator drives.</summary>
    public void StopCoroutine(IEnumerator routine) => EngineRuntime.Current.Routines.StopEnumerator(this, routine);

    /// <summary>Stops every running routine of this name on this component.</summary>
    public void StopCoroutine(string methodName) => EngineRuntime.Current.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => EngineRuntime.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => EngineRuntime.Current.Invokes.Schedule(this, action, null, delay, 0f);

    public void Invoke(string methodName, float delay)
    {
        var action = BindMethod(methodName);
        if (action is not null) EngineRuntime.Current.Invokes.Schedule(this, action, methodName, delay, 0f);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        EngineRuntime.Current.Invokes.Schedule(this, action, null, delay, rate);

    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        var action = BindMethod(methodName);
        if (action is not null) EngineRuntime.Current.Invokes.Schedule(this, action, methodName, delay, rate);
    }

    public void CancelInvoke() => EngineRuntime.Current.Invokes.Cancel(this, null, null);

    public void CancelInvoke(Action action) => EngineRuntime.Current.Invokes.Cancel(this, action, null);

    public void CancelInvoke(string methodName) => EngineRuntime.Current.Invokes.Cancel(this, null, methodName);

    public bool IsInvoking() => EngineRuntime.Current.Invokes.IsInvoking(this, null, null);

    public bool IsInvoking(Action action) => EngineRuntime.Current.Invokes.IsInvoking(this, action, null);

    public bool IsInvoking(string methodName) => EngineRuntime.Current.Invokes.IsInvoking(this, null, methodName);

    private Action? BindMethod(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Logging.Debug.LogError($"{GetType().Name} has no method '{methodName}' to invoke");
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
    }
}
