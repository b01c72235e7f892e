using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly object triggerLock = new();
    /// <summary>
    /// May hold the same pair several times, once for each overlapping shape pair; ProcessTriggers
    /// folds them into one TriggerPair.
    /// </summary>
    private readonly List<(Collider a, Collider b)> triggerHits = new();
    private readonly Dictionary<long, TriggerPair> triggerPairs = new();
    private readonly List<TriggerPair> triggerEnter = new();
    private readonly List<TriggerPair> triggerStay = new();
    private readonly List<TriggerPair> triggerExit = new();

    /// <summary>
    /// Keys of the arbiters now counted in some pair, so a repeated begin or an unmatched end is
    /// ignored.
    /// </summary>
    private readonly HashSet<ArbiterKey> liveArbiters = new();
    private readonly Dictionary<long, ContactPair> contactPairs = new();
    /// <summary>
    /// The two lists swap roles in ProcessContacts, so a pair marked while one list is being walked
    /// goes into the other and waits for the next step.
    /// </summary>
    private List<ContactPair> changedPairs = new();
    private List<ContactPair> changedInFlight = new();
    private readonly List<ContactPair> contactEnter = new();
    private readonly List<ContactPair> contactStay = new();
    private readonly List<ContactPair> contactExit = new();
    private readonly Action<Arbiter> beginHandler;
    private readonly Action<Arbiter> endHandler;
    private readonly List<long> keyBuffer = new();
    /// <summary>
    /// Unordered; each pair holds its own position in StayIndex, which lets DropStay remove it
    /// without a search.
    /// </summary>
    private readonly List<ContactPair> stayPairs = new();
    private readonly Stack<ContactPair> contactPool = new();
    /// <summary>
    /// Ended pairs wait here because the exit list still refers to them; pooling them at once could
    /// let a new pair overwrite them before delivery.
    /// </summary>
    private readonly List<ContactPair> retiredContacts = new();
    private readonly Stack<TriggerPair> triggerPool = new();
    private readonly List<TriggerPair> retiredTriggers = new();
    /// <summary>
    /// Starts at a value the epoch counter doesn't begin with, so the first ProcessContacts checks
    /// all touching pairs.
    /// </summary>
    private int stayEpoch = -1;

    /// <summary>
    /// Makes room, once, for this many touching and overlapping pairs at a time: the pools, tables and lists of
    /// contacts and triggers are filled or sized now, so a battle that stays within them allocates nothing for its
    /// contacts. Asking for less than there is room for changes nothing.
    /// </summary>
    public void ReservePairs(int contacts, int triggers)
    {
        if (contacts < 0 || triggers < 0)
            throw new ArgumentOutOfRangeException(contacts < 0 ? nameof(contacts) : nameof(triggers), "pair counts cannot be negative");
        contactPairs.EnsureCapacity(contacts);
        liveArbiters.EnsureCapacity(contacts);
        // In one step every pair may begin, change or end.
        changedPairs.Capacity = Math.Max(changedPairs.Capacity, contacts);
        changedInFlight.Capacity = Math.Max(changedInFlight.Capacity, contacts);
        contactEnter.Capacity = Math.Max(contactEnter.Capacity, contacts);
        contactExit.Capacity = Math.Max(contactExit.Capacity, contacts);
        contactStay.Capacity = Math.Max(contactStay.Capacity, contacts);
        stayPairs.Capacity = Math.Max(stayPairs.Capacity, contacts);
        retiredContacts.Capacity = Math.Max(retiredContacts.Capacity, contacts);
        keyBuffer.Capacity = Math.Max(keyBuffer.Capacity, Math.Max(contacts, triggers));
        contactPool.EnsureCapacity(contacts);
        for (var made = ContactPairsMade; made < contacts; made++) contactPool.Push(new ContactPair());

        triggerPairs.EnsureCapacity(triggers);
        // A pair of colliders can overlap through several shapes, each reported.
        triggerHits.Capacity = Math.Max(triggerHits.Capacity, triggers * 4);
        // A still trigger's look for what overlaps it gathers every shape in its box, as many as its hits.
        proxyBuffer.EnsureCapacity(triggers * 4);
        triggerEnter.Capacity = Math.Max(triggerEnter.Capacity, triggers);
        triggerStay.Capacity = Math.Max(triggerStay.Capacity, triggers);
        triggerExit.Capacity = Math.Max(triggerExit.Capacity, triggers);
        retiredTriggers.Capacity = Math.Max(retiredTriggers.Capacity, triggers);
        triggerPool.EnsureCapacity(triggers);
        for (var made = TriggerPairsMade; made < triggers; made++) triggerPool.Push(new TriggerPair());
    }

    /// <summary>
    /// Makes room for this many bodies moved by script in one step, so the queue of their moves does not grow as
    /// a battle's soldiers start walking. Asking for less than there is room for changes nothing.
    /// </summary>
    public void ReserveMovedBodies(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        stepQueue.EnsureCapacity(count);
    }

    /// <summary>Bodies moved by script in one step before their queue grows.</summary>
    public int MovedBodyRoom => stepQueue.Capacity;

    /// <summary>Touching pairs made so far, in use or waiting in the pool.</summary>
    public int ContactPairsMade => contactPairs.Count + contactPool.Count + retiredContacts.Count;

    /// <summary>Trigger pairs made so far, in use or waiting in the pool.</summary>
    public int TriggerPairsMade => triggerPairs.Count + triggerPool.Count + retiredTriggers.Count;

    /// <summary>Called by the narrow-phase filter, possibly on a worker thread.</summary>
    internal void RecordTrigger(Collider a, Collider b)
    {
        // The lock only orders writers among themselves. ProcessTriggers reads the list without
        // it, so it must run after the workers have finished.
        lock (triggerLock) triggerHits.Add((a, b));
    }

    /// <summary>
    /// The solver only looks at pairs with a dynamic body. Triggers on static or kinematic bodies are tested here
    /// against other static or kinematic colliders, so a kinematic trigger still sees walls and a static trigger
    /// sees kinematic bodies. Static against static is never reported.
    /// </summary>
    private void DetectStillTriggers()
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            // Dynamic bodies are left to the solver, and static-only colliders such as meshes are
            // not tested as the trigger side, though they can still be found as the other side.
            if (c.physics.body is not { } b || b.MotionType == MotionType.Dynamic || c.IsStaticOnly) continue;
            foreach (var s in c.physics.shapes)
            {
                var box = s.WorldBoundingBox;
                proxyBuffer.Clear();
                var sink = new ProxySink(proxyBuffer);
                // The tree finds candidates by bounding box only; the exact shape test follows
                // once the cheap exclusions are done.
                world.DynamicTree.Query(ref sink, box);
                for (var k = 0; k < proxyBuffer.Count; k++)
                {
                    if (proxyBuffer[k] is not RigidBodyShape os || os is not IColliderShape ocs) continue;
                    var o = ocs.Owner;
                    var ob = os.RigidBody;
                    // Skips the collider's other shapes, other colliders on the same body, and
                    // dynamic bodies, whose overlaps the solver reports.
                    if (o == c || ob == b || ob.MotionType == MotionType.Dynamic) continue;
                    if (b.MotionType == MotionType.Static && ob.MotionType == MotionType.Static) continue;
                    if (!ShouldCollide(c, o)) continue;
                    JQuaternion qa = b.Orientation, qb = ob.Orientation;
                    JVector pa = b.Position, pb = ob.Position;
                    // Adds without the lock, so it must not overlap with the narrow phase. Two
                    // kinematic triggers find each other and record the pair twice, which only
                    // stamps it twice.
                    if (NarrowPhase.Overlap(s, os, qa, qb, pa, pb)) triggerHits.Add((c, o));
                }
            }
        }
        proxyBuffer.Clear();
    }

    private void ProcessTriggers()
    {
        triggerEnter.Clear();
        triggerStay.Clear();
        triggerExit.Clear();
        // Pairs that ended last step were still being delivered then; they are free now.
        foreach (var p in retiredTriggers) triggerPool.Push(p);
        retiredTriggers.Clear();
        var stamp = stepIndex;
        foreach (var (a, b) in triggerHits)
        {
            // A collider may have left the world after its overlap was recorded; pairing it again
            // would bring back a dead pair.
            if (!a.physics.inWorld || !b.physics.inWorld) continue;
            PairOf(triggerPairs, triggerPool, a, b).Seen = stamp;
        }
        triggerHits.Clear();
        foreach (var p in triggerPairs.Values)
        {
            // An old stamp means no report this step. If both bodies have fallen asleep while
            // touching, the pair is stamped as if reported and goes on to stay; otherwise it
            // exits.
            if (p.Seen != stamp)
            {
                if (!StillTouching(p))
                {
                    triggerExit.Add(p);
                    continue;
                }
                p.Seen = stamp;
            }
            // A new pair gets only its enter this step; stay can follow from the next one, and
            // only if a behaviour on either side overrides it.
            if (!p.Active)
            {
                p.Active = true;
                triggerEnter.Add(p);
            }
            else if (((p.A.physics.listeners.Refresh(p.A) | p.B.physics.listeners.Refresh(p.B)) & PhysicsCallbacks.TriggerStay) != 0)
            {
                triggerStay.Add(p);
            }
        }
        // Removal waits until the loop over triggerPairs has ended.
        foreach (var p in triggerExit) RemoveTriggerPair(p);
    }

    /// <summary>
    /// A pair the step did not report is still touching if nothing in it moved: sleeping and static bodies are not
    /// tested by the solver. Pairs of only static and kinematic bodies are tested every step, so their silence is real.
    /// </summary>
    private bool StillTouching(TriggerPair p)
    {
        if (p.A.physics.body is not { } a || p.B.physics.body is not { } b) return false;
        if (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic) return false;
        // An awake body was tested by the solver, so a missing report means that the overlap is
        // over.
        if (a.IsActive || b.IsActive) return false;
        // Covers sleeping pairs whose filters changed, or where neither side is a trigger any
        // longer.
        return (p.A.physics.syncedTrigger || p.B.physics.syncedTrigger) && ShouldCollide(p.A, p.B);
    }

    private void DeliverTriggers()
    {
        foreach (var p in triggerEnter) DispatchTrigger(p, PhysicsCallbacks.TriggerEnter);
        foreach (var p in triggerStay) DispatchTrigger(p, PhysicsCallbacks.TriggerStay);
        foreach (var p in triggerExit) DispatchTrigger(p, PhysicsCallbacks.TriggerExit);
    }

    private static void DispatchTrigger(TriggerPair p, PhysicsCallbacks kind)
    {
        // Checked again before the second side, because callbacks on the first run game code that
        // can end the pair's validity.
        if (!p.Live) return;
        if ((p.A.physics.listeners.Refresh(p.A) & kind) != 0) p.A.physics.listeners.Call(kind, p.B, null);
        if (!p.Live) return;
        if ((p.B.physics.listeners.Refresh(p.B) & kind) != 0) p.B.physics.listeners.Call(kind, p.A, null);
    }

    /// <summary>The pair of two colliders, begun from the pool when they had none.</summary>
    private static T PairOf<T>(Dictionary<long, T> pairs, Stack<T> pool, Collider a, Collider b) where T : ColliderPair, new()
    {
        var key = PairKey(a, b);
        if (pairs.TryGetValue(key, out var p)) return p;
        p = pool.TryPop(out var pooled) ? pooled : new T();
        // A pooled object still belongs to its previous pair until Begin gives it the new key and
        // colliders.
        p.Begin(key, a, b);
        pairs.Add(key, p);
        return p;
    }

    /// <summary>Ends a pair; it goes back to the pool once this step's callbacks are delivered.</summary>
    private static bool EndPair<T>(Dictionary<long, T> pairs, List<T> retired, T p) where T : ColliderPair
    {
        // Stops a second ending from retiring the object twice, which would put it in the pool
        // twice and let two pairs share it.
        if (!pairs.Remove(p.Key)) return false;
        p.End();
        retired.Add(p);
        return true;
    }

    // ---- contacts ----

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        // A begin for an arbiter already counted changes nothing.
        if (!liveArbiters.Add(key)) return;
        if (!shapeOwners.TryGetValue(key.Key1, out var first) || !shapeOwners.TryGetValue(key.Key2, out var second))
        {
            // Takes the key back out, so that the set holds only arbiters that belong to a pair.
            liveArbiters.Remove(key);
            return;
        }
        var p = PairOf(contactPairs, contactPool, first, second);
        // The pair may have been created with its colliders in the other order, so each arbiter
        // notes whether its first shape belongs to A; Fill needs this to orient normals.
        p.Arbiters.Add(new LiveArbiter(arbiter, key, first == p.A));
        // Taken at the first arbiter only, for use when the enter is delivered. With A falling at
        // (0,-5,0) onto a resting B it is (0,5,0).
        if (!p.Active && p.Arbiters.Count == 1) p.EnterRelativeVelocity = VelocityOf(p.B) - VelocityOf(p.A);
        MarkChanged(p);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!liveArbiters.Remove(key)) return;
        if (!shapeOwners.TryGetValue(key.Key1, out var first) || !shapeOwners.TryGetValue(key.Key2, out var second)) return;
        if (!contactPairs.TryGetValue(PairKey(first, second), out var p)) return;
        for (var i = 0; i < p.Arbiters.Count; i++)
        {
            if (!p.Arbiters[i].Key.Equals(key)) continue;
            p.Arbiters.RemoveAt(i);
            break;
        }
        // The pair is kept even with no arbiters left. If another begins before ProcessContacts,
        // the touch continues without exit or enter; if the pair never became active, it vanishes
        // without a callback.
        MarkChanged(p);
    }

    /// <summary>Whether Jitter still holds this arbiter for its pair (it is pooled and reused once dropped).</summary>
    private bool IsLive(in LiveArbiter la) => world.GetArbiter(la.Key.Key1, la.Key.Key2, out var current) && current == la.Arbiter;

    private void MarkChanged(ContactPair p)
    {
        // The flag keeps a pair from being listed twice, however many of its arbiters begin or
        // end.
        if (p.Changed) return;
        p.Changed = true;
        changedPairs.Add(p);
    }

    /// <summary>
    /// Linear velocity of the rigidbody only; spin is not included, and a collider without a
    /// rigidbody counts as still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.physics.rb?.physics.body is { } b ? b.Velocity : Vector3.Zero;

    private void ProcessContacts()
    {
        contactEnter.Clear();
        contactStay.Clear();
        contactExit.Clear();
        foreach (var p in retiredContacts) contactPool.Push(p);
        retiredContacts.Clear();
        (changedPairs, changedInFlight) = (changedInFlight, changedPairs);
        foreach (var p in changedInFlight)
        {
            p.Changed = false;
            // The pair may have been removed since it was marked, or another object may now stand
            // under its key; only the current one is processed.
            if (p.Silenced || !contactPairs.TryGetValue(p.Key, out var live) || live != p) continue;
            if (p.Arbiters.Count > 0)
            {
                if (!p.Active)
                {
                    p.Active = true;
                    p.EnteredStep = stepIndex;
                    contactEnter.Add(p);
                }
                UpdateStayInterest(p);
            }
            else
            {
                // Read before the removal, since a pair that never entered must not report an
                // exit.
                var wasActive = p.Active;
                RemoveContactPair(p);
                if (wasActive) contactExit.Add(p);
            }
        }
        changedInFlight.Clear();
        if (stayEpoch != PhysicsListeners.Epoch)
        {
            // A listener joined somewhere: look again at which touching pairs anyone hears about.
            stayEpoch = PhysicsListeners.Epoch;
            foreach (var p in contactPairs.Values)
            {
                if (p.Active) UpdateStayInterest(p);
            }
        }
        foreach (var p in stayPairs)
        {
            // Leaves out pairs that entered this step, so enter and stay never arrive together.
            if (p.EnteredStep != stepIndex) contactStay.Add(p);
        }
    }

    /// <summary>Keeps <see cref="stayPairs"/> to the touching pairs that have a stay listener on either side.</summary>
    private void UpdateStayInterest(ContactPair p)
    {
        var wanted = p.Active && ((p.A.physics.listeners.Refresh(p.A) | p.B.physics.listeners.Refresh(p.B)) & PhysicsCallbacks.CollisionStay) != 0;
        // The comparison binds tighter than the equality, so this reads as wanted == (StayIndex >=
        // 0): nothing to do when membership is already right.
        if (wanted == p.StayIndex >= 0) return;
        if (wanted)
        {
            p.StayIndex = stayPairs.Count;
            stayPairs.Add(p);
        }
        else
        {
            DropStay(p);
        }
    }

    private void DropStay(ContactPair p)
    {
        if (p.StayIndex < 0) return;
        // Fills the gap with the last entry: dropping P from [P, Q, R] gives [R, Q] with R at 0.
        // When P itself is last it is moved onto itself, so its index must be set to -1 after the
        // move.
        var last = stayPairs[^1];
        stayPairs[p.StayIndex] = last;
        last.StayIndex = p.StayIndex;
        stayPairs.RemoveAt(stayPairs.Count - 1);
        p.StayIndex = -1;
    }

    private void DeliverContacts()
    {
        foreach (var p in contactEnter) DispatchContact(p, PhysicsCallbacks.CollisionEnter);
        foreach (var p in contactStay) DispatchContact(p, PhysicsCallbacks.CollisionStay);
        foreach (var p in contactExit) DispatchContact(p, PhysicsCallbacks.CollisionExit);
    }

    private void DispatchContact(ContactPair p, PhysicsCallbacks kind)
    {
        if (!p.Live) return;
        if ((p.A.physics.listeners.Refresh(p.A) & kind) != 0)
        {
            var col = p.ForA;
            Fill(col, p, p.A, p.B, kind);
            p.A.physics.listeners.Call(kind, p.B, col);
        }
        if (!p.Live) return;
        if ((p.B.physics.listeners.Refresh(p.B) & kind) != 0)
        {
            var col = p.ForB;
            Fill(col, p, p.B, p.A, kind);
            p.B.physics.listeners.Call(kind, p.A, col);
        }
    }

    /// <summary>Describes <paramref name="other"/> to <paramref name="receiver"/>, with normals pointing at the receiver.</summary>
    private void Fill(Collision col, ContactPair p, Collider receiver, Collider other, PhysicsCallbacks kind)
    {
        col.BeginFill(other, other.physics.rb);
        var receiverIsA = receiver == p.A;
        // By delivery the solver may already have changed the velocities, so an enter uses the
        // value captured at first touch, negated when B is the receiver. Stay and exit use current
        // velocities.
        col.relativeVelocity = kind == PhysicsCallbacks.CollisionEnter
            ? (receiverIsA ? p.EnterRelativeVelocity : -p.EnterRelativeVelocity)
            : VelocityOf(other) - VelocityOf(receiver);
        var impulse = Vector3.Zero;
        foreach (var la in p.Arbiters)
        {
            // An arbiter dropped by the solver may already serve another pair. Exits listed by
            // ProcessContacts have no arbiters left, so they carry no points and a zero impulse.
            if (!IsLive(la)) continue;
            ref var data = ref la.Arbiter.Handle.Data;
            Vector3 origin = la.Arbiter.Body1.Position;
            // Contact normals point from the first shape's body into the second's.
            var sign = la.FirstShapeIsA == receiverIsA ? -1f : 1f;
            // Each mask bit says whether one of the four contact slots is in use; unused slots
            // must not be read as contacts.
            var mask = data.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) AddPoint(col, ref data.Contact0, origin, sign, receiver, other, ref impulse);
            if ((mask & ContactData.MaskContact1) != 0) AddPoint(col, ref data.Contact1, origin, sign, receiver, other, ref impulse);
            if ((mask & ContactData.MaskContact2) != 0) AddPoint(col, ref data.Contact2, origin, sign, receiver, other, ref impulse);
            if ((mask & ContactData.MaskContact3) != 0) AddPoint(col, ref data.Contact3, origin, sign, receiver, other, ref impulse);
        }
        // The solver keeps the impulse of its last substep only.
        col.impulse = impulse * world.SubstepCount;
    }

    private static void AddPoint(Collision col, ref ContactData.Contact contact, Vector3 origin, float sign, Collider receiver, Collider other, ref Vector3 impulse)
    {
        // If the receiver owns the first shape, the stored normal points away from it and sign is
        // -1; otherwise it already points at the receiver.
        var normal = (Vector3)contact.Normal * sign;
        col.AddContact(new ContactPoint(origin + contact.RelativePosition1, normal, receiver, other));
        // Sums only the part along the normals. Fill then multiplies by the substep count, so a
        // sum of 2 with 4 substeps becomes 8, an estimate for the whole step.
        impulse += normal * contact.Impulse;
    }
}
