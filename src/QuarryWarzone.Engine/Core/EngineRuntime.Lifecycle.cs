/*
 * Turns objects and behaviours on and off, running Awake, OnEnable and OnDisable and keeping each
 * behaviour's slots in the frame lists. A change of activity enters through RefreshActivity and
 * reaches Enable or Disable by way of WakeObject or SleepObject, while a change of a behaviour's
 * own flag enters through OnEnabledChanged. Between Suspend and Resume wakes are collected in
 * pendingWake, but sleeping still happens at once. The life flags are set before each callback
 * runs, so callbacks may re-enter these methods.
 */
using System.Buffers;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Core;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// Calls nest, and each needs its own Resume, because only the one that brings the depth back
    /// to zero wakes the queued objects.
    /// </summary>
    internal void Suspend() => suspendDepth++;

    internal void Resume()
    {
        if (--suspendDepth > 0) return;
        // Count is read afresh on each turn because a callback may suspend and resume again. That
        // inner Resume walks and clears the whole list, which ends this loop.
        for (var i = 0; i < pendingWake.Count; i++)
        {
            var g = pendingWake[i];
            g.node.wakeQueued = false;
            // Checked again here, since the object may have been switched off or destroyed after
            // it was queued.
            if (!g.destroyed && g.node.activeInHierarchy) WakeObject(g);
        }
        pendingWake.Clear();
    }

    private void QueueWake(GameObject g)
    {
        if (g.node.wakeQueued) return;
        g.node.wakeQueued = true;
        pendingWake.Add(g);
    }

    internal void OnObjectCreated(GameObject go)
    {
        // Outside a suspension nothing is queued, because components added later are woken one by
        // one in OnComponentAdded.
        if (suspendDepth > 0 && go.node.activeInHierarchy) QueueWake(go);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (suspendDepth > 0)
        {
            if (go.node.activeInHierarchy) QueueWake(go);
            return;
        }
        if (go.node.activeInHierarchy) WakeComponent(c);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        // A behaviour that has not had Awake is left alone; WakeComponent reads its enabled flag
        // when its turn comes.
        if (b.destroyed || !b.life.awoken || !b.gameObject.node.activeInHierarchy) return;
        if (b.enabled && !b.life.registered) Enable(b);
        else if (!b.enabled && b.life.registered) Disable(b);
    }

    /// <summary>Recomputes activity below <paramref name="go"/> and runs the enable and disable callbacks that follow.</summary>
    internal void RefreshActivity(GameObject go)
    {
        var now = go.ComputeActiveInHierarchy();
        // An unchanged result ends the walk, so the subtree below is not visited.
        if (now == go.node.activeInHierarchy) return;
        go.node.activeInHierarchy = now;
        if (now)
        {
            if (suspendDepth > 0) QueueWake(go);
            else WakeObject(go);
        }
        else
        {
            SleepObject(go);
        }
        var kids = go.transform.children;
        if (kids.Count == 0) return;
        var n = kids.Count;
        // The pooled array can be longer than the list, so the loop is bounded by n, taken
        // beforehand.
        var snapshot = Snapshot(kids);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var child = snapshot[i];
                if (!child.destroyed) RefreshActivity(child.gameObject);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
        }
    }

    /// <summary>
    /// A copy of the list to walk while callbacks may add or remove entries; pooled, because objects are switched
    /// on and off all through play and a fresh array each time would be garbage every frame.
    /// </summary>
    private static T[] Snapshot<T>(List<T> list)
    {
        var a = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(a);
        return a;
    }

    private void WakeObject(GameObject g)
    {
        var comps = g.node.components;
        // Relies on a lone component never being a behaviour that needs waking.
        if (comps.Count == 1) return;
        var n = comps.Count;
        var snapshot = Snapshot(comps);
        try
        {
            for (var i = 0; i < n; i++)
            {
                // An earlier component's callback may have switched the object off, and the rest
                // must then stay asleep until it is activated again.
                if (!g.node.activeInHierarchy) return;
                WakeComponent(snapshot[i]);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c is not Behaviour b || b.destroyed) return;
        if (!b.life.awoken)
        {
            // Set before the call so that a nested wake cannot run Awake twice. If Awake throws,
            // the exception is logged and the behaviour still goes on to be enabled.
            b.life.awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (b.destroyed || !b.gameObject.node.activeInHierarchy) return;
        }
        // Awake may have toggled enabled and so registered the behaviour already; the second test
        // prevents a double Enable.
        if (b.enabled && !b.life.registered) Enable(b);
    }

    private void SleepObject(GameObject g)
    {
        var comps = g.node.components;
        var n = comps.Count;
        var snapshot = Snapshot(comps);
        try
        {
            for (var i = 0; i < n; i++)
            {
                if (snapshot[i] is not Behaviour b) continue;
                if (b.life.registered) Disable(b);
                // Disable does not stop routines, so deactivation does it here, for disabled
                // behaviours too. Coming after OnDisable, it also catches routines started in that
                // callback.
                Routines.StopAll(b);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private void Enable(Behaviour b)
    {
        b.life.registered = true;
        var info = b.TypeInfo;
        // Slots are taken before OnEnable, so a callback that changes updateWanted or
        // lateUpdateWanted finds its slot. An idle behaviour still gets one here, whereas an idle
        // FixedUpdate is not listed at all.
        if (info.HasUpdate) b.life.updateSlot = updateLists.For(info.Order).Add(b, b.life.updateIdle);
        if (info.HasFixedUpdate && !b.life.fixedIdle) b.life.fixedSlot = fixedLists.For(info.Order).Add(b);
        if (info.HasLateUpdate) b.life.lateSlot = lateLists.For(info.Order).Add(b, b.life.lateIdle);
        // Start is queued once, however often the behaviour is toggled before it runs.
        if (!b.life.started && !b.life.startQueued)
        {
            b.life.startQueued = true;
            pendingStarts.Add(b);
        }
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Marks a behaviour idle in the update list, or busy again, keeping its turn.</summary>
    internal void SetUpdateIdle(Behaviour b, bool idle)
    {
        if (b.life.updateIdle == idle) return;
        b.life.updateIdle = idle;
        // With no slot only the flag is stored, and Enable hands it to the list later.
        if (b.life.updateSlot >= 0) updateLists.For(b.TypeInfo.Order).SetIdle(b.life.updateSlot, idle);
    }

    /// <summary>Marks a behaviour idle in the late-update list, or busy again, keeping its turn.</summary>
    internal void SetLateIdle(Behaviour b, bool idle)
    {
        if (b.life.lateIdle == idle) return;
        b.life.lateIdle = idle;
        if (b.life.lateSlot >= 0) lateLists.For(b.TypeInfo.Order).SetIdle(b.life.lateSlot, idle);
    }

    /// <summary>Takes a behaviour off the physics-step list, or puts it back, while it stays enabled.</summary>
    internal void SetFixedIdle(Behaviour b, bool idle)
    {
        if (b.life.fixedIdle == idle) return;
        b.life.fixedIdle = idle;
        if (!b.life.registered) return;
        var info = b.TypeInfo;
        if (!info.HasFixedUpdate) return;
        var list = fixedLists.For(info.Order);
        if (idle)
        {
            list.RemoveAt(b.life.fixedSlot);
            b.life.fixedSlot = -1;
        }
        else if (b.life.fixedSlot < 0)
        {
            // Unlike the other two lists, coming back means a new place at the end: with slots 0,
            // 1 and 2 in use, the behaviour from slot 0 returns in slot 3, which compaction turns
            // into 2.
            b.life.fixedSlot = list.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        b.life.registered = false;
        var order = b.TypeInfo.Order;
        // The slot is reset to -1 because compaction may give the old number to another behaviour,
        // which a later idle change would then mark by mistake.
        if (b.life.updateSlot >= 0) { updateLists.For(order).RemoveAt(b.life.updateSlot); b.life.updateSlot = -1; }
        if (b.life.fixedSlot >= 0) { fixedLists.For(order).RemoveAt(b.life.fixedSlot); b.life.fixedSlot = -1; }
        if (b.life.lateSlot >= 0) { lateLists.For(order).RemoveAt(b.life.lateSlot); b.life.lateSlot = -1; }
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
