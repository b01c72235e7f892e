using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// The active NPCs of the running world, the count of hostile ones, and a coarse grid of each side the attackers
/// search for targets instead of scanning every NPC.
/// </summary>
public static class NpcRegistry
{
    public const int HostileFaction = 3;
    public const int AlliedFaction = 1;

    /// <summary>The grid's cells are a few seconds' walk across, metres.</summary>
    public const float CellSize = 12f;
    public const float HideHourGlassDelay = 1f;

    /// <summary>The count of registered hostile NPCs changed; carries the new count. Listeners belong to the current runtime.</summary>
    public static event Action<int>? HostileCountChanged
    {
        add => State.HostileCountChanged += value;
        remove => State.HostileCountChanged -= value;
    }

    /// <summary>The hourglass button group should be shown (true) or hidden (false). The HUD listens.</summary>
    public static event Action<bool>? HourGlassVisibility
    {
        add => State.HourGlassVisibility += value;
        remove => State.HourGlassVisibility -= value;
    }

    private static NpcRegistryState State => EngineRuntime.Current.Module<NpcRegistryState>();

    public static IReadOnlyList<NpcAi> Active => State.Npcs;

    public static int HostileCount => State.HostileCount;

    public static void Register(NpcAi npc)
    {
        var s = State;
        if (npc.registryIndex >= 0) return;
        npc.registryIndex = s.Npcs.Count;
        npc.registeredFaction = npc.faction;
        s.Npcs.Add(npc);
        s.Transforms.Add(npc.transform);
        s.MarkStale();
        s.Listen(true);
        if (npc.faction == HostileFaction)
        {
            s.HostileCount++;
            s.hidePending = false;
            s.HostileCountChanged?.Invoke(s.HostileCount);
        }
    }

    public static void Unregister(NpcAi npc)
    {
        var s = State;
        var i = npc.registryIndex;
        if (i < 0 || i >= s.Npcs.Count || s.Npcs[i] != npc) return;
        // Swap-remove keeps unregistering O(1) when hundreds of NPCs go at once.
        var last = s.Npcs.Count - 1;
        if (i != last)
        {
            s.Npcs[i] = s.Npcs[last];
            s.Transforms[i] = s.Transforms[last];
            s.Npcs[i].registryIndex = i;
        }
        s.Npcs.RemoveAt(last);
        s.Transforms.RemoveAt(last);
        npc.registryIndex = -1;
        if (s.Npcs.Count == 0) s.Listen(false);
        if (npc.registeredFaction == HostileFaction)
        {
            s.HostileCount--;
            s.HostileCountChanged?.Invoke(s.HostileCount);
        }
        if (s.HostileCount == 0 || s.Npcs.Count == 0)
        {
            s.hidePending = true;
            s.hideAt = Time.time + HideHourGlassDelay;
        }
    }

    /// <summary>Asks the HUD to show the hourglass (a hostile woke after the first shot).</summary>
    public static void ShowHourGlass()
    {
        var s = State;
        s.hidePending = false;
        s.HourGlassVisibility?.Invoke(true);
    }

    /// <summary>True when NPCs of these factions fight each other: the player's side against the hostiles.</summary>
    public static bool AreEnemies(int a, int b) =>
        (a == AlliedFaction && b == HostileFaction) || (a == HostileFaction && b == AlliedFaction);

    /// <summary>
    /// The nearest living NPC hostile to <paramref name="self"/> within <paramref name="maxDistance"/>, or null; of
    /// equally near ones, the one first in <see cref="Active"/>.
    /// </summary>
    public static NpcAi? FindNearestEnemy(NpcAi self, float maxDistance) => State.FindNearestEnemy(self, maxDistance);

    /// <summary>Rebuilds the search grid now, for NPCs moved outside a physics step; otherwise the first search after each step does.</summary>
    public static void RebuildGrid() => State.Rebuild();
}
