using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Core;

public sealed partial class EngineRuntime
{
    internal void Suspend() => suspendDepth++;

    internal void Resume()
    {
        if (--suspendDepth > 0) return;
        for (var i = 0; i < pendingWake.Count; i++)
        {
            var g = pendingWake[i];
            g.wakeQueued = false;
            if (!g.destroyed && g.activeInHierarchyFlag) WakeObject(g);
        }
        pendingWake.Clear();
    }

    private void QueueWake(GameObject g)
    {
        if (g.wakeQueued) return;
        g.wakeQueued = true;
        pendingWake.Add(g);
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (suspendDepth > 0 && go.activeInHierarchyFlag) QueueWake(go);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (suspendDepth > 0)
        {
            if (go.activeInHierarchyFlag) QueueWake(go);
            return;
        }
        if (go.activeInHierarchyFlag) WakeComponent(c);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (b.destroyed || !b.awoken || !b.gameObject.activeInHierarchyFlag) return;
        if (b.enabled && !b.registered) Enable(b);
        else if (!b.enabled && b.registered) Disable(b);
    }

    /// <summary>Recomputes activity below <paramref name="go"/> and runs the enable and disable callbacks that follow.</summary>
    internal void RefreshActivity(GameObject go)
    {
        var now = go.ComputeActiveInHierarchy();
        if (now == go.activeInHierarchyFlag) return;
        go.activeInHierarchyFlag = now;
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
        foreach (var child in kids.ToArray())
        {
            if (!child.destroyed) RefreshActivity(child.gameObject);
        }
    }

    private void WakeObject(GameObject g)
    {
        var comps = g.components;
        if (comps.Count == 1) return;
        foreach (var c in comps.ToArray())
        {
            if (!g.activeInHierarchyFlag) return;
            WakeComponent(c);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c is not Behaviour b || b.destroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (b.destroyed || !b.gameObject.activeInHierarchyFlag) return;
        }
        if (b.enabled && !b.registered) Enable(b);
    }

    private void SleepObject(GameObject g)
    {
        foreach (var c in g.components.ToArray())
        {
            if (c is not Behaviour b) continue;
            if (b.registered) Disable(b);
            Routines.StopAll(b);
        }
    }

    private void Enable(Behaviour b)
    {
        b.registered = true;
        var info = b.TypeInfo;
        if (info.HasUpdate) b.updateSlot = updateLists.For(info.Order).Add(b);
        if (info.HasFixedUpdate) b.fixedSlot = fixedLists.For(info.Order).Add(b);
        if (info.HasLateUpdate) b.lateSlot = lateLists.For(info.Order).Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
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

    private void Disable(Behaviour b)
    {
        b.registered = false;
        var order = b.TypeInfo.Order;
        if (b.updateSlot >= 0) { updateLists.For(order).RemoveAt(b.updateSlot); b.updateSlot = -1; }
        if (b.fixedSlot >= 0) { fixedLists.For(order).RemoveAt(b.fixedSlot); b.fixedSlot = -1; }
        if (b.lateSlot >= 0) { lateLists.For(order).RemoveAt(b.lateSlot); b.lateSlot = -1; }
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
