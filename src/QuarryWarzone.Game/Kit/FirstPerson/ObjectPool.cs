using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The run's pooled objects (projectiles, casings, spawner charges), numbered by pool index. Every entry is made
/// in full when it is registered; a spawn takes a resting object, or, when all are out, the one spawned longest
/// ago, so a long fight never allocates and never runs dry. Resting objects stay active but parked out of sight:
/// hidden, their bodies held still far below the world, their components told by <see cref="IPooledObject"/>.
/// </summary>
public sealed class ObjectPool
{
    public const string RootName = "ObjectPool";

    /// <summary>Where resting objects wait, each in its own spot so their bodies never touch.</summary>
    public static readonly Vector3 ParkingSpot = new(0f, -500f, 0f);

    public static ObjectPool Current => EngineRuntime.Current.Module<ObjectPool>();

    private readonly Dictionary<int, Entry> entries = new();
    private readonly Dictionary<GameObject, Pooled> byObject = new();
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
        if (entries.TryGetValue(index, out var old))
        {
            foreach (var p in old.Objects) byObject.Remove(p.Object);
        }
        var entry = new Entry(template, new Pooled[size]);
        for (var i = 0; i < size; i++) entry.Objects[i] = Make(template, index, i);
        entries[index] = entry;
    }

    private Pooled Make(GameObject template, int index, int slot)
    {
        var go = EngineObject.Instantiate(template, Root);
        go.name = template.name;
        go.SetActive(true);
        var p = new Pooled(go, go.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), go.GetComponentsInChildren<IPooledObject>(true),
            go.GetComponent<Rigidbody>(), ParkingSpot + new Vector3(index * 40f, 0f, slot * 3f));
        byObject[go] = p;
        Park(p);
        return p;
    }

    public bool Has(int index) => entries.TryGetValue(index, out var e) && !e.Objects[0].Object.IsDestroyed;

    public int Size(int index) => entries.TryGetValue(index, out var e) ? e.Objects.Length : 0;

    /// <summary>Objects of <paramref name="index"/> out in the world now.</summary>
    public int ActiveCount(int index)
    {
        if (!entries.TryGetValue(index, out var e)) return 0;
        var n = 0;
        foreach (var p in e.Objects)
        {
            if (!p.Object.IsDestroyed && p.Out) n++;
        }
        return n;
    }

    /// <summary>The object is out in the world (not resting in the pool).</summary>
    public bool IsOut(GameObject go) => byObject.TryGetValue(go, out var p) && p.Out;

    /// <summary>
    /// An object of <paramref name="index"/> placed and readied afresh (its <see cref="IPooledObject"/> parts reset);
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
            if (objects[i].Object.IsDestroyed) objects[i] = Make(e.Template, index, i);
            if (objects[i].Out) continue;
            pick = i;
            break;
        }
        // Every object is out: the cursor is on the one spawned longest ago.
        if (pick < 0)
        {
            pick = e.Next;
            Park(objects[pick]);
        }
        e.Next = (pick + 1) % objects.Length;
        var p = objects[pick];
        var t = p.Object.transform;
        if (t.parent != Root) t.SetParent(Root, false);
        t.SetPositionAndRotation(position, rotation);
        if (p.Body is not null)
        {
            p.Body.position = position;
            p.Body.rotation = rotation;
            p.Body.isKinematic = false;
            p.Body.velocity = Vector3.Zero;
            p.Body.angularVelocity = Vector3.Zero;
        }
        foreach (var r in p.Renderers) r.enabled = true;
        p.Out = true;
        foreach (var c in p.Parts) c.OnPoolSpawn();
        return p.Object;
    }

    /// <summary>Puts an object back to rest in the pool.</summary>
    public void Return(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (!byObject.TryGetValue(go, out var p))
        {
            go.SetActive(false);
            return;
        }
        if (!p.Out) return;
        Park(p);
    }

    /// <summary>Puts every object that is out back to rest, so a change of scenery leaves nothing in flight.</summary>
    public void ReturnAll()
    {
        foreach (var e in entries.Values)
        {
            foreach (var p in e.Objects)
            {
                if (p.Out && !p.Object.IsDestroyed) Park(p);
            }
        }
    }

    private void Park(Pooled p)
    {
        p.Out = false;
        foreach (var c in p.Parts) c.OnPoolReturn();
        var t = p.Object.transform;
        if (t.parent != Root) t.SetParent(Root, false);
        t.localScale = Vector3.One;
        t.position = p.Spot;
        if (p.Body is not null)
        {
            p.Body.velocity = Vector3.Zero;
            p.Body.angularVelocity = Vector3.Zero;
            p.Body.position = p.Spot;
            p.Body.isKinematic = true;
        }
        foreach (var r in p.Renderers) r.enabled = false;
    }

    private sealed class Pooled(GameObject obj, Engine.Rendering.MeshRenderer[] renderers, IPooledObject[] parts, Rigidbody? body, Vector3 spot)
    {
        public GameObject Object { get; } = obj;

        public Engine.Rendering.MeshRenderer[] Renderers { get; } = renderers;

        public IPooledObject[] Parts { get; } = parts;

        public Rigidbody? Body { get; } = body;

        public Vector3 Spot { get; } = spot;

        public bool Out { get; set; }
    }

    private sealed class Entry(GameObject template, Pooled[] objects)
    {
        public GameObject Template { get; } = template;

        public Pooled[] Objects { get; } = objects;

        public int Next { get; set; }
    }
}
