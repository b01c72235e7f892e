/*
 * Holds the registered NPCs and answers nearest-enemy searches from a grid of cells. NpcRegistry
 * edits the list, the hostile count and the hide timer directly, while LateFrame rebuilds the grid
 * when its interval has passed and fires the delayed hide. Rebuild files each NPC under its cell,
 * and FindNearestEnemy walks the cells in reach. The grid is a snapshot that can lag behind the
 * list, so a search checks each candidate's current state.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>The registry's data for one runtime, and the frame hook that rebuilds its grid.</summary>
internal sealed class NpcRegistryState : IEngineModule
{
    /// <summary>
    /// Each NPC's registryIndex is its position here; swap-removal changes the order.
    /// </summary>
    public readonly List<NpcAi> Npcs = new();
    public Action<int>? HostileCountChanged;
    public Action<bool>? HourGlassVisibility;
    public int HostileCount;
    public bool hidePending;
    public float hideAt;

    /// <summary>
    /// Maps a cell key to the last item filed there; next links to the earlier ones, and -1 ends
    /// the chain.
    /// </summary>
    private readonly Dictionary<long, int> heads = new();
    private NpcAi[] cellItems = new NpcAi[64];
    private Vector3[] cellPositions = new Vector3[64];
    private int[] next = new int[64];
    private int itemCount;

    // The occupied cells' bounds: a search reaching across the battle looks at no cell beyond them.
    private int minCx, maxCx, minCz, maxCz;
    private float nextRebuild;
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

    public void LateFrame()
    {
        if (Time.time >= nextRebuild) Rebuild();
        // A hostile registering, or ShowHourGlass, clears hidePending and so cancels the hide
        // before it falls due.
        if (hidePending && Time.time >= hideAt)
        {
            hidePending = false;
            HourGlassVisibility?.Invoke(false);
        }
    }

    public void Rebuild()
    {
        nextRebuild = Time.time + NpcRegistry.RebuildInterval;
        heads.Clear();
        var n = Npcs.Count;
        if (cellItems.Length < n)
        {
            var size = Math.Max(n, cellItems.Length * 2);
            cellItems = new NpcAi[size];
            cellPositions = new Vector3[size];
            next = new int[size];
        }
        // Drops references past the live count, so the grid does not keep departed NPCs in memory.
        Array.Clear(cellItems, n, cellItems.Length - n);
        // With no NPCs the minimum stays above the maximum, so the search loops do not run.
        minCx = minCz = int.MaxValue;
        maxCx = maxCz = int.MinValue;
        for (var i = 0; i < n; i++)
        {
            var npc = Npcs[i];
            var p = npc.transform.position;
            cellItems[i] = npc;
            cellPositions[i] = p;
            var cx = Cell(p.X);
            var cz = Cell(p.Z);
            minCx = Math.Min(minCx, cx);
            maxCx = Math.Max(maxCx, cx);
            minCz = Math.Min(minCz, cz);
            maxCz = Math.Max(maxCz, cz);
            var key = Key(cx, cz);
            // If items 0 and 4 share a cell, next[0] is -1, next[4] is 0 and the head is 4.
            next[i] = heads.TryGetValue(key, out var head) ? head : -1;
            heads[key] = i;
        }
        itemCount = n;
    }

    public NpcAi? FindNearestEnemy(NpcAi self, float maxDistance)
    {
        if (itemCount == 0 && Npcs.Count > 0) Rebuild();
        var p = self.transform.position;
        var x0 = Math.Max(Cell(p.X - maxDistance), minCx);
        var x1 = Math.Min(Cell(p.X + maxDistance), maxCx);
        var z0 = Math.Max(Cell(p.Z - maxDistance), minCz);
        var z1 = Math.Min(Cell(p.Z + maxDistance), maxCz);
        NpcAi? best = null;
        // The strict comparison below leaves out an enemy exactly at maxDistance.
        var bestSq = maxDistance * maxDistance;
        for (var cx = x0; cx <= x1; cx++)
        {
            for (var cz = z0; cz <= z1; cz++)
            {
                if (!heads.TryGetValue(Key(cx, cz), out var i)) continue;
                for (; i >= 0; i = next[i])
                {
                    var other = cellItems[i];
                    // An NPC unregistered since the last rebuild is still filed here, but its
                    // index is -1.
                    if (other == self || other.registryIndex < 0 || !NpcRegistry.AreEnemies(self.faction, other.faction)) continue;
                    if (other.Damage is { IsDead: true }) continue;
                    var sq = Vector3.DistanceSquared(p, other.transform.position);
                    if (sq < bestSq)
                    {
                        bestSq = sq;
                        best = other;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Floor keeps cells even across zero: -5 / 12 gives cell -1, where a plain cast would give 0.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / NpcRegistry.CellSize);

    /// <summary>
    /// The uint cast stops a negative z from sign-extending into the half that holds x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
