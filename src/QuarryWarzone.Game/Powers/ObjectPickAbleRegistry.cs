using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// The enabled grabbable objects of one runtime, which hear <see cref="EventManager.StopMovement"/> through one
/// shared listener: a battle has one per soldier, and taking one out of a thousand-long multicast list copies the
/// list every time a body is cleared away.
/// </summary>
internal sealed class ObjectPickAbleRegistry : IEngineModule
{
    private readonly List<ObjectPickAble> items = new();
    private readonly Action relay;
    private bool listening;

    public ObjectPickAbleRegistry() => relay = Relay;

    public void Add(ObjectPickAble p)
    {
        if (p.registryIndex >= 0) return;
        p.registryIndex = items.Count;
        items.Add(p);
        Listen(true);
    }

    public void Remove(ObjectPickAble p)
    {
        var i = p.registryIndex;
        if (i < 0 || i >= items.Count || items[i] != p) return;
        var last = items[^1];
        items[i] = last;
        last.registryIndex = i;
        items.RemoveAt(items.Count - 1);
        p.registryIndex = -1;
        // With nobody left the event has no listener, as it had none before the first one came.
        if (items.Count == 0) Listen(false);
    }

    public void Shutdown()
    {
        Listen(false);
        foreach (var p in items) p.registryIndex = -1;
        items.Clear();
    }

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on) EventManager.StopMovement += relay;
        else EventManager.StopMovement -= relay;
    }

    // By index: an object told to stop may leave the list; the one moved into its slot is still told.
    private void Relay()
    {
        for (var i = 0; i < items.Count; i++) items[i].GetCollisionPoint();
    }
}
