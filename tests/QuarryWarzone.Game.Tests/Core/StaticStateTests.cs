/*
 * Walks the static fields of the engine and game assemblies by reflection and collects those that
 * could carry state from one run into the next. A field passes at once if NotRunState names it or
 * Unchanging accepts it. Of the rest, a readonly field is a problem unless it belongs to the
 * game's content, and a writable one is put to the test: reset, read, changed, reset again and
 * compared. Problems are gathered in a list and asserted once at the end, so one failing run names
 * them together.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Tests.Core;

/// <summary>
/// What a run keeps lives in the runtime's modules. A static field of the engine or the game is one of: the
/// game's own statics, which the start of every run resets; something that is no state of a run, named below
/// with what it is; a value that cannot change; or, in the content, a template or table built from code.
/// </summary>
public sealed class StaticStateTests : FreshGameState
{
    /// <summary>
    /// The keys must match what Key builds: the type name without its namespace, an outer type
    /// joined with "+", the arity mark on a generic type, and the compiler's own name for the field
    /// behind an auto-property. The texts are for the reader only; no code uses them. After a
    /// rename the old entry no longer matches, and the field is checked like any other.
    /// </summary>
    private static readonly Dictionary<string, string> NotRunState = new()
    {
        ["EngineRuntime.current"] = "which runtime a flow of work talks to",
        ["EngineRuntime.moduleTypeCount"] = "the count of module types numbered so far",
        ["EngineRuntime+ModuleKey`1.Index"] = "a module type's number",
        ["BehaviourTypeInfo.Cache"] = "what each behaviour type overrides",
        ["Cloner.Plans"] = "how each component type is copied",
        ["Cloner.Copiers"] = "how each component type is copied",
        ["Cloner.Factories"] = "how each component type is made",
        ["Cloner.TranslateMethod"] = "a method handle",
        ["Debug.Gate"] = "the process's log",
        ["Debug.sinks"] = "the process's log",
        ["Debug.MessageLogged"] = "the process's log",
        ["Debug.ExceptionLogged"] = "the process's log",
        ["ColliderPhysics.lastId"] = "collider numbers, unique in the process",
        ["PhysicsListeners.epochCounter"] = "a version number of every listener list",
        ["Canvas.nextSequence"] = "the order canvases were first enabled in",
        ["Sprite.circle"] = "a built-in sprite, drawn once",
        ["Sprite.crosshair"] = "a built-in sprite, drawn once",
        ["Sprite.arrow"] = "a built-in sprite, drawn once",
        ["Sprite.ring"] = "a built-in sprite, drawn once",
        ["Sprite.BuiltInGate"] = "guards drawing the built-in sprites",
        ["PrimitiveMeshes.CubeMesh"] = "a built-in mesh",
        ["PrimitiveMeshes.SphereMesh"] = "a built-in mesh",
        ["PrimitiveMeshes.CapsuleMesh"] = "a built-in mesh",
        ["PrimitiveMeshes.CylinderMesh"] = "a built-in mesh",
        ["PrimitiveMeshes.ConeMesh"] = "a built-in mesh",
        ["PrimitiveMeshes.PlaneMesh"] = "a built-in mesh",
        ["PrimitiveMeshes.QuadMesh"] = "a built-in mesh",
        ["RenderQueue.FallbackMaterial"] = "what a renderer without a material draws with",
        ["LayerMask.Names"] = "the layer names",
        ["Routine.Finished"] = "the handle of a routine that never ran",
        ["Screen.<width>k__BackingField"] = "the window, set by the host",
        ["Screen.<height>k__BackingField"] = "the window, set by the host",
        ["Screen.<fullScreen>k__BackingField"] = "the window, set by the host",
        ["AdNetworkSettings.Json"] = "serializer options",
        ["AdNetworkSession.PlainCreative"] = "the creative drawn when the app gave none",
        ["AppOpenSession.PlainCreative"] = "the creative drawn when the app gave none",
        ["AnalyticsApp.<DefaultInstance>k__BackingField"] = "the service's one app, which never changes",
        ["CrashReporterState.reporting"] = "a thread's guard against reporting from inside a report",
    };

    private static readonly Assembly[] Assemblies = [typeof(EngineRuntime).Assembly, typeof(GameApp).Assembly];

    [Fact]
    public void Every_static_field_holds_no_run_state_or_is_reset_for_each_run()
    {
        var problems = new List<string>();
        var reset = new List<FieldInfo>();
        foreach (var (key, field) in StaticFields())
        {
            if (NotRunState.ContainsKey(key) || Unchanging(field)) continue;
            if (field.IsInitOnly)
            {
                // A readonly reference still lets the object behind it change, as with a list that
                // grows, and a reset cannot assign a new one. Only the content namespaces may hold
                // such objects.
                if (!field.DeclaringType!.Namespace!.StartsWith("QuarryWarzone.Game.Content", StringComparison.Ordinal))
                    problems.Add($"{key} holds an object a run can change: keep it in a runtime module");
                continue;
            }
            reset.Add(field);
        }

        // The first reset gives a known baseline whatever ran before. Each field is then changed,
        // and the second reset has to undo it: an int that reads 0 becomes 7 and must read 0
        // again.
        GameStatics.ResetForNewProcess();
        var fresh = reset.Select(f => f.GetValue(null)).ToArray();
        foreach (var f in reset) f.SetValue(null, Changed(f.FieldType, f.GetValue(null)));
        GameStatics.ResetForNewProcess();

        for (var i = 0; i < reset.Count; i++)
        {
            // For a class without its own equality this compares references, so a reset that puts
            // a new object in the field counts as not reset, even if its contents are the same.
            if (!Equals(fresh[i], reset[i].GetValue(null))) problems.Add($"{Key(reset[i])} is not reset for a new run");
        }
        Assert.Empty(problems);
    }

    /// <summary>Every static field, generic ones through each closed type the assemblies build on.</summary>
    private static IEnumerable<(string Key, FieldInfo Field)> StaticFields()
    {
        // Leaves out types marked as made by the compiler, such as the holders of cached lambdas,
        // whose statics no reset could name.
        var types = Assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false)).ToArray();
        // Static fields of a generic type exist once per closed type, so the closed forms are
        // collected from the base types of the classes in both assemblies.
        var closed = types.SelectMany(BaseTypes).Where(t => t.IsConstructedGenericType).Distinct().ToArray();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A constant has no storage to read or set.
                if (field.IsLiteral) continue;
                var key = Key(field);
                // A field of an open generic type cannot be read, so it is returned as it stands
                // only when it is on the list, where the test skips it before reading a value.
                if (!type.IsGenericTypeDefinition || NotRunState.ContainsKey(key))
                {
                    yield return (key, field);
                    continue;
                }
                // The closed forms share one key but give separate fields, because each has its
                // own copy of the static.
                foreach (var c in closed.Where(c => c.GetGenericTypeDefinition() == type))
                    yield return (key, c.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!);
            }
        }
    }

    private static IEnumerable<Type> BaseTypes(Type t)
    {
        for (var b = t.BaseType; b is not null; b = b.BaseType) yield return b;
    }

    /// <summary>
    /// For example, Index in the generic ModuleKey nested in EngineRuntime gives
    /// "EngineRuntime+ModuleKey`1.Index". Closed forms are turned back into their definition, so
    /// one entry in the list covers them.
    /// </summary>
    private static string Key(FieldInfo f)
    {
        var t = f.DeclaringType!;
        if (t.IsConstructedGenericType) t = t.GetGenericTypeDefinition();
        var name = t.IsNested ? t.DeclaringType!.Name + "+" + t.Name : t.Name;
        return name + "." + f.Name;
    }

    /// <summary>
    /// Readonly alone is not enough: the value must also be of a kind that is replaced rather than
    /// altered in place.
    /// </summary>
    private static bool Unchanging(FieldInfo f) =>
        f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType));

    /// <summary>
    /// Gives a value that differs from the current one, or the comparison after the reset would
    /// prove nothing. The declared type is passed as well because a null value carries none.
    /// Delegates come before classes, since a delegate type is a class too. Other objects are made
    /// without running a constructor, so no arguments are needed and no constructor code runs. A
    /// type with no rule, such as double, throws and fails the test until one is added.
    /// </summary>
    private static object Changed(Type type, object? value) => value switch
    {
        bool b => !b,
        int i => i + 7,
        float x => x + 7f,
        string s => s + "-changed",
        _ when typeof(Delegate).IsAssignableFrom(type) => NoOp(type),
        _ when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
        _ => throw new InvalidOperationException($"no change rule for a static field of type {type.Name}"),
    };

    /// <summary>
    /// Compiles a delegate of any signature from its Invoke method. It ignores its parameters and
    /// returns the default of the return type, or nothing for void, so it does no harm if something
    /// calls it before the reset.
    /// </summary>
    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
