using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>The registry's data for one runtime, and the frame hooks that tell its grid when the NPCs may have moved.</summary>
internal sealed class NpcRegistryState : IEngineModule
{
    public readonly List<NpcAi> Npcs = new();

    /// <summary>Each NPC's transform, by the same index: filling the grid reads a thousand positions a frame.</summary>
    public readonly List<Transform> Transforms = new();
    public Action<int>? HostileCountChanged;
    public Action<bool>? HourGlassVisibility;
    public int HostileCount;
    public bool hidePending;
    public float hideAt;

    // Each side's NPCs by cell, filled on the first search after anything may have moved: once per physics step
    // at most, and none in a frame nobody looks.
    private readonly FactionGrid allies = new();
    private readonly FactionGrid hostiles = new();
    private bool stale = true;
    private readonly Action relayActive;
    private readonly Action<bool> relayFreeze;
    private bool listening;

    public NpcRegistryState()
    {
        relayActive = RelayActive;
        relayFreeze = RelayFreeze;
    }

    /// <summary>Listens to the alarm and the freeze while any NPC is registered.</summary>
    public void Listen(bool on)
    {
        // Register calls this for each NPC; without the guard, repeated subscriptions would relay
        // one alarm several times.
        if (on == listening) return;
        listening = on;
        if (on)
        {
            Core.EventManager.ActiveAi += relayActive;
            Core.EventManager.FreezeAllies += relayFreeze;
        }
        else
        {
            Core.EventManager.ActiveAi -= relayActive;
            Core.EventManager.FreezeAllies -= relayFreeze;
        }
    }

    public void Shutdown() => Listen(false);

    // By index: a woken NPC may register or unregister others; the ones moved into a freed slot are still told.
    private void RelayActive()
    {
        for (var i = 0; i < Npcs.Count; i++) Npcs[i].OnActiveAi();
    }

    private void RelayFreeze(bool freeze)
    {
        for (var i = 0; i < Npcs.Count; i++) Npcs[i].OnFreezeAllies(freeze);
    }

    // Bodies move in the physics steps; whatever else moves an NPC does it between frames or when it is placed.
    public void BeginFrame() => stale = true;

    public void AfterFixedStep() => stale = true;

    public void LateFrame()
    {
        if (hidePending && Time.time >= hideAt)
        {
            hidePending = false;
            HourGlassVisibility?.Invoke(false);
        }
    }

    /// <summary>The grid no longer matches the NPCs: one joined, or someone moved one outside a physics step.</summary>
    public void MarkStale() => stale = true;

    public void Rebuild()
    {
        stale = false;
        allies.Clear();
        hostiles.Clear();
        for (var i = 0; i < Npcs.Count; i++)
        {
            var npc = Npcs[i];
            var side = npc.faction == NpcRegistry.AlliedFaction ? allies : npc.faction == NpcRegistry.HostileFaction ? hostiles : null;
            if (side is null) continue;
            var p = Transforms[i].position;
            // Nothing is ever within reach of a point that is not finite.
            if (float.IsFinite(p.X + p.Y + p.Z)) side.Add(npc, p);
        }
        allies.Seal(NpcRegistry.CellSize);
        hostiles.Seal(NpcRegistry.CellSize);
    }

    public NpcAi? FindNearestEnemy(NpcAi self, float maxDistance)
    {
        var side = self.faction == NpcRegistry.AlliedFaction ? hostiles : self.faction == NpcRegistry.HostileFaction ? allies : null;
        if (side is null) return null;
        if (stale) Rebuild();
        var p = self.transform.position;
        if (!float.IsFinite(p.X + p.Y + p.Z)) return null;
        return side.Nearest(self, p, maxDistance * maxDistance);
    }
}
