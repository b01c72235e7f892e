using System.Collections.Concurrent;
using System.Reflection;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Which per-frame callbacks a behaviour type overrides, found once per type so the frame loop
/// only visits behaviours that have work to do.
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public int Order { get; private init; }

    public static BehaviourTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update)),
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
        Order = (Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute), true) as ExecutionOrderAttribute)?.Order ?? 0,
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
