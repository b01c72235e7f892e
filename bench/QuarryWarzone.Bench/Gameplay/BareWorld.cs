using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Bench.Gameplay;

/// <summary>
/// A bare Jitter2 world that mirrors the game's physics: every static collider with the very shapes the engine
/// built (terrain triangles included), and at each <see cref="Sync"/> exactly the game's dynamic and kinematic
/// bodies, awake or asleep as they are there, with their shapes, mass, damping and material. Bodies that were
/// awake keep the velocity they had, set each step as the game's walking sets it. Trigger shapes make no contacts
/// in the game and are left out. The world is set up as the game's: solver, substeps, gravity, and Jitter's mesh
/// edge filter.
/// </summary>
internal sealed class BareWorld : IDisposable
{
    private readonly PhysicsWorld game;
    private readonly World world;
    private readonly List<(RigidBody body, JVector velocity)> driven = new();
    private readonly List<RigidBody> moving = new();
    private bool staticsBuilt;

    public BareWorld(PhysicsWorld game)
    {
        this.game = game;
        var source = game.world;
        world = new World
        {
            ThreadModel = source.ThreadModel,
            SubstepCount = source.SubstepCount,
            SolveMode = source.SolveMode,
            SolverIterations = source.SolverIterations,
            Gravity = source.Gravity,
            // Jitter's own filter against snagging on inner mesh edges, which the game's world runs on every contact;
            // the game's trigger handling is its own work and stays out.
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
    }

    public int StaticShapes { get; private set; }

    internal World World => world;

    public int Bodies => moving.Count;

    public int AwakeBodies => world.RigidBodies.ActiveCount;

    /// <summary>Shapes of a kind the mirror does not know; a fair comparison needs none.</summary>
    public int UnknownShapes { get; private set; }

    /// <summary>Brings the moving bodies in line with the game's as they are now; statics are built on the first call.</summary>
    public void Sync()
    {
        if (!staticsBuilt) BuildStatics();
        foreach (var b in moving) world.Remove(b);
        moving.Clear();
        driven.Clear();
        var source = game.world;
        foreach (var b in source.RigidBodies)
        {
            if (b == source.NullBody || b.MotionType == MotionType.Static) continue;
            var copy = Copy(b, out _);
            copy.MotionType = b.MotionType;
            // The game's own inverse inertia, so bodies turn alike; a body allowed no turning has none to copy.
            if (b.MotionType == MotionType.Dynamic) copy.SetMassInertia(b.InverseInertia, 1f / b.Mass, setAsInverse: true);
            copy.AllowedMotion = b.AllowedMotion;
            copy.AffectedByGravity = b.AffectedByGravity;
            copy.Damping = b.Damping;
            copy.EnableCcd = b.EnableCcd;
            copy.Velocity = b.Velocity;
            copy.AngularVelocity = b.AngularVelocity;
            // Asleep at once, as in the game: a body only set to sleep at the next step would be woken there by
            // the contacts it makes in that step.
            if (!b.IsActive) world.ForceSleepIsland(copy.Island);
            else driven.Add((copy, b.Velocity));
            moving.Add(copy);
        }
    }

    /// <summary>
    /// The scene's statics, left alone for two steps before anything moves, as the game's scene stands before its
    /// battle is placed. A static falls asleep only in a step in which nothing new touches it, and asleep its shapes
    /// leave the tree's active proxies; made among moving bodies, a terrain of thousands of triangles would stay awake
    /// and be refreshed and scanned every step.
    /// </summary>
    private void BuildStatics()
    {
        foreach (var b in game.world.RigidBodies)
        {
            if (b == game.world.NullBody || b.MotionType != MotionType.Static) continue;
            Copy(b, out var shapes);
            StaticShapes += shapes;
        }
        for (var i = 0; i < 2; i++) world.Step(Engine.Timing.Time.fixedDeltaTime, false);
        staticsBuilt = true;
    }

    /// <summary>A body at the game body's pose with copies of its solid shapes, its friction and restitution.</summary>
    private RigidBody Copy(RigidBody b, out int shapeCount)
    {
        var copy = world.CreateRigidBody();
        copy.Position = b.Position;
        copy.Orientation = b.Orientation;
        if (b.MotionType == MotionType.Static) copy.MotionType = MotionType.Static;
        var shapes = new List<RigidBodyShape>(b.Shapes.Count);
        foreach (var s in b.Shapes)
        {
            if (s is IColliderShape { Owner.isTrigger: true }) continue;
            if (Mirror(s) is { } m) shapes.Add(m);
            else UnknownShapes++;
        }
        if (shapes.Count > 0) copy.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        copy.Friction = b.Friction;
        copy.Restitution = b.Restitution;
        shapeCount = shapes.Count;
        return copy;
    }

    /// <summary>Steps the bare world <paramref name="steps"/> times as the game steps its own; returns ms per step.</summary>
    public double Step(int steps, float dt)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            foreach (var (b, v) in driven)
            {
                if (b.MotionType == MotionType.Dynamic) b.Velocity = new JVector(v.X, b.Velocity.Y, v.Z);
            }
            world.Step(dt, world.RigidBodies.ActiveCount >= game.MultiThreadThreshold);
        }
        return clock.Elapsed.TotalMilliseconds / Math.Max(1, steps);
    }

    private static RigidBodyShape? Mirror(RigidBodyShape s) => s switch
    {
        TransformedShape t => Mirror(t.OriginalShape) is { } inner ? new TransformedShape(inner, t.Translation, t.Transformation) : null,
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        TriangleShape tri => new TriangleShape(tri.Mesh, tri.Index),
        _ => null,
    };

    public void Dispose() => world.Dispose();
}
