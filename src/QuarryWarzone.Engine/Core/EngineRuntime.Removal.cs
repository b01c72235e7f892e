/*
 * Carries out removals in two phases: QueueDestroy records a request while a frame runs, and
 * FrameEnd later hands each queued object to DestroyNow, which Shutdown also calls directly. A
 * game object goes with its whole subtree, a component alone. Behaviours get OnDestroy before
 * anything of their object is marked destroyed, so those callbacks can still look up its
 * components. Both paths set delayedGone so that stale delayed entries get dropped.
 */
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Core;

public sealed partial class EngineRuntime
{
    private readonly List<Component> dyingComponents = new();
    private readonly List<Transform> dyingChildren = new();

    /// <summary>
    /// Makes room for this many removals queued in one frame, in both of the lists that take turns, so a volley
    /// that kills many at once grows neither. Asking for less than there is room for changes nothing.
    /// </summary>
    public void ReserveRemovals(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        destroyQueue.EnsureCapacity(count);
        destroyBatch.EnsureCapacity(count);
    }

    /// <summary>Removals one frame can queue before its lists grow.</summary>
    public int RemovalRoom => Math.Min(destroyQueue.Capacity, destroyBatch.Capacity);

    /// <summary>
    /// A delayed request sets no flag, so one object may be listed several times or be removed
    /// sooner by another request. With the clock at 10, a delay of 2.5 falls due at 12.5, when
    /// FrameEnd calls back here with 0 to queue it.
    /// </summary>
    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Clock.time + delay));
            nextDelayedDue = Math.Min(nextDelayedDue, Clock.time + delay);
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Debug.LogError($"the transform of '{t.name}' cannot be removed on its own; remove its game object");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        // Stops re-entry when an OnDestroy below asks for the same object again.
        if (go.node.dying) return;
        go.node.dying = true;
        // Needs dying set first: ComputeActiveInHierarchy then yields false.
        if (go.node.activeInHierarchy) RefreshActivity(go);
        DestroyTree(go);
        go.transform.DetachFromParentRaw();
    }

    private void DestroyTree(GameObject g)
    {
        g.node.dying = true;
        // Snapshots on shared stacks, not fresh arrays: a battle removes hundreds of objects a second.
        var first = dyingComponents.Count;
        // OnDestroy may change the live component list, so the loop walks a copy. Nested removals
        // push above end and trim back, which keeps first..end valid.
        dyingComponents.AddRange(g.node.components);
        var end = dyingComponents.Count;
        for (var i = first; i < end; i++)
        {
            if (dyingComponents[i] is not Behaviour b) continue;
            Routines.StopAll(b);
            if (!b.life.awoken) continue;
            // Cleared before the call, so OnDestroy runs at most once even if it throws or
            // re-enters.
            b.life.awoken = false;
            try
            {
                b.OnDestroy();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        dyingComponents.RemoveRange(first, end - first);
        var firstChild = dyingChildren.Count;
        dyingChildren.AddRange(g.transform.children);
        var endChild = dyingChildren.Count;
        for (var i = firstChild; i < endChild; i++) DestroyTree(dyingChildren[i].gameObject);
        dyingChildren.RemoveRange(firstChild, endChild - firstChild);
        // Walks the live list, which also catches components added during OnDestroy.
        foreach (var c in g.node.components) MarkDestroyed(c);
        g.destroyed = true;
        if (delayedDestroys.Count > 0) delayedGone = true;
        Unregister(g);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.life.registered) Disable(b);
            Routines.StopAll(b);
            if (b.life.awoken)
            {
                b.life.awoken = false;
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        MarkDestroyed(c);
        c.gameObject.node.components.Remove(c);
    }

    private void MarkDestroyed(Component c)
    {
        c.destroyed = true;
        if (delayedDestroys.Count > 0) delayedGone = true;
        // Only owners with scheduled calls need to alert the invoke scheduler.
        if (c is Behaviour { life.scheduledCalls: > 0 }) Invokes.OwnerRemoved();
    }
}
