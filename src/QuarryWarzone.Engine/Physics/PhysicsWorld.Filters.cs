/*
 * Decides which collider pairs may interact and ends contacts that are no longer allowed. The
 * rules come from layer masks, ignored pairs and rigidbodies with detection off.
 * UpdateBroadPhaseFilter condenses them into Filtering, which the broad phase reads before it asks
 * ShouldCollide. Changes that can rule out a touching pair also set filtersDirty, which Refilter
 * clears as it strips such pairs of their arbiters; ProcessContacts then retires them and reports
 * the exit. A collider leaving the world goes through DropPairs instead, which silences its pairs.
 */
using Jitter2.Dynamics;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The smaller id fills the high half, so the order of arguments does not matter: ids 3 and 7
    /// give (3 &lt;&lt; 32) | 7 = 12884901895 either way.
    /// </summary>
    internal static long PairKey(Collider a, Collider b) =>
        a.physics.id < b.physics.id ? ((long)a.physics.id << 32) | (uint)b.physics.id : ((long)b.physics.id << 32) | (uint)a.physics.id;

    /// <summary>Whether two colliders may touch or trigger each other. Read by worker threads during a step.</summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.physics.rb is { detectCollisions: false } || b.physics.rb is { detectCollisions: false }) return false;
        // One direction is enough, because IgnoreLayerCollision writes both layers' masks.
        if ((layerIgnore[a.physics.syncedLayer] & (1u << b.physics.syncedLayer)) != 0) return false;
        // An ignored pair raises the count on both colliders, so a zero on either side rules out
        // an entry and spares the dictionary look-up.
        return a.physics.ignoreCount == 0 || b.physics.ignoreCount == 0 || !ignoredPairs.ContainsKey(PairKey(a, b));
    }

    internal void MarkFiltersDirty() => filtersDirty = true;

    /// <summary>A rigidbody stopped or resumed detecting collisions.</summary>
    internal void DetectCollisionsChanged(bool detect)
    {
        // Counts changes, not states: call only when the setting really flips, or the total
        // drifts.
        undetectedBodies += detect ? -1 : 1;
        filtersDirty = true;
        UpdateBroadPhaseFilter();
    }

    /// <summary>Whether any pair can be ruled out by layer, ignore list or detectCollisions; while none can, the look-ups are skipped.</summary>
    internal bool Filtering { get; private set; }

    private void UpdateBroadPhaseFilter()
    {
        var needed = undetectedBodies > 0 || ignoredPairs.Count > 0;
        for (var i = 0; !needed && i < layerIgnore.Length; i++) needed = layerIgnore[i] != 0;
        Filtering = needed;
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        var key = PairKey(a, b);
        if (ignore)
        {
            // Ignoring a pair twice stops here, so its counts rise once and a single removal
            // balances them.
            if (!ignoredPairs.TryAdd(key, (a, b))) return;
            a.physics.ignoreCount++;
            b.physics.ignoreCount++;
            filtersDirty = true;
        }
        else if (ignoredPairs.Remove(key))
        {
            // Lifting a rule cannot end a contact, so filtersDirty is left alone.
            a.physics.ignoreCount--;
            b.physics.ignoreCount--;
        }
        UpdateBroadPhaseFilter();
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) =>
        a.physics.ignoreCount > 0 && b.physics.ignoreCount > 0 && ignoredPairs.ContainsKey(PairKey(a, b));

    /// <summary>A destroyed collider's ignore entries can never match again.</summary>
    internal void ForgetIgnores(Collider c)
    {
        if (c.physics.ignoreCount == 0) return;
        keyBuffer.Clear();
        foreach (var (key, pair) in ignoredPairs)
        {
            if (pair.a == c || pair.b == c) keyBuffer.Add(key);
        }
        foreach (var key in keyBuffer)
        {
            // Only the partner's count is lowered here; the collider's own is zeroed after the
            // loop.
            var (a, b) = ignoredPairs[key];
            ignoredPairs.Remove(key);
            (a == c ? b : a).physics.ignoreCount--;
        }
        keyBuffer.Clear();
        c.physics.ignoreCount = 0;
        UpdateBroadPhaseFilter();
    }

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Debug.LogError($"Physics.IgnoreLayerCollision: layers must be 0..31 (got {layer1} and {layer2})");
            return;
        }
        if (ignore)
        {
            // Layers 3 and 5 set bit 5 in mask 3 and bit 3 in mask 5.
            layerIgnore[layer1] |= 1u << layer2;
            layerIgnore[layer2] |= 1u << layer1;
            filtersDirty = true;
        }
        else
        {
            layerIgnore[layer1] &= ~(1u << layer2);
            layerIgnore[layer2] &= ~(1u << layer1);
        }
        UpdateBroadPhaseFilter();
    }

    internal bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && (layerIgnore[layer1] & (1u << layer2)) != 0;

    /// <summary>
    /// Ends contacts that the filters now rule out. Resting contacts are kept alive by the solver without new
    /// detection, so they must be removed by hand when a pair becomes ignored.
    /// </summary>
    private void Refilter()
    {
        filtersDirty = false;
        foreach (var p in contactPairs.Values)
        {
            if (p.Arbiters.Count == 0) continue;
            // A touching pair also loses its contacts when either collider has become a trigger.
            if (ShouldCollide(p.A, p.B) && !p.A.physics.syncedTrigger && !p.B.physics.syncedTrigger) continue;
            foreach (var la in p.Arbiters)
            {
                // The key goes first, so an OnEndCollide raised by the removal returns early and
                // leaves the list being walked untouched.
                liveArbiters.Remove(la.Key);
                // Arbiters are pooled, so a stale reference may by now serve another pair.
                if (IsLive(la)) world.Remove(la.Arbiter);
            }
            p.Arbiters.Clear();
            MarkChanged(p);
        }
    }

    /// <summary>Forgets manifolds of a collider whose shapes are about to leave the world (which drops them silently).</summary>
    private void PurgeArbiters(Collider c)
    {
        if (c.physics.contactPairCount == 0) return;
        foreach (var p in contactPairs.Values)
        {
            if ((p.A != c && p.B != c) || p.Arbiters.Count == 0) continue;
            foreach (var la in p.Arbiters) liveArbiters.Remove(la.Key);
            p.Arbiters.Clear();
            // The pair itself stays: if its shapes touch again before ProcessContacts, it carries
            // on without an exit or a new enter.
            MarkChanged(p);
        }
    }

    /// <summary>Drops every pair of a collider that leaves the world, without exit callbacks.</summary>
    private void DropPairs(Collider c)
    {
        if (c.physics.contactPairCount > 0)
        {
            keyBuffer.Clear();
            foreach (var p in contactPairs.Values)
            {
                if (p.A == c || p.B == c) keyBuffer.Add(p.Key);
            }
            foreach (var key in keyBuffer)
            {
                var p = contactPairs[key];
                foreach (var la in p.Arbiters) liveArbiters.Remove(la.Key);
                p.Arbiters.Clear();
                // Makes ProcessContacts skip the pair if it is already queued as changed.
                p.Silenced = true;
                RemoveContactPair(p);
            }
        }
        if (c.physics.triggerPairCount > 0)
        {
            keyBuffer.Clear();
            foreach (var p in triggerPairs.Values)
            {
                if (p.A == c || p.B == c) keyBuffer.Add(p.Key);
            }
            foreach (var key in keyBuffer)
            {
                var p = triggerPairs[key];
                p.Silenced = true;
                RemoveTriggerPair(p);
            }
        }
        keyBuffer.Clear();
    }

    private void RemoveContactPair(ContactPair p)
    {
        // The retired pair reaches the pool only at the next ProcessContacts, so exit callbacks
        // can still read it.
        if (EndPair(contactPairs, retiredContacts, p)) DropStay(p);
    }

    private void RemoveTriggerPair(TriggerPair p) => EndPair(triggerPairs, retiredTriggers, p);

    private static bool IsAsleepOrStatic(RigidBody b) => !b.IsActive;
}
