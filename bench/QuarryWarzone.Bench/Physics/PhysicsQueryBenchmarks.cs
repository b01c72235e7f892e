/*
 * Times five scene queries under BenchmarkDotNet against one fixed scene. Setup builds it and
 * ticks once before any query runs, and Cleanup shuts the runtime down. The NonAlloc queries fill
 * arrays kept in fields, so result buffers add nothing to the measured allocation.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Bench.Physics;

using Physics = QuarryWarzone.Engine.Physics.Physics;

/// <summary>Scene queries against 1,000 boxes and a ground: time per query and bytes allocated (expected 0).</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 3, iterationCount: 8)]
public class PhysicsQueryBenchmarks
{
    private readonly RaycastHit[] hits = new RaycastHit[32];
    private readonly Collider[] found = new Collider[64];
    private EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime();
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("box" + i);
            // Ten touching layers of 10 x 10: i = 257 gives x = 7 * 3 - 15 = 6, y = 0.5 + 2 = 2.5
            // and z = 5 * 3 - 15 = 0.
            go.transform.position = new Vector3(i % 10 * 3f - 15f, 0.5f + i / 100, i / 10 % 10 * 3f - 15f);
            go.AddComponent<BoxCollider>();
        }
        runtime.Tick(0.02);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Shutdown();

    [Benchmark]
    public bool RaycastDown() => Physics.Raycast(new Vector3(0.3f, 50f, 0.2f), -Vector3.UnitY, out _, 100f);

    [Benchmark]
    public bool RaycastAcross() => Physics.Raycast(new Vector3(-40f, 0.5f, 0.1f), Vector3.UnitX, out _);

    /// <summary>
    /// The ray follows the bottom row at z = 0 and crosses its ten boxes, which fit in the 32
    /// slots.
    /// </summary>
    [Benchmark]
    public int RaycastNonAllocAcross() => Physics.RaycastNonAlloc(new Vector3(-40f, 0.5f, 0.1f), Vector3.UnitX, hits);

    [Benchmark]
    public bool SphereCastAcross() => Physics.SphereCast(new Vector3(-40f, 0.5f, 0.1f), 0.4f, Vector3.UnitX, out _);

    [Benchmark]
    public int OverlapSphereNonAlloc() => Physics.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 0f), 4f, found);
}
