using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>The run's black holes, oldest first, so the lens can find the newest one without searching the scene.</summary>
public sealed class LiveBlackHoles
{
    private readonly List<Transform> holes = new();

    public static LiveBlackHoles Current => EngineRuntime.Current.Module<LiveBlackHoles>();

    public int Count => holes.Count;

    public void Add(Transform hole)
    {
        if (!holes.Contains(hole)) holes.Add(hole);
    }

    public void Remove(Transform hole) => holes.Remove(hole);

    /// <summary>The most recently placed black hole still alive, or null.</summary>
    public Transform? Newest()
    {
        for (var i = holes.Count - 1; i >= 0; i--)
        {
            var t = holes[i];
            if (!t.IsDestroyed && t.gameObject.activeInHierarchy) return t;
            if (t.IsDestroyed) holes.RemoveAt(i);
        }
        return null;
    }
}
