using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game;

namespace QuarryWarzone.Bench.Gameplay;

/// <summary>
/// `load battle [N ...]`: the gameplay scene headless with N fighting characters (half allies, half enemies),
/// reporting simulated seconds per wall-clock second, the game's cost per physics step beside a bare Jitter2
/// world holding the same bodies, steady allocation per frame, and the memory held.
/// </summary>
public static class BattleLoad
{
    private const double Frame = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var profile = args.Contains("--profile");
        var numbers = args.Where(a => a != "--profile").ToArray();
        var sizes = numbers.Length == 0 ? [10, 100, 500, 1000] : numbers.Select(int.Parse).ToArray();
        Console.WriteLine("N      sim s / wall s   game ms / step   bare ms / step   ratio   bytes / frame   characters   held MB");
        foreach (var n in sizes) Measure(n, profile);
        return 0;
    }

    private static void Measure(int n, bool profile)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var baseline = GC.GetTotalMemory(true);
        // The curve measures N fighters as asked, past the cap the game uses for live play.
        Game.Gameplay.GameController.MaxSpawnedCharacters = Math.Max(600, n);
        using var app = GameApp.CreateHeadless(new GameOptions
        {
            Scene = "GamePlay",
            Env = 1,
            SpawnAllies = n / 2,
            SpawnEnemies = n - n / 2,
            // An interstitial would stop the clock in the middle of the measurement.
            AdsOff = true,
            LogToConsole = false,
        });
        // Let the battle be placed and the first contacts settle.
        app.RunFrames(120);
        var characters = EngineObject.FindObjectsOfType<Rigidbody>().Length;

        const int frames = 600;
        if (profile) app.Runtime.Profiler = new FrameProfiler();
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        app.RunFrames(frames);
        var wall = clock.Elapsed.TotalSeconds;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        var simSeconds = frames * Frame;
        var steps = simSeconds / Engine.Timing.Time.fixedDeltaTime;
        var held = (GC.GetTotalMemory(true) - baseline) / (1024.0 * 1024.0);

        var bareMs = BareStepMs(PhysicsWorld.For(app.Runtime).SubstepCount, (int)steps);
        var gameMs = wall * 1000.0 / steps;
        if (app.Runtime.Profiler is { } profiler)
        {
            foreach (var (what, ms, calls) in profiler.Report().Take(14)) Console.WriteLine($"    {what,-40} {ms / steps,8:0.000} ms/step  {calls,9} calls");
        }
        Console.WriteLine($"{n,-6} {simSeconds / wall,14:0.00}   {gameMs,14:0.000}   {bareMs,14:0.000}   {gameMs / bareMs,5:0.00}   {allocated / frames,13}   {characters,10}   {held,7:0.0}");
    }

    /// <summary>
    /// The same dynamic bodies, each with the solid shapes its colliders give it (a character's capsule and head),
    /// at the same offsets, on a flat ground, stepped bare. Triggers are left out: they make no contacts.
    /// </summary>
    private static double BareStepMs(int substeps, int steps)
    {
        var bodies = EngineObject.FindObjectsOfType<Rigidbody>();
        var world = new World { ThreadModel = World.ThreadModelType.Regular, SubstepCount = substeps };
        try
        {
            var ground = world.CreateRigidBody();
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            ground.AddShape(new BoxShape(400, 1, 400));
            var moving = new List<RigidBody>();
            var shapes = new List<RigidBodyShape>();
            var shapeCount = 0;
            foreach (var rb in bodies)
            {
                shapes.Clear();
                foreach (var c in rb.GetComponentsInChildren<Collider>())
                {
                    if (c.enabled && !c.isTrigger && c.attachedRigidbody == rb && MirrorShape(rb, c) is { } shape) shapes.Add(shape);
                }
                if (shapes.Count == 0) continue;
                var b = world.CreateRigidBody();
                var p = rb.position;
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.Orientation = rb.rotation;
                b.AddShapes(shapes);
                b.SetMassInertia(rb.mass);
                if (rb.constraints.HasFlag(RigidbodyConstraints.FreezeRotationX)) b.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
                moving.Add(b);
                shapeCount += shapes.Count;
            }
            if (moving.Count > 0) Console.WriteLine($"    bare world: {moving.Count} bodies, {shapeCount / (double)moving.Count:0.00} shapes per body");
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++)
            {
                // Walk every body the way characters do (a velocity set each step), so none falls asleep.
                for (var k = 0; k < moving.Count; k++)
                {
                    var b = moving[k];
                    var a = (k * 0.618f + i * 0.01f) * MathF.Tau;
                    b.Velocity = new JVector(MathF.Cos(a) * 1.5f, b.Velocity.Y, MathF.Sin(a) * 1.5f);
                }
                world.Step(0.02f, world.RigidBodies.ActiveCount >= 96);
            }
            return clock.Elapsed.TotalMilliseconds / steps;
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>A bare shape like the one the collider builds, placed in its body's frame; null for kinds a character never has.</summary>
    private static RigidBodyShape? MirrorShape(Rigidbody rb, Collider c)
    {
        var t = c.transform;
        var s = Vector3.Abs(t.lossyScale);
        var toBody = Quaternion.Inverse(rb.rotation);
        RigidBodyShape shape;
        Vector3 center;
        var turn = Quaternion.Identity;
        switch (c)
        {
            case CapsuleCollider cap:
                {
                    var along = cap.direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
                    var across = cap.direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
                    var r = cap.radius * across;
                    shape = new CapsuleShape(r, MathF.Max(0f, cap.height * along - 2f * r));
                    center = cap.center;
                    turn = cap.direction switch
                    {
                        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
                        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                        _ => Quaternion.Identity,
                    };
                    break;
                }
            case SphereCollider sphere:
                shape = new SphereShape(sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
                center = sphere.center;
                break;
            case BoxCollider box:
                {
                    var size = Vector3.Abs(box.size * s);
                    shape = new BoxShape(size.X, size.Y, size.Z);
                    center = box.center;
                    break;
                }
            default:
                return null;
        }
        var offset = Vector3.Transform(t.TransformPoint(center) - rb.position, toBody);
        var rotation = toBody * t.rotation * turn;
        if (offset.LengthSquared() < 1e-10f && MathF.Abs(rotation.W) > 1f - 1e-6f) return shape;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rotation));
    }
}
