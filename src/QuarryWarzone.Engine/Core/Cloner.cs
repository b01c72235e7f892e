/*
 * Clones in two passes that share one map from template objects to their counterparts. CreateShell
 * first builds the game objects and components and records the pairs; CopyHierarchy then walks the
 * same tree and fills the fields, so a reference to a component further down already has a clone
 * to point to. PlanFor and KindOf decide per type how each field is treated, and BuildCopier turns
 * that plan into a cached delegate. Translate handles the values that cannot simply be assigned.
 * The map lives for one Instantiate call, while plans, copiers and factories stay cached in static
 * dictionaries.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Deep-clones a template hierarchy. Every component is copied field by field; references to objects and
/// components inside the template become references into the clone, references outside stay as they are.
/// Arrays and lists are copied; classes marked [CloneByValue] are copied by value; delegates bound to
/// something inside the template are rebound to its clone. Fields marked [NotCloned] are left alone, and so are
/// those of <see cref="Component"/> and its bases: game objects, transforms and those fields are built, not copied.
/// </summary>
internal static class Cloner
{
    private enum FieldKind
    {
        /// <summary>
        /// Assigned as it is: a struct carries its references over untranslated, and an instance of
        /// an unmarked class is shared with the template.
        /// </summary>
        Plain,
        EngineRef,
        Array,
        List,
        Delegate,
        ValueClass,
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> Copiers = new();
    private static readonly MethodInfo TranslateMethod = typeof(Cloner).GetMethod(nameof(Translate), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    public static GameObject Instantiate(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed) throw new InvalidOperationException($"cannot clone '{template.name}': it was removed");
        var runtime = EngineRuntime.Current;
        // Compares by reference, so two distinct objects that count as equal still get separate
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Paired with Resume in the finally block, so a constructor that throws does not leave the
        // runtime suspended.
        runtime.Suspend();
        GameObject root;
        try
        {
            root = CreateShell(template, parent, map, true);
            // A clone of a clone records the first template: cloning A gives B with source A, and
            // cloning B gives C, also with source A.
            root.node.sourceTemplate = template.node.sourceTemplate ?? template;
            CopyHierarchy(template, map);
            // Without a position the root keeps the template's local pose and any rotation passed
            // is ignored. With one, these setters replace the local position and rotation that
            // CreateShell copied.
            if (position is { } p)
            {
                root.transform.position = p;
                root.transform.rotation = rotation ?? Quaternion.Identity;
            }
        }
        finally
        {
            runtime.Resume();
        }
        return root;
    }

    /// <summary>
    /// Builds the object, its components and then its children, depth first, leaving component
    /// fields as their constructors set them. Only the root's name gets the suffix: "Tank" with a
    /// child "Barrel" becomes "Tank(Clone)" with a child "Barrel".
    /// </summary>
    private static GameObject CreateShell(GameObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        var dst = parent is null ? new GameObject(isRoot ? src.name + "(Clone)" : src.name) : new GameObject(isRoot ? src.name + "(Clone)" : src.name, parent);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf)
        {
            // Set on the node before the loop below adds components, so they join an object
            // already marked inactive.
            dst.node.activeSelf = false;
            dst.node.activeInHierarchy = false;
        }
        // The transform needs its own entry because the component loop skips it; without one, a
        // Transform field in the clone would still point into the template.
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        foreach (var c in src.node.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Factory(c.GetType())();
            map[c] = copy;
            dst.AddComponentInstance(copy);
        }
        foreach (var child in src.transform.children)
        {
            if (!child.destroyed) CreateShell(child.gameObject, dst.transform, map, false);
        }
        return dst;
    }

    /// <summary>
    /// Has to skip just what CreateShell skipped: a component without an entry makes map[c] throw
    /// KeyNotFoundException.
    /// </summary>
    private static void CopyHierarchy(GameObject src, Dictionary<object, object> map)
    {
        foreach (var c in src.node.components)
        {
            if (c is Transform || c.destroyed) continue;
            CopyFields(c, map[c], map);
        }
        foreach (var child in src.transform.children)
        {
            if (!child.destroyed) CopyHierarchy(child.gameObject, map);
        }
    }

    /// <summary>
    /// Running the constructor gives the fields that CopyFields leaves out a value of their own; a
    /// cloned Behaviour gets its fresh life this way. A private constructor will do, a missing one
    /// throws.
    /// </summary>
    private static Func<object> Factory(Type t) => Factories.GetOrAdd(t, static type =>
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be cloned");
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    });

    private static void CopyFields(object src, object dst, Dictionary<object, object> map) =>
        Copiers.GetOrAdd(src.GetType(), BuildCopier)(src, dst, map);

    /// <summary>
    /// Compiles one copy routine per type: reflection per field per clone was most of a clone's cost.
    /// Readonly fields cannot be assigned from an expression, so they go through reflection.
    /// </summary>
    private static Action<object, object, Dictionary<object, object>> BuildCopier(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };
        var slow = new List<FieldPlan>();
        foreach (var plan in PlanFor(type))
        {
            if (plan.Field.IsInitOnly)
            {
                slow.Add(plan);
                continue;
            }
            Expression value = Expression.Field(typedSrc, plan.Field);
            // Plain fields are assigned in their own type without boxing; the rest pass through
            // Translate as object and are cast back.
            if (plan.Kind != FieldKind.Plain)
            {
                value = Expression.Convert(
                    Expression.Call(TranslateMethod, Expression.Convert(value, typeof(object)), Expression.Constant(plan.Kind), map),
                    plan.Field.FieldType);
            }
            body.Add(Expression.Assign(Expression.Field(typedDst, plan.Field), value));
        }
        var fast = Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block([typedSrc, typedDst], body), src, dst, map).Compile();
        if (slow.Count == 0) return fast;
        var readonlyFields = slow.ToArray();
        return (s, d, m) =>
        {
            fast(s, d, m);
            foreach (var plan in readonlyFields)
            {
                var v = plan.Field.GetValue(s);
                if (plan.Kind != FieldKind.Plain) v = Translate(v, plan.Kind, m);
                plan.Field.SetValue(d, v);
            }
        };
    }

    private static object? Translate(object? value, FieldKind kind, Dictionary<object, object> map)
    {
        if (value is null) return null;
        switch (kind)
        {
            case FieldKind.EngineRef:
                // A miss means the value has no counterpart in this clone, so the reference is
                // kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case FieldKind.Array:
                {
                    var arr = (Array)value;
                    // For plain elements this shallow copy is the result; otherwise each slot is
                    // overwritten with its translation. An int[3] ends here, a Component[3] takes
                    // three lookups. The copy is not entered in the map, so two fields sharing one
                    // array get separate arrays.
                    var copy = (Array)arr.Clone();
                    var elementKind = KindOf(arr.GetType().GetElementType()!);
                    if (elementKind != FieldKind.Plain)
                    {
                        for (var i = 0; i < copy.Length; i++) copy.SetValue(Translate(arr.GetValue(i), elementKind, map), i);
                    }
                    return copy;
                }
            case FieldKind.List:
                {
                    var list = (IList)value;
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    var elementKind = KindOf(value.GetType().GetGenericArguments()[0]);
                    foreach (var item in list) copy.Add(elementKind == FieldKind.Plain ? item : Translate(item, elementKind, map));
                    return copy;
                }
            case FieldKind.Delegate:
                return Rebind((Delegate)value, map);
            case FieldKind.ValueClass:
                {
                    if (map.TryGetValue(value, out var done)) return done;
                    var copy = Factory(value.GetType())();
                    // Recorded before its fields are copied, so a cycle (A holds B, B holds A)
                    // finds the copy instead of recursing without end. It also lets two components
                    // that share one instance share one copy.
                    map[value] = copy;
                    CopyFields(value, copy, map);
                    return copy;
                }
            default:
                return value;
        }
    }

    /// <summary>
    /// Handles each subscriber separately and combines them again in order. With handlers on X
    /// inside the template and Y outside it, the clone's delegate calls X's clone, then the same Y.
    /// Static handlers have no target and are kept.
    /// </summary>
    private static Delegate? Rebind(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var rebound = target is not null && map.TryGetValue(target, out var clone)
                ? Delegate.CreateDelegate(single.GetType(), clone, single.Method)
                : single;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Stops below Component, so owner, destroyed and destroyQueued are not copied. Behaviour's
        // private enabledFlag is, so a disabled component clones as disabled without its setter
        // running. Going level by level is what reaches private fields of base classes, which
        // reflection does not list for a derived type.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(NotClonedAttribute), false)) continue;
                plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return plans.ToArray();
    });

    /// <summary>
    /// Judges the declared type, not the value in the field. Engine objects are tested first, so a
    /// component class marked [CloneByValue] is still treated as a reference.
    /// </summary>
    private static FieldKind KindOf(Type t)
    {
        if (typeof(EngineObject).IsAssignableFrom(t)) return FieldKind.EngineRef;
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Delegate;
        if (t.IsClass && t.IsDefined(typeof(CloneByValueAttribute), true)) return FieldKind.ValueClass;
        // A field typed as object or an interface may still hold an engine object.
        if (t == typeof(object) || t.IsInterface) return FieldKind.EngineRef;
        return FieldKind.Plain;
    }
}
