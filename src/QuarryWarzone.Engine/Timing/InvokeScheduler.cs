using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Timing;

/// <summary>Calls scheduled on game time: they wait while the time scale is 0 and die with their component.</summary>
internal sealed class InvokeScheduler
{
    private readonly Clock clock;
    private readonly List<ScheduledCall> calls = new();
    private readonly Stack<ScheduledCall> spare = new();
    private int made;

    // The earliest due time among the waiting calls, and whether one was cancelled or lost its owner since the
    // last pass: a frame with neither has nothing to run or clear, and skips walking every call (a battle of a
    // thousand freshly placed soldiers holds a thousand).
    private double nextDue = double.PositiveInfinity;
    private bool cancelledSincePass;

    public InvokeScheduler(Clock clock) => this.clock = clock;

    public void Schedule(Behaviour owner, Action action, string? methodName, float delay, float rate)
    {
        if (owner.destroyed) return;
        if (!spare.TryPop(out var call))
        {
            call = new ScheduledCall();
            // Every call made may one day wait in the spare stack, or be due at once: room for them all is made
            // with the call, so the stack never grows in the middle of a pass.
            made++;
            spare.EnsureCapacity(made);
            calls.EnsureCapacity(made);
        }
        call.Begin(owner, action, methodName, clock.time + Math.Max(0f, delay), rate, clock.frameCount);
        calls.Add(call);
        owner.life.scheduledCalls++;
        nextDue = Math.Min(nextDue, call.Due);
    }

    public void Cancel(Behaviour owner, Action? action, string? methodName)
    {
        foreach (var c in calls)
        {
            if (!c.Matches(owner, action, methodName)) continue;
            c.Cancelled = true;
            cancelledSincePass = true;
        }
    }

    public bool IsInvoking(Behaviour owner, Action? action, string? methodName)
    {
        foreach (var c in calls)
        {
            if (c.Matches(owner, action, methodName)) return true;
        }
        return false;
    }

    /// <summary>A behaviour with scheduled calls was removed: the next pass drops its calls.</summary>
    public void OwnerRemoved() => cancelledSincePass = true;

    public void Run()
    {
        if (!cancelledSincePass && clock.time + 1e-9 < nextDue) return;
        cancelledSincePass = false;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.destroyed) { c.Cancelled = true; continue; }
            // A call scheduled this frame runs at the earliest on the next one, even with no delay.
            var fired = 0;
            while (!c.Cancelled && c.Frame < clock.frameCount && clock.time + 1e-9 >= c.Due && fired < 64)
            {
                fired++;
                if (c.Rate > 0f) c.Due += c.Rate;
                else c.Cancelled = true;
                try
                {
                    c.Action();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
                if (c.Owner.destroyed) c.Cancelled = true;
            }
        }
        // Calls that are over leave in order and wait to be reused; calls scheduled during the run stay.
        var kept = 0;
        var earliest = double.PositiveInfinity;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled)
            {
                calls[kept++] = c;
                earliest = Math.Min(earliest, c.Due);
                continue;
            }
            c.Owner.life.scheduledCalls--;
            c.End();
            spare.Push(c);
        }
        calls.RemoveRange(kept, calls.Count - kept);
        nextDue = earliest;
    }
}
