using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// What the player placed in this run, newest last, so the undo key can take placements back one by one. It keeps
/// only the newest <see cref="Capacity"/>; whatever the game removed meanwhile is skipped.
/// </summary>
public sealed class SpawnHistory
{
    private readonly LinkedList<GameObject> placed = new();

    public int Capacity { get; set; } = 64;

    public static SpawnHistory Current => EngineRuntime.Current.Module<SpawnHistory>();

    public int Count => placed.Count;

    public void Add(GameObject go)
    {
        placed.AddLast(go);
        while (placed.Count > Math.Max(1, Capacity)) placed.RemoveFirst();
    }

    /// <summary>Removes the newest placement that still exists; returns it, or null when none is left.</summary>
    public GameObject? Undo()
    {
        while (placed.Last is { } last)
        {
            placed.RemoveLast();
            var go = last.Value;
            if (go.IsDestroyed || go.IsDestroyQueued) continue;
            EngineObject.Destroy(go);
            return go;
        }
        return null;
    }

    public void Clear() => placed.Clear();
}
