using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The run's pooled objects (projectiles, casings, spawner charges), numbered by pool index. Every entry is
/// made in full when it is registered; a spawn takes a resting object, or, when all are out, the one spawned
/// longest ago, so a long fight never allocates and never runs dry.
/// </summary>
public sealed class ObjectPool
{
    public const string RootName = "ObjectPool";

    public static ObjectPool Current => EngineRuntime.Current.Module<ObjectPool>();

    private readonly Dictionary<int, Entry> entries = new();
    private GameObject? root;

    /// <summary>The object pooled objects rest under.</summary>
    public Transform Root
    {
        get
        {
            if (root is null || root.IsDestroyed) root = new GameObject(RootName);
            return root.transform;
        }
    }

    /// <summary>Makes <paramref name="size"/> resting copies of <paramref name="template"/> under <paramref name="index"/>; a scene load makes them again.</summary>
    public void Register(int index, GameObject template, int size)
    {
        if (index <= 0 || size <= 0)
        {
            Debug.LogError($"object pool: index {index} with {size} objects of '{template.name}' refused (index and size must be above 0)");
            return;
        }
        var entry = new Entry(template, new GameObject[size]);
        for (var i = 0; i < size; i++)
        {
            var go = EngineObject.Instantiate(template, Root);
            go.name = template.name;
            go.SetActive(false);
            entry.Objects[i] = go;
        }
        entries[index] = entry;
    }

    public bool Has(int index) => entries.TryGetValue(index, out var e) && !e.Objects[0].IsDestroyed;

    public int Size(int index) => entries.TryGetValue(index, out var e) ? e.Objects.Length : 0;

    /// <summary>Objects of <paramref name="index"/> out in the world now.</summary>
    public int ActiveCount(int index)
    {
        if (!entries.TryGetValue(index, out var e)) return 0;
        var n = 0;
        foreach (var go in e.Objects)
        {
            if (!go.IsDestroyed && go.activeSelf) n++;
        }
        return n;
    }

    /// <summary>
    /// An object of <paramref name="index"/> placed and activated afresh (its components' enable paths reset it);
    /// null, with an error logged, for an index nobody registered.
    /// </summary>
    public GameObject? Spawn(int index, Vector3 position, Quaternion rotation)
    {
        if (!entries.TryGetValue(index, out var e))
        {
            Debug.LogError($"object pool: nothing registered under index {index}");
            return null;
        }
        var objects = e.Objects;
        var pick = -1;
        for (var k = 0; k < objects.Length; k++)
        {
            var i = (e.Next + k) % objects.Length;
            if (objects[i].IsDestroyed) objects[i] = Remake(e.Template);
            if (objects[i].activeSelf) continue;
            pick = i;
            break;
        }
        // Every object is out: the cursor is on the one spawned longest ago.
        if (pick < 0) pick = e.Next;
        e.Next = (pick + 1) % objects.Length;
        var go = objects[pick];
        go.SetActive(false);
        if (go.transform.parent != Root) go.transform.SetParent(Root, false);
        go.transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go;
    }

    /// <summary>Puts an object back to rest under the pool.</summary>
    public void Return(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.SetActive(false);
        if (go.transform.parent != Root) go.transform.SetParent(Root, false);
    }

    private GameObject Remake(GameObject template)
    {
        var go = EngineObject.Instantiate(template, Root);
        go.name = template.name;
        go.SetActive(false);
        return go;
    }

    private sealed class Entry(GameObject template, GameObject[] objects)
    {
        public GameObject Template { get; } = template;

        public GameObject[] Objects { get; } = objects;

        public int Next { get; set; }
    }
}
