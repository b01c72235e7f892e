using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// The physics of one runtime: a Jitter world kept in step with the scene's rigidbodies and colliders, stepped
/// once per fixed step, with trigger and contact callbacks delivered on the main thread after each step.
/// Made on first use for <see cref="EngineRuntime.Current"/>, and disposed with its runtime: the Jitter world holds
/// native buffers.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule, IDisposable
{
    internal readonly World world;
    private readonly EngineRuntime runtime;
    private bool disposed;
    private float dampingStep;
    private int removedSinceTrim;
    private int bodyPeak;
    private int stepIndex;

    internal readonly List<Collider> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> pendingAttach = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<TransformLink> dirtyLinks = new();
    private readonly List<Collider> polledColliders = new();
    private readonly List<Rigidbody> drivenBodies = new();
    private readonly List<Rigidbody> stepQueue = new();
    private readonly List<LiveArbiter> arbiterBuffer = new();
    private readonly List<Collider> triggers = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();

    private readonly uint[] layerIgnore = new uint[32];
    private readonly Dictionary<long, (Collider a, Collider b)> ignoredPairs = new();
    private int undetectedBodies;
    private bool filtersDirty;

    // Pose changes below these (a hundredth of a millimetre, about a ten-thousandth of a degree) are not written back.
    private const float StillDistanceSquared = 1e-10f;
    private const float StillTurnSquared = 1e-12f;

    /// <summary>The body whose pose is being written to its transform; its own moves are not queued.</summary>
    internal Rigidbody? writingBack;

    private PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            ThreadModel = World.ThreadModelType.Regular,
            // 0.02 s steps are coarser than the solver is tuned for; two substeps keep stacks and fast bodies steady.
            SubstepCount = 2,
        };
        world.BroadPhaseFilter = new PhysicsBroadPhaseFilter(this);
        world.NarrowPhaseFilter = new PhysicsNarrowPhaseFilter(this);
        beginHandler = OnBeginCollide;
        endHandler = OnEndCollide;
        rayPre = AcceptRayProxy;
        rayPostNearest = static r => r.Normal.LengthSquared() > 0f;
        rayPostAll = CollectRayHit;
        sweepPre = AcceptSweepProxy;
        sweepPostNearest = static r => r.Lambda > 0f;
        dampingStep = Timing.Time.fixedDeltaTime;
    }

    /// <summary>The world of the current runtime, made on first use.</summary>
    internal static PhysicsWorld Current => For(EngineRuntime.Current);

    /// <summary>The physics world of <paramref name="runtime"/>, made on first use.</summary>
    public static PhysicsWorld For(EngineRuntime runtime) => runtime.Module(static rt => new PhysicsWorld(rt));

    /// <summary>Solver substeps per physics step (at least 1).</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Steps run on the worker threads once this many bodies are awake; fewer run on the calling thread.</summary>
    /// <remarks>
    /// Measured with the battle load run (`--threshold`): battles of 50 and 100 awake bodies step faster on the
    /// calling thread (the workers spend their gain waiting on each other's contact locks), one of 150 breaks even,
    /// and one of 200 steps in about two thirds of the time on the workers.
    /// </remarks>
    public int MultiThreadThreshold { get; set; } = 180;

    /// <summary>Whether the solver orders its work so that a run repeats exactly, also in another process.</summary>
    /// <remarks>
    /// The default solver reorders contacts for cache locality in an order that differs from process to process, so
    /// two seeded runs part after a few dozen frames; the island-ordered solver is slower but repeatable.
    /// </remarks>
    public bool Repeatable
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they use <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int RigidbodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Rigidbodies that are awake (moving or recently moved).</summary>
    public int AwakeBodyCount => world.RigidBodies.ActiveCount;

    /// <summary>Touching pairs of solid colliders after the last step.</summary>
    public int ContactPairCount => contactPairs.Count;

    /// <summary>
    /// Bytes the main thread allocated inside Jitter's steps and trims so far: Jitter's own, and what the contact
    /// callbacks it runs allocate. For telling the engine's allocations from the solver's; worker threads not counted.
    /// </summary>
    public long SolverBytes { get; private set; }

    /// <summary>Overlapping trigger pairs after the last step.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    // ---- frame hooks ----

    void IEngineModule.FixedStep(float dt)
    {
        if (disposed) return;
        try
        {
            Flush();
            if (dt != dampingStep)
            {
                dampingStep = dt;
                foreach (var rb in bodies) ApplyDamping(rb);
            }
            // With a profiler attached, split the step so the solver's share shows apart from our bookkeeping.
            var profiler = runtime.Profiler;
            var sync = FrameProfiler.Start(profiler);
            SyncTransforms(dt);
            if (filtersDirty) Refilter();
            ApplyQueued(dt);
            stepIndex++;
            FrameProfiler.Stop(profiler, typeof(PhysicsWorld), "FixedStep.Sync", sync);
            var solve = FrameProfiler.Start(profiler);
            var solverBefore = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt, world.RigidBodies.ActiveCount >= MultiThreadThreshold);
            SolverBytes += GC.GetAllocatedBytesForCurrentThread() - solverBefore;
            FrameProfiler.Stop(profiler, typeof(PhysicsWorld), "FixedStep.Solve", solve);
            var writeBack = FrameProfiler.Start(profiler);
            AfterStep();
            DetectStillTriggers();
            FrameProfiler.Stop(profiler, typeof(PhysicsWorld), "FixedStep.WriteBack", writeBack);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    void IEngineModule.AfterFixedStep()
    {
        if (disposed) return;
        try
        {
            ProcessTriggers();
            ProcessContacts();
            DeliverTriggers();
            DeliverContacts();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    void IEngineModule.FrameEnd()
    {
        if (disposed) return;
        bodyPeak = Math.Max(bodyPeak, bodies.Count);
        // Memory goes back only once the world has shrunk: a battle whose fallen are replaced removes bodies all
        // the time at the same size, and trimming it would only make its lists grow back.
        if (removedSinceTrim < 512 || bodies.Count > bodyPeak / 2) return;
        removedSinceTrim = 0;
        bodyPeak = bodies.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Trim();
        SolverBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Frees the Jitter world; from then on the world steps nothing and its queries find nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    // ---- membership ----

    internal void AddCollider(Collider c)
    {
        if (disposed || c.physics.inWorld) return;
        c.physics.world = this;
        c.physics.tf = c.transform;
        c.physics.inWorld = true;
        c.physics.listIndex = colliders.Count;
        colliders.Add(c);
        c.physics.link = LinkFor(c.physics.tf);
        c.physics.link.Colliders.Add(c);
        if (c.IsStaticOnly) polledColliders.Add(c);
        QueueAttach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.physics.inWorld || c.physics.world != this) return;
        DropPairs(c);
        if (c.physics.pending) c.physics.pending = false;
        else if (!disposed) Detach(c);
        var last = colliders[^1];
        colliders[c.physics.listIndex] = last;
        last.physics.listIndex = c.physics.listIndex;
        colliders.RemoveAt(colliders.Count - 1);
        c.physics.listIndex = -1;
        Untrack(c);
        if (c.IsStaticOnly) polledColliders.Remove(c);
        if (c.physics.link is { } link)
        {
            link.Colliders.Remove(c);
            link.RefreshCarrier();
            Release(link);
            c.physics.link = null;
        }
        c.physics.inWorld = false;
        c.physics.generation++;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.physics.body is not null) return;
        rb.physics.world = this;
        rb.physics.tf = rb.transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Position = rb.physics.tf.position;
        b.Orientation = rb.physics.tf.rotation;
        b.BeginCollide += beginHandler;
        b.EndCollide += endHandler;
        rb.physics.body = b;
        rb.physics.listIndex = bodies.Count;
        bodies.Add(rb);
        rb.physics.link = LinkFor(rb.physics.tf);
        rb.physics.link.Body = rb;
        rb.physics.link.RefreshCarrier();
        ApplySettings(rb);
        ApplyDamping(rb);
        UpdateMass(rb);
        if (!rb.detectCollisions) DetectCollisionsChanged(false);
        if (!rb.isKinematic)
        {
            b.Velocity = rb.storedVelocity;
            b.AngularVelocity = rb.storedAngularVelocity;
        }
        // Colliders below now belong to this body (unless a closer rigidbody claims them at attach time).
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c.physics.inWorld || c.physics.world != this || c.physics.pending) continue;
            Detach(c);
            QueueAttach(c);
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.physics.body is not { } b || rb.physics.world != this) return;
        foreach (var c in rb.physics.colliders)
        {
            PurgeArbiters(c);
            ForgetShapes(c);
            c.physics.body = null;
            c.physics.rb = null;
            if (c.physics.inWorld) QueueAttach(c);
        }
        rb.physics.colliders.Clear();
        if (!disposed)
        {
            world.Remove(b);
            removedSinceTrim++;
        }
        rb.physics.body = null;
        if (!rb.detectCollisions) DetectCollisionsChanged(true);
        var last = bodies[^1];
        bodies[rb.physics.listIndex] = last;
        last.physics.listIndex = rb.physics.listIndex;
        bodies.RemoveAt(bodies.Count - 1);
        rb.physics.listIndex = -1;
        if (rb.physics.link is { } link)
        {
            link.Body = null;
            link.RefreshCarrier();
            Release(link);
            rb.physics.link = null;
        }
        rb.physics.driven = false;
        rb.physics.hasMove = rb.physics.hasTurn = false;
        rb.physics.linearAcceleration = rb.physics.angularAcceleration = rb.physics.torque = Vector3.Zero;
    }

    internal void QueueForStep(Rigidbody rb) => stepQueue.Add(rb);

    internal void QueueLink(TransformLink link) => dirtyLinks.Add(link);

    /// <summary>A collider setting changed; it is brought up to date before the next step or query.</summary>
    internal void MarkDirty(Collider c)
    {
        if (!c.physics.inWorld || c.physics.pending || c.physics.dirtyQueued) return;
        c.physics.dirtyQueued = true;
        dirtyColliders.Add(c);
    }

    private TransformLink LinkFor(Transform t)
    {
        if (t.observer is TransformLink link && link.World == this) return link;
        link = new TransformLink(this, t);
        t.observer = link;
        return link;
    }

    private static void Release(TransformLink link)
    {
        if (link.IsEmpty && link.Transform.observer == link) link.Transform.observer = null;
    }

    private void QueueAttach(Collider c)
    {
        if (c.physics.pending) return;
        c.physics.pending = true;
        pendingAttach.Add(c);
    }

    /// <summary>Attaches colliders enabled since the last flush; runs before every step and query.</summary>
    internal void Flush()
    {
        if (pendingAttach.Count == 0) return;
        for (var i = 0; i < pendingAttach.Count; i++)
        {
            var c = pendingAttach[i];
            if (!c.physics.pending || !c.physics.inWorld) continue;
            c.physics.pending = false;
            Attach(c);
        }
        pendingAttach.Clear();
    }

    /// <summary>The nearest enabled rigidbody at or above the collider's object.</summary>
    internal static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.node.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { life.registered: true, physics.body: not null } r) return r;
            }
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindRigidbody(c);
        if (c.IsStaticOnly && rb is not null)
        {
            c.WarnOnce($"mesh and height-field colliders are static only; it is not part of the rigidbody on '{rb.name}'");
            rb = null;
        }
        c.physics.rb = rb;
        c.physics.syncedLayer = c.gameObject.layer;
        c.physics.syncedTrigger = c.isTrigger;
        c.physics.syncedMaterial = c.sharedMaterial;
        if (rb is null)
        {
            var b = world.CreateRigidBody();
            b.Tag = c;
            b.Position = c.physics.tf.position;
            b.Orientation = c.physics.tf.rotation;
            b.MotionType = MotionType.Static;
            ApplyMaterial(b, c.sharedMaterial);
            c.physics.body = b;
            c.physics.ownsBody = true;
            BuildShapes(c);
        }
        else
        {
            c.physics.body = rb.physics.body;
            c.physics.ownsBody = false;
            rb.physics.colliders.Add(c);
            BuildShapes(c);
            UpdateMass(rb);
            ApplyBodyMaterial(rb);
        }
        if (c.physics.syncedTrigger) Track(c);
        c.physics.link?.RefreshCarrier();
        // Listed now, not at its first contact: a soldier's head first touches the ground when he falls.
        c.physics.listeners.Invalidate();
        c.physics.listeners.Refresh(c);
    }

    /// <summary>Takes the collider's shapes out of the world, keeping its pairs so a re-attached shape can continue them.</summary>
    private void Detach(Collider c)
    {
        PurgeArbiters(c);
        var b = c.physics.body;
        if (b is not null)
        {
            if (c.physics.ownsBody)
            {
                world.Remove(b);
                removedSinceTrim++;
            }
            else if (c.physics.rb is { } rb && rb.physics.body == b)
            {
                // A few shapes go one by one: the several-shape call builds a set each time, while each single
                // call walks the body's contacts again.
                if (c.physics.shapes.Count <= 8)
                {
                    foreach (var shape in c.physics.shapes) b.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
                else b.RemoveShapes(c.physics.shapes, MassInertiaUpdateMode.Preserve);
                rb.physics.colliders.Remove(c);
                UpdateMass(rb);
                ApplyBodyMaterial(rb);
            }
        }
        ForgetShapes(c);
        c.physics.body = null;
        c.physics.rb = null;
        c.physics.ownsBody = false;
        Untrack(c);
        c.physics.link?.RefreshCarrier();
    }

    private void BuildShapes(Collider c)
    {
        c.physics.shapes.Clear();
        c.SnapshotParameters();
        var frame = FrameOf(c);
        c.physics.builtFrame = frame;
        try
        {
            c.BuildShapes(frame);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            c.WarnOnce($"its shape could not be built ({e.Message}); it collides with nothing");
            c.physics.shapes.Clear();
        }
        if (c.physics.shapes.Count == 0 || c.physics.body is not { } b) return;
        if (c.physics.shapes.Count == 1) b.AddShape(c.physics.shapes[0], MassInertiaUpdateMode.Preserve);
        else b.AddShapes(c.physics.shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in c.physics.shapes) shapeOwners[s.ShapeId] = c;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.physics.shapes) shapeOwners.Remove(s.ShapeId);
        c.physics.shapes.Clear();
    }

    /// <summary>Rebuilds the collider's shapes in place (new scale, size, mesh or place in its body).</summary>
    private void Rebuild(Collider c)
    {
        PurgeArbiters(c);
        var b = c.physics.body;
        if (b is null) return;
        if (c.physics.shapes.Count > 0) b.RemoveShapes(c.physics.shapes, MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
        if (c.physics.ownsBody)
        {
            b.Position = c.physics.tf.position;
            b.Orientation = c.physics.tf.rotation;
        }
        BuildShapes(c);
        if (c.physics.rb is { } rb) UpdateMass(rb);
    }

    /// <summary>The collider's place in the body that carries it; static colliders carry themselves.</summary>
    private static ShapeFrame FrameOf(Collider c)
    {
        var t = c.physics.tf;
        var scale = t.lossyScale;
        if (c.physics.rb is not { } rb || rb.physics.tf == t) return new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale);
        var inverse = Quaternion.Conjugate(rb.physics.tf.rotation);
        var offset = Vector3.Transform(t.position - rb.physics.tf.position, inverse);
        var turn = Quaternion.Normalize(inverse * t.rotation);
        return new ShapeFrame(offset, turn, scale);
    }

    private void Track(Collider c)
    {
        if (c.physics.triggerIndex >= 0) return;
        c.physics.triggerIndex = triggers.Count;
        triggers.Add(c);
    }

    private void Untrack(Collider c)
    {
        if (c.physics.triggerIndex < 0) return;
        var last = triggers[^1];
        triggers[c.physics.triggerIndex] = last;
        last.physics.triggerIndex = c.physics.triggerIndex;
        triggers.RemoveAt(triggers.Count - 1);
        c.physics.triggerIndex = -1;
    }

    // ---- body settings ----

    internal void ApplySettings(Rigidbody rb)
    {
        if (rb.physics.body is not { } b) return;
        var kinematic = rb.isKinematic;
        var type = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != type)
        {
            // The switch drops some of the body's contacts without saying so; forget all of them and let
            // the next step find again whatever still touches.
            foreach (var c in rb.physics.colliders) PurgeArbiters(c);
            arbiterBuffer.Clear();
            foreach (var a in b.Contacts) arbiterBuffer.Add(new LiveArbiter(a, a.Handle.Data.Key, false));
            b.MotionType = type;
            foreach (var la in arbiterBuffer)
            {
                if (IsLive(la)) world.Remove(la.Arbiter);
            }
            arbiterBuffer.Clear();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        b.AffectedByGravity = rb.useGravity;
        b.AllowedMotion = kinematic ? MotionAxes.All : AxesFor(rb.constraints);
        b.EnableCcd = !kinematic && rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        b.SetActivationState(true);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.physics.body is not { } b) return;
        b.Damping = (DampingFor(rb.drag, dampingStep), DampingFor(rb.angularDrag, dampingStep));
    }

    /// <summary>Per-step velocity loss matching v / (1 + drag x dt).</summary>
    private static float DampingFor(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private static MotionAxes AxesFor(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Mass from the rigidbody, inertia from the shapes of its solid colliders scaled to that mass.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.physics.body is not { } b) return;
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in rb.physics.colliders)
        {
            if (c.physics.syncedTrigger) continue;
            foreach (var s in c.physics.shapes)
            {
                s.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                if (!(shapeMass > 0f) || !float.IsFinite(shapeMass)) continue;
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                total += shapeMass;
            }
        }
        var mass = rb.mass;
        // Without solid shapes, spin like a half-metre ball of the same mass.
        inertia = total > 1e-9f
            ? JSymmetricMatrix.Multiply(inertia, mass / total)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        try
        {
            b.SetMassInertia(inertia, mass);
        }
        catch (ArgumentException)
        {
            var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
            b.SetMassInertia(fallback, mass);
        }
    }

    private static void ApplyMaterial(RigidBody b, PhysicsMaterial? m)
    {
        var friction = m?.friction ?? PhysicsMaterial.DefaultFriction;
        b.Friction = float.IsFinite(friction) ? Math.Max(0f, friction) : PhysicsMaterial.DefaultFriction;
        var bounce = m?.bounciness ?? 0f;
        b.Restitution = float.IsFinite(bounce) ? Math.Clamp(bounce, 0f, 1f) : 0f;
    }

    private static void ApplyBodyMaterial(Rigidbody rb)
    {
        if (rb.physics.body is not { } b) return;
        PhysicsMaterial? m = null;
        foreach (var c in rb.physics.colliders)
        {
            if (c.physics.syncedTrigger) continue;
            m = c.sharedMaterial;
            break;
        }
        ApplyMaterial(b, m);
    }

    /// <summary>Moves the body to its transform at once (used by the position and rotation setters).</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.physics.body is not { } b) return;
        b.Position = rb.physics.tf.position;
        b.Orientation = rb.physics.tf.rotation;
    }

    // ---- stepping ----

    /// <summary>Brings the world up to date with transforms and collider settings changed by code.</summary>
    internal void SyncTransforms(float dt = 0f)
    {
        Flush();
        for (var i = 0; i < dirtyLinks.Count; i++)
        {
            var link = dirtyLinks[i];
            link.Queued = false;
            if (link.Body is { physics.body: not null } rb) SyncBody(rb, dt);
            var cs = link.Colliders;
            for (var k = 0; k < cs.Count; k++)
            {
                if (!cs[k].physics.pending) Resync(cs[k], true);
            }
        }
        dirtyLinks.Clear();
        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.physics.dirtyQueued = false;
            if (c.physics.inWorld && !c.physics.pending) Resync(c, false);
        }
        dirtyColliders.Clear();
        // Meshes can be edited in place without telling their colliders; there are few mesh colliders.
        for (var i = 0; i < polledColliders.Count; i++)
        {
            var c = polledColliders[i];
            if (!c.physics.pending && c.ParametersChanged()) Resync(c, false);
        }
    }

    /// <summary>Follows a rigidbody whose transform was set by code.</summary>
    private void SyncBody(Rigidbody rb, float dt)
    {
        var b = rb.physics.body!;
        var t = rb.physics.tf;
        var p = t.position;
        var q = t.rotation;
        var dp = p - (Vector3)b.Position;
        var bq = (Quaternion)b.Orientation;
        var sameTurn = MathF.Abs(Quaternion.Dot(q, bq)) > 1f - 1e-7f;
        if (dp.LengthSquared() < 1e-12f && sameTurn) return;
        if (dt > 0f && rb.isKinematic && !rb.physics.hasMove && dp.LengthSquared() < 4f)
        {
            // Sweep a kinematic body to where its transform went, so it pushes instead of jumping.
            b.Velocity = dp / dt;
            b.AngularVelocity = sameTurn ? JVector.Zero : TurnRate(bq, q, dt);
            if (!rb.physics.driven)
            {
                rb.physics.driven = true;
                drivenBodies.Add(rb);
            }
            return;
        }
        b.Position = p;
        b.Orientation = q;
    }

    private void Resync(Collider c, bool moved)
    {
        var layer = c.gameObject.layer;
        if (layer != c.physics.syncedLayer)
        {
            c.physics.syncedLayer = layer;
            filtersDirty = true;
        }
        var massChanged = false;
        if (c.isTrigger != c.physics.syncedTrigger)
        {
            c.physics.syncedTrigger = c.isTrigger;
            filtersDirty = true;
            massChanged = true;
            if (c.physics.syncedTrigger) Track(c);
            else Untrack(c);
        }
        if (c.sharedMaterial != c.physics.syncedMaterial)
        {
            c.physics.syncedMaterial = c.sharedMaterial;
            massChanged = true;
            if (c.physics.ownsBody && c.physics.body is { } sb) ApplyMaterial(sb, c.sharedMaterial);
        }
        var rebuild = c.ParametersChanged();
        if (moved)
        {
            Rigidbody? expected = null;
            if (!c.IsStaticOnly) expected = c.physics.rb is { } current && c.physics.tf.IsChildOf(current.physics.tf) ? current : FindRigidbody(c);
            if (expected != c.physics.rb)
            {
                Detach(c);
                Attach(c);
                return;
            }
            if (!FrameOf(c).Matches(c.physics.builtFrame)) rebuild = true;
            else if (c.physics.ownsBody && c.physics.body is { } b)
            {
                b.Position = c.physics.tf.position;
                b.Orientation = c.physics.tf.rotation;
            }
        }
        if (rebuild) Rebuild(c);
        if (massChanged && c.physics.rb is { } rb)
        {
            UpdateMass(rb);
            ApplyBodyMaterial(rb);
        }
    }

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-8f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void ApplyQueued(float dt)
    {
        for (var i = 0; i < stepQueue.Count; i++)
        {
            var rb = stepQueue[i];
            if (rb.physics.body is not { } b)
            {
                rb.physics.queued = false;
                continue;
            }
            if (!rb.isKinematic)
            {
                var dv = rb.physics.linearAcceleration * dt;
                var dw = (rb.physics.angularAcceleration + Rigidbody.ApplyInverseInertia(b, rb.physics.torque)) * dt;
                if (dv != Vector3.Zero || dw != Vector3.Zero)
                {
                    b.Velocity = (Vector3)b.Velocity + dv;
                    b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
                    b.SetActivationState(true);
                }
            }
            rb.physics.linearAcceleration = rb.physics.angularAcceleration = rb.physics.torque = Vector3.Zero;
            if (rb.physics.hasMove)
            {
                rb.physics.savedVelocity = b.Velocity;
                b.Velocity = (rb.physics.moveTarget - (Vector3)b.Position) / dt;
                b.SetActivationState(true);
            }
            if (rb.physics.hasTurn)
            {
                rb.physics.savedAngularVelocity = b.AngularVelocity;
                b.AngularVelocity = TurnRate(b.Orientation, rb.physics.turnTarget, dt);
                b.SetActivationState(true);
            }
        }
    }

    private void AfterStep()
    {
        for (var i = 0; i < stepQueue.Count; i++)
        {
            var rb = stepQueue[i];
            rb.physics.queued = false;
            if (rb.physics.body is not { } b || (!rb.physics.hasMove && !rb.physics.hasTurn)) continue;
            if (rb.isKinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                if (rb.physics.hasMove && Vector3.DistanceSquared(b.Position, rb.physics.moveTarget) > 1e-8f) b.Position = rb.physics.moveTarget;
                if (rb.physics.hasTurn && MathF.Abs(Quaternion.Dot(b.Orientation, rb.physics.turnTarget)) < 1f - 1e-7f) b.Orientation = rb.physics.turnTarget;
                WriteBack(rb, b);
            }
            else
            {
                // The move was carried by a borrowed velocity; give the body back its own.
                if (rb.physics.hasMove) b.Velocity = rb.physics.savedVelocity;
                if (rb.physics.hasTurn) b.AngularVelocity = rb.physics.savedAngularVelocity;
            }
            rb.physics.hasMove = rb.physics.hasTurn = false;
        }
        stepQueue.Clear();

        for (var i = 0; i < drivenBodies.Count; i++)
        {
            var rb = drivenBodies[i];
            rb.physics.driven = false;
            if (rb.physics.body is not { } b) continue;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            var t = rb.physics.tf;
            if (Vector3.DistanceSquared(b.Position, t.position) > 1e-8f) b.Position = t.position;
            if (MathF.Abs(Quaternion.Dot(b.Orientation, t.rotation)) < 1f - 1e-7f) b.Orientation = t.rotation;
        }
        drivenBodies.Clear();

        foreach (var b in world.RigidBodies.Active)
        {
            if (b.MotionType != MotionType.Dynamic || b.Tag is not Rigidbody rb) continue;
            rb.physics.sleepRequested = false;
            var w = (Vector3)b.AngularVelocity;
            var max = rb.maxAngularVelocity;
            if (w.LengthSquared() > max * max) b.AngularVelocity = w * (max / w.Length());
            WriteBack(rb, b);
        }
    }

    /// <summary>Whether two orientations differ by less than <see cref="StillTurnSquared"/>; q and -q are the same turn.</summary>
    private static bool Unturned(Quaternion a, Quaternion b) =>
        (Quaternion.Dot(a, b) >= 0f ? a - b : a + b).LengthSquared() < StillTurnSquared;

    private void WriteBack(Rigidbody rb, RigidBody b)
    {
        // An awake body at rest drifts by solver noise only; leaving its transform alone spares the object's whole
        // hierarchy from being marked moved, and every cache keyed on it (bounds, culling) from being rebuilt.
        var t = rb.physics.tf;
        if (Vector3.DistanceSquared(t.position, b.Position) < StillDistanceSquared && Unturned(t.rotation, b.Orientation)) return;
        writingBack = rb;
        t.WritePose(b.Position, b.Orientation, rb);
        writingBack = null;
    }
}
