using System.Reflection;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// The behaviours that hear about one collider's triggers and contacts: those on its object and, if different, on
/// its rigidbody's object. Rebuilt only when either object's component list changes, so a step with thousands of
/// resting contacts and no listeners costs a few comparisons per contact.
/// </summary>
internal sealed class PhysicsListeners
{
    private static readonly Dictionary<Type, PhysicsCallbacks> TypeMasks = new();

    private GameObject? own;
    private int ownCount = -1;
    private Component? ownLast;
    private GameObject? bodyObject;
    private int bodyCount = -1;
    private Component? bodyLast;
    private Behaviour[] items = [];
    private PhysicsCallbacks[] masks = [];
    private int count;
    private PhysicsCallbacks mask;

    /// <summary>The union of callbacks any listener overrides, refreshed if the objects' components changed.</summary>
    public PhysicsCallbacks Refresh(Collider c)
    {
        var go = c.gameObject;
        var rbObject = c.rb?.gameObject;
        if (rbObject == go) rbObject = null;
        var oc = go.components;
        var bc = rbObject?.components;
        if (go == own && oc.Count == ownCount && (oc.Count == 0 || oc[^1] == ownLast)
            && rbObject == bodyObject && (bc is null ? bodyCount == -1 : bc.Count == bodyCount && bc[^1] == bodyLast))
            return mask;

        own = go;
        ownCount = oc.Count;
        ownLast = oc.Count > 0 ? oc[^1] : null;
        bodyObject = rbObject;
        bodyCount = bc?.Count ?? -1;
        bodyLast = bc is { Count: > 0 } ? bc[^1] : null;
        count = 0;
        mask = PhysicsCallbacks.None;
        Collect(oc);
        if (bc is not null) Collect(bc);
        return mask;
    }

    public void Trigger(PhysicsCallbacks kind, Collider other)
    {
        var list = items;
        var kinds = masks;
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if ((kinds[i] & kind) == 0 || !b.registered || b.destroyed) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsCallbacks.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsCallbacks.TriggerStay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Logging.Debug.LogException(e);
            }
        }
    }

    public void Contact(PhysicsCallbacks kind, Collision collision)
    {
        var list = items;
        var kinds = masks;
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if ((kinds[i] & kind) == 0 || !b.registered || b.destroyed) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsCallbacks.CollisionEnter: b.OnCollisionEnter(collision); break;
                    case PhysicsCallbacks.CollisionStay: b.OnCollisionStay(collision); break;
                    default: b.OnCollisionExit(collision); break;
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
            var m = MaskOf(b.GetType());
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

    internal static PhysicsCallbacks MaskOf(Type type)
    {
        if (TypeMasks.TryGetValue(type, out var m)) return m;
        m = PhysicsCallbacks.None;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) m |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))) m |= PhysicsCallbacks.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider))) m |= PhysicsCallbacks.TriggerExit;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) m |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision))) m |= PhysicsCallbacks.CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision))) m |= PhysicsCallbacks.CollisionExit;
        TypeMasks[type] = m;
        return m;
    }

    private static bool Overrides(Type type, string method, Type arg)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
