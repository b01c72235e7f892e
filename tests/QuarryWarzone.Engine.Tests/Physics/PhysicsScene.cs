using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.Tests.Physics;

/// <summary>A fresh runtime with helpers to build physics objects and run whole physics steps.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene() => Runtime = new EngineRuntime();

    public EngineRuntime Runtime { get; }

    public PhysicsWorld World => PhysicsWorld.For(Runtime);

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Run(int steps = 1)
    {
        for (var i = 0; i < steps; i++) Runtime.Tick(Step);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));

    /// <summary>Shuts the runtime down, which also frees its physics world's native buffers.</summary>
    public void Dispose() => Runtime.Shutdown();

    public static GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        return go;
    }

    public static GameObject Ground(float y = 0f, int layer = 0) => Box("ground", new Vector3(0f, y - 0.5f, 0f), new Vector3(40f, 1f, 40f), layer: layer);

    public static Rigidbody Body(GameObject go, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return go;
    }

    /// <summary>A flat square of two triangles, <paramref name="half"/> on each side of the origin, facing up.</summary>
    public static Mesh FloorMesh(float half)
    {
        var mesh = new Mesh
        {
            vertices = [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, -half), new(half, 0f, half)],
            triangles = [0, 1, 2, 2, 1, 3],
        };
        return mesh;
    }
}
