using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// The behaviours that hear about one collider's triggers and contacts: those on its object and, if different, on
/// its rigidbody's object. The list is kept until a behaviour with physics callbacks is added anywhere or the
/// collider changes body, so a step with thousands of resting contacts costs one comparison per collider.
/// </summary>
internal sealed class PhysicsListeners
{
    private static int epochCounter;

    /// <summary>
    /// Moves on whenever a behaviour that overrides a physics callback joins an object, in any runtime: one more
    /// refresh of the listener lists is all a move costs a runtime that gained nothing.
    /// </summary>
    internal static int Epoch => Volatile.Read(ref epochCounter);

    private int epoch = -1;
    private Behaviour[] items = [];
    private PhysicsCallbacks[] masks = [];
    private int count;
    private PhysicsCallbacks mask;

    /// <summary>Called for every behaviour added to an object.</summary>
    internal static void NoteAdded(Behaviour b)
    {
        if (b.TypeInfo.Physics != PhysicsCallbacks.None) Interlocked.Increment(ref epochCounter);
    }

    public void Invalidate() => epoch = -1;

    /// <summary>The union of callbacks any listener overrides; destroyed or disabled listeners are skipped when called.</summary>
    public PhysicsCallbacks Refresh(Collider c)
    {
        if (epoch == Epoch) return mask;
        epoch = Epoch;
        count = 0;
        mask = PhysicsCallbacks.None;
        var go = c.gameObject;
        Collect(go.node.components);
        var rbObject = c.physics.rb?.gameObject;
        if (rbObject is not null && rbObject != go) Collect(rbObject.node.components);
        return mask;
    }

    /// <summary>
    /// Tells every listener that overrides <paramref name="kind"/> about <paramref name="other"/>; contacts carry
    /// their <paramref name="collision"/>. Listeners that were removed or disabled are skipped.
    /// </summary>
    public void Call(PhysicsCallbacks kind, Collider other, Collision? collision)
    {
        var list = items;
        var kinds = masks;
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if ((kinds[i] & kind) == 0 || !b.life.registered || b.destroyed) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsCallbacks.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsCallbacks.TriggerStay: b.OnTriggerStay(other); break;
                    case PhysicsCallbacks.TriggerExit: b.OnTriggerExit(other); break;
                    case PhysicsCallbacks.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    case PhysicsCallbacks.CollisionStay: b.OnCollisionStay(collision!); break;
                    default: b.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                Logging.Debug.LogException(e);
            }
        }
    }

    private void Collect(List<Component> components)
    {
        foreach (var c in components)
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var m = b.TypeInfo.Physics;
            if (m == PhysicsCallbacks.None) continue;
            if (count == items.Length)
            {
                // Fresh arrays, so a dispatch that is walking the old ones is not disturbed.
                var grown = Math.Max(4, count * 2);
                var newItems = new Behaviour[grown];
                var newMasks = new PhysicsCallbacks[grown];
                Array.Copy(items, newItems, count);
                Array.Copy(masks, newMasks, count);
                items = newItems;
                masks = newMasks;
            }
            items[count] = b;
            masks[count] = m;
            count++;
            mask |= m;
        }
    }
}
