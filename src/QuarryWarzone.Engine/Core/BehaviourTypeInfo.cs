using System.Collections.Concurrent;
using System.Reflection;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Which callbacks a behaviour type overrides, found once per type so the frame loop only visits behaviours
/// that have work to do and physics only tells the ones that listen.
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public int Order { get; private init; }

    /// <summary>The trigger and contact callbacks the type overrides.</summary>
    public PhysicsCallbacks Physics { get; private init; }

    public static BehaviourTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update)),
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
        Order = (Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute), true) as ExecutionOrderAttribute)?.Order ?? 0,
        Physics = PhysicsCallbacksOf(t),
    });

    private static PhysicsCallbacks PhysicsCallbacksOf(Type t)
    {
        var m = PhysicsCallbacks.None;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter))) m |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(t, nameof(Behaviour.OnTriggerStay))) m |= PhysicsCallbacks.TriggerStay;
        if (Overrides(t, nameof(Behaviour.OnTriggerExit))) m |= PhysicsCallbacks.TriggerExit;
        if (Overrides(t, nameof(Behaviour.OnCollisionEnter))) m |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(t, nameof(Behaviour.OnCollisionStay))) m |= PhysicsCallbacks.CollisionStay;
        if (Overrides(t, nameof(Behaviour.OnCollisionExit))) m |= PhysicsCallbacks.CollisionExit;
        return m;
    }

    /// <summary>
    /// Whether the type or one of its bases below <see cref="Behaviour"/> overrides the callback. The engine calls
    /// the virtual method, so a method that only hides it (<c>new</c>) does not count, and one hidden further down
    /// still does.
    /// </summary>
    private static bool Overrides(Type type, string callback)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name != callback || !m.IsVirtual) continue;
                var root = m.GetBaseDefinition();
                if (root.DeclaringType == typeof(Behaviour) && root.Name == callback) return true;
            }
        }
        return false;
    }
}
