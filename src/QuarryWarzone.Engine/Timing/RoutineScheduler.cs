/*
 * Drives enumerator-based routines: Start runs a body to its first yield, Step turns the yielded
 * object into a wait on the Routine, and the Run passes resume routines whose wait is over. Each
 * routine is listed both in active, which sets the resume order, and in its owner's life.routines,
 * which the stop methods search. Stop takes it off the owner's list at once, while active keeps
 * the finished entry until the main pass ends, so indexes stay valid during a pass.
 */
using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Engine.Timing;

/// <summary>Runs routines cooperatively inside the frame loop, each at the phase its wait belongs to.</summary>
internal sealed class RoutineScheduler
{
    private readonly Clock clock;
    private readonly List<Routine> active = new();

    public RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => active.Count;

    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        // The shared finished handle lets a routine that yields this result carry on at its next
        // main pass instead of waiting forever.
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"routine on '{owner.name}' not started: its object is inactive");
            return Routine.Finished;
        }
        var r = new Routine(owner, body, name ?? NameOf(body));
        (owner.life.routines ??= new List<Routine>()).Add(r);
        active.Add(r);
        // The first step runs before Start returns, and after both lists hold the routine, so the
        // body can already be stopped by name from inside itself.
        Step(r);
        return r;
    }

    /// <summary>"&lt;Fire&gt;d__12" becomes "Fire".</summary>
    internal static string NameOf(IEnumerator body)
    {
        var n = body.GetType().Name;
        if (n.Length > 1 && n[0] == '<')
        {
            var end = n.IndexOf('>');
            // A name starting with "<>" has nothing between the brackets and is returned whole.
            if (end > 1) return n[1..end];
        }
        return n;
    }

    public void Stop(Routine r)
    {
        if (r.finished) return;
        // Set before the child is stopped and the body disposed, so a nested Stop on this routine
        // returns at once.
        r.finished = true;
        r.owner?.life.routines?.Remove(r);
        // This also stops a routine that was started separately and then yielded, not just nested
        // enumerators.
        if (r.child is not null) Stop(r.child);
        (r.body as IDisposable)?.Dispose();
    }

    public void StopByName(Behaviour owner, string name)
    {
        if (owner.life.routines is null) return;
        // Iterates over a copy because Stop removes entries from this list.
        foreach (var r in owner.life.routines.ToArray())
        {
            if (r.name == name) Stop(r);
        }
    }

    public void StopEnumerator(Behaviour owner, IEnumerator body)
    {
        if (owner.life.routines is null) return;
        foreach (var r in owner.life.routines.ToArray())
        {
            if (ReferenceEquals(r.body, body)) Stop(r);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.life.routines is null || owner.life.routines.Count == 0) return;
        foreach (var r in owner.life.routines.ToArray()) Stop(r);
    }

    /// <summary>Resumes routines waiting on frames, time, children or conditions.</summary>
    public void RunMain() => Run(RoutineWait.NextFrame);

    public void RunFixed() => Run(RoutineWait.FixedStep);

    public void RunEndOfFrame() => Run(RoutineWait.EndOfFrame);

    private void Run(RoutineWait phase)
    {
        // Routines started during this pass wait for the next one.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.finished || !Ready(r, phase)) continue;
            Step(r);
        }
        // Only the main pass prunes; the other passes skip finished entries.
        if (phase == RoutineWait.NextFrame) active.RemoveAll(static r => r.finished);
    }

    private bool Ready(Routine r, RoutineWait phase)
    {
        switch (r.wait)
        {
            case RoutineWait.FixedStep:
                return phase == RoutineWait.FixedStep;
            case RoutineWait.EndOfFrame:
                return phase == RoutineWait.EndOfFrame;
            default:
                // These waits end on a later frame than the yield, even if already satisfied: a
                // zero-second wait yielded in frame 10 resumes in frame 11 at the earliest.
                // Fixed-step and end-of-frame waits have no such check.
                if (phase != RoutineWait.NextFrame || clock.frameCount <= r.yieldFrame) return false;
                return r.wait switch
                {
                    RoutineWait.NextFrame => true,
                    RoutineWait.GameTime => clock.time + 1e-9 >= r.until,
                    RoutineWait.RealTime => clock.RealTime + 1e-9 >= r.until,
                    RoutineWait.Child => r.child is null || r.child.finished,
                    RoutineWait.Condition => ConditionMet(r),
                    _ => true,
                };
        }
    }

    private static bool ConditionMet(Routine r)
    {
        try
        {
            return r.instruction switch
            {
                WaitUntil u => u.Condition(),
                WaitWhile w => !w.Condition(),
                AsyncOperation op => op.isDone,
                _ => true,
            };
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            // A throwing condition counts as met, so the routine resumes rather than logging the
            // same exception every frame.
            return true;
        }
    }

    private void Step(Routine r)
    {
        bool moved;
        try
        {
            moved = r.body.MoveNext();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            // An exception ends the routine just as running off its end does.
            moved = false;
        }
        // The body may have stopped its own routine during MoveNext; its yielded value must then
        // not start a new wait.
        if (r.finished) return;
        if (!moved)
        {
            Stop(r);
            return;
        }
        r.yieldFrame = clock.frameCount;
        r.child = null;
        r.instruction = null;
        switch (r.body.Current)
        {
            case WaitForSeconds w:
                r.wait = RoutineWait.GameTime;
                // Game time stands still at time scale 0, so this wait does too; the realtime wait
                // below does not.
                r.until = clock.time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.wait = RoutineWait.RealTime;
                r.until = clock.RealTime + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.wait = RoutineWait.FixedStep;
                break;
            case WaitForEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                break;
            case Routine child:
                r.wait = RoutineWait.Child;
                r.child = child;
                break;
            case IEnumerator nested when r.owner is not null:
                r.wait = RoutineWait.Child;
                // The nested body becomes a routine of the same owner and takes its first step
                // here. It sits after its parent in active, so when it ends in a main pass the
                // parent resumes in the next one.
                r.child = Start(r.owner, nested, null);
                break;
            case WaitUntil or WaitWhile or AsyncOperation:
                r.wait = RoutineWait.Condition;
                r.instruction = (YieldInstruction)r.body.Current;
                break;
            // Anything else, including null, waits one frame.
            default:
                r.wait = RoutineWait.NextFrame;
                break;
        }
    }
}
