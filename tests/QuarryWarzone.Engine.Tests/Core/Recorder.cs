/*
 * A Behaviour that adds "label:callback" to a list for each lifecycle call and then runs the
 * matching hook, if one is set. Recorders given the same list show their calls interleaved in true
 * order.
 */
using System.Collections;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

/// <summary>Writes every lifecycle callback it receives into a shared log, and can act at any of them.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> log = new();
    public string label = "r";
    public Action<Recorder>? onAwake;
    public Action<Recorder>? onEnable;
    public Action<Recorder>? onStart;
    public Action<Recorder>? onUpdate;

    private void Note(string what) => log.Add(label + ":" + what);

    /// <summary>
    /// The note comes before the hook, so the entry stands even if the hook throws or destroys this
    /// object.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() { Note("OnEnable"); onEnable?.Invoke(this); }
    protected internal override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// An iterator body runs only when advanced, so calling Wait logs nothing until the routine
    /// takes its first step.
    /// </summary>
    public IEnumerator Wait(float seconds)
    {
        Note("routine-begin");
        yield return new Engine.Timing.WaitForSeconds(seconds);
        Note("routine-end");
    }
}
