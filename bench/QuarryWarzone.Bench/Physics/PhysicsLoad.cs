/*
 * Times the engine's physics step against a bare Jitter2 world. Run calls Measure for three
 * scenes, first as a quiet 60-step run and then for the figures. Measure builds our scene with
 * BuildOurs and its twin with BuildBare, both laid out by Place, and steps them in turn so that
 * changes in machine load fall on both. CallbacksAtRest then runs a separate scene for callback
 * counts and allocation. Game objects are not handed a runtime, so each EngineRuntime is created
 * before its objects and shut down before the next one is made.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Bench.Physics;

/// <summary>
/// `load physics [steps]`: 1,000 dynamic boxes dropped onto a ground box and left to settle, stepped through
/// <see cref="EngineRuntime.Tick"/> with no behaviours, beside a bare Jitter world holding the same bodies with
/// the same settings, one step each in turn. Then the same with 1,000 upright capsules.
/// </summary>
public static class PhysicsLoad
{
    private const float Step = 0.02f;
    private const int Count = 1000;

    public static int Run(string[] args)
    {
        // A missing, unreadable or non-positive count falls back to 400.
        var steps = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 400;
        Console.WriteLine($"physics load: {Count} bodies, {steps} steps of {Step} s, {Environment.ProcessorCount} hardware threads");
        foreach (var (capsules, filtered) in new[] { (false, false), (false, true), (true, false) })
        {
            // A short throwaway run first, so neither side pays for compilation in the timed one.
            Measure(capsules, filtered, 60, quiet: true);
            Measure(capsules, filtered, steps, quiet: false);
        }
        CallbacksAtRest();
        return 0;
    }

    /// <summary>
    /// Steady state with every callback in use: 60 resting boxes that listen to everything, static triggers they
    /// sit in, and kinematic triggers sweeping back and forth through them (so pairs keep starting and ending).
    /// </summary>
    private static void CallbacksAtRest()
    {
        var runtime = new EngineRuntime();
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        var counters = new List<ContactCounter>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("box" + i);
            // Integer division picks the row: i = 23 gives x = 3 * 2 - 9 = -3 and z = 2 * 2 - 5 =
            // -1. The ground's top is at y = 0, so a unit box centred at 0.5 starts at rest.
            go.transform.position = new Vector3(i % 10 * 2f - 9f, 0.5f, i / 10 * 2f - 5f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            counters.Add(go.AddComponent<ContactCounter>());
        }
        for (var i = 0; i < 10; i++)
        {
            var zone = new GameObject("zone" + i);
            // Same x and z as the first row of boxes, and reaching from y = 0 to 2, so each zone
            // encloses one resting box from the start.
            zone.transform.position = new Vector3(i * 2f - 9f, 1f, -5f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(1.5f, 2f, 1.5f);
            box.isTrigger = true;
            counters.Add(zone.AddComponent<ContactCounter>());
        }
        var sweepers = new List<Transform>();
        for (var i = 0; i < 10; i++)
        {
            var sweeper = new GameObject("sweeper" + i);
            var sphere = sweeper.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sweeper.AddComponent<Rigidbody>().isKinematic = true;
            counters.Add(sweeper.AddComponent<ContactCounter>());
            sweepers.Add(sweeper.transform);
        }

        void Frame(int i)
        {
            for (var k = 0; k < sweepers.Count; k++)
            {
                // Each sweeper swings between x = -10 and 10, with k shifting its phase so they do
                // not move in step. Positions are set before the tick so that this step sees them.
                var x = MathF.Sin(i * 0.05f + k) * 10f;
                sweepers[k].position = new Vector3(x, 0.5f, k * 1.2f - 5f);
            }
            runtime.Tick(Step);
        }

        // The first 300 frames let the scene settle and stay out of both figures. The second loop
        // carries on at 300, so the sweep continues without a jump.
        for (var i = 0; i < 300; i++) Frame(i);
        var calls = counters.Sum(c => c.Calls);
        // Counts this thread's allocations only; worker threads are not included. Both Sum calls
        // sit outside the two readings, so their own allocations stay out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 300; i < 500; i++) Frame(i);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var delivered = counters.Sum(c => c.Calls) - calls;
        Console.WriteLine($"callbacks at rest (60 listening boxes, 10 static and 10 sweeping kinematic triggers): {delivered / 200} callbacks per step, {bytes / 200} bytes allocated per step over 200 steps");
        runtime.Shutdown();
    }

    private static void Measure(bool capsules, bool filtered, int steps, bool quiet)
    {
        var runtime = new EngineRuntime();
        var ours = PhysicsWorld.For(runtime);
        BuildOurs(capsules);
        // A layer rule that matches none of these bodies still puts the collision filter to work on every pair.
        if (filtered) QuarryWarzone.Engine.Physics.Physics.IgnoreLayerCollision(30, 31);
        // Disposed on both ways out of this method, unlike the runtime, which needs its own
        // Shutdown before each return.
        using var bare = BuildBare(capsules, ours);

        var oursMs = new double[steps];
        var bareMs = new double[steps];
        long oursBytes = 0, bareBytes = 0;
        // The last quarter of the run, but at least one step because it is a divisor below: 400
        // steps give 100, 3 steps give 1.
        var tail = Math.Max(1, steps / 4);
        var clock = new Stopwatch();
        for (var i = 0; i < steps; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            runtime.Tick(Step);
            oursMs[i] = clock.Elapsed.TotalMilliseconds;
            var mid = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            // The bare world goes multi-threaded at our world's threshold, judged by its own count
            // of active bodies, so both are held to the same limit.
            bare.Step(Step, bare.RigidBodies.ActiveCount >= ours.MultiThreadThreshold);
            bareMs[i] = clock.Elapsed.TotalMilliseconds;
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (i >= steps - tail)
            {
                oursBytes += mid - before;
                bareBytes += after - mid;
            }
        }
        if (quiet)
        {
            runtime.Shutdown();
            return;
        }

        var what = capsules ? "upright capsules" : filtered ? "boxes with a layer rule in force" : "boxes";
        var oursMean = oursMs.Average();
        var bareMean = bareMs.Average();
        Console.WriteLine($"{Count} {what}: ours {oursMean:0.000} ms/step (median {Median(oursMs):0.000}), bare Jitter2 {bareMean:0.000} ms/step (median {Median(bareMs):0.000}), ratio {oursMean / bareMean:0.00} (median ratio {Median(oursMs) / Median(bareMs):0.00})");
        // With 100 steps or fewer the whole run counts as the fall, and the second line is skipped
        // because Average throws on an empty slice.
        var fall = Math.Min(steps, 100);
        Console.WriteLine($"  first {fall} steps (falling, piling up): ours {oursMs[..fall].Average():0.000}, bare {bareMs[..fall].Average():0.000}, ratio {oursMs[..fall].Average() / bareMs[..fall].Average():0.00}");
        if (steps > fall)
            Console.WriteLine($"  remaining {steps - fall} steps (settling): ours {oursMs[fall..].Average():0.000}, bare {bareMs[fall..].Average():0.000}, ratio {oursMs[fall..].Average() / bareMs[fall..].Average():0.00}");
        Console.WriteLine($"  awake at the end: ours {ours.AwakeBodyCount}, bare {bare.RigidBodies.ActiveCount}; touching pairs (ours) {ours.ContactPairCount}");
        Console.WriteLine($"  allocated per step over the last {tail} steps: ours {oursBytes / tail} bytes, bare {bareBytes / tail} bytes");
        runtime.Shutdown();
    }

    /// <summary>
    /// For i = 437 the layer is 4, x is 7, z is 3 and the shift is 0.17, giving (4.17, 6.2, -2.57).
    /// The spacing of 1.6 across and 1.3 up is wider than either shape, so no bodies overlap at the
    /// start. Both worlds use this method and so start alike.
    /// </summary>
    private static Vector3 Place(int i)
    {
        // Ten layers of 10 x 10, each layer shifted a little so the piles do not stand as perfect columns.
        var layer = i / 100;
        var x = i % 10;
        var z = i / 10 % 10;
        var shift = (layer % 3) * 0.17f;
        return new Vector3((x - 4.5f) * 1.6f + shift, 1f + layer * 1.3f, (z - 4.5f) * 1.6f - shift);
    }

    private static void BuildOurs(bool capsules)
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("body" + i);
            go.transform.position = Place(i);
            if (capsules)
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.4f;
                c.height = 1.2f;
            }
            else
            {
                go.AddComponent<BoxCollider>();
            }
            var rb = go.AddComponent<Rigidbody>();
            // Only turning about Y stays free, which keeps the capsules upright; BuildBare allows
            // the same axes.
            if (capsules) rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
    }

    /// <summary>The same scene straight on Jitter2, with the settings our world gives its bodies.</summary>
    private static World BuildBare(bool capsules, PhysicsWorld ours)
    {
        var world = new World { ThreadModel = World.ThreadModelType.Regular, SubstepCount = ours.SubstepCount };
        var ground = world.CreateRigidBody();
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        ground.Friction = PhysicsMaterial.DefaultFriction;
        ground.AddShape(new BoxShape(60, 1, 60));
        // Jitter2 takes damping as the share of velocity lost per step, not per second. A rate of
        // 0.05 over 0.02 s gives 0.001 / 1.001, about 0.000999, so it must be worked out again if
        // Step changes.
        var angularDamping = 0.05f * Step / (1f + 0.05f * Step);
        for (var i = 0; i < Count; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = Place(i);
            // Jitter2's capsule length leaves out the round ends: 0.4 + 2 * 0.4 = 1.2, the height
            // set in BuildOurs.
            b.AddShape(capsules ? new CapsuleShape(0.4f, 0.4f) : new BoxShape(1f));
            // Must follow AddShape, since the inertia comes from the attached shapes and adding a
            // shape recomputes the mass.
            b.SetMassInertia(1f);
            b.Friction = PhysicsMaterial.DefaultFriction;
            b.Damping = (0f, angularDamping);
            if (capsules) b.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
        }
        return world;
    }

    /// <summary>
    /// Sorts a copy, because Measure still slices the same array by step order afterwards. An even
    /// count takes the upper middle value: index 200 of 400.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
