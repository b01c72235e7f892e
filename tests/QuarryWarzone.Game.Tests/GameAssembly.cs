using System.Collections.Concurrent;
using System.Reflection;
using Mono.Cecil;

namespace QuarryWarzone.Game.Tests;

/// <summary>
/// The game assembly as compiled, read with Mono.Cecil: its types, the game types each one's code names, and the
/// fields each method uses. The compiled code rather than the source, so that names the compiler resolved
/// through an enclosing namespace (<c>Screens.LoadingManager</c> inside <c>QuarryWarzone.Game.Core</c>) count too.
/// </summary>
internal static class GameAssembly
{
    public const string RootNamespace = "QuarryWarzone.Game";

    private static readonly ConcurrentDictionary<string, ModuleDefinition> Modules = new();

    public static ModuleDefinition Module => ModuleOf(typeof(GameApp).Assembly);

    /// <summary>Every type, nested and compiler-made ones included.</summary>
    public static IEnumerable<TypeDefinition> Types => Module.GetTypes();

    /// <summary>The compiled form of an assembly, read once.</summary>
    public static ModuleDefinition ModuleOf(Assembly assembly) => Modules.GetOrAdd(assembly.Location, path => ModuleDefinition.ReadModule(path));

    /// <summary>
    /// The source folder of a type under src/QuarryWarzone.Game ("" for the root), nested types being their outer
    /// type's; null for what the compiler adds outside the game's namespaces.
    /// </summary>
    public static string? FolderOf(TypeReference type)
    {
        var ns = Outermost(type).Namespace;
        if (ns == RootNamespace) return "";
        return ns.StartsWith(RootNamespace + ".", StringComparison.Ordinal) ? ns[(RootNamespace.Length + 1)..].Replace('.', '/') : null;
    }

    /// <summary>The game's own types that <paramref name="type"/> names in its signatures, attributes and code.</summary>
    public static IEnumerable<TypeReference> GameTypesNamedBy(TypeDefinition type) =>
        Signatures(type).Concat(type.Methods.SelectMany(BodyTypes)).SelectMany(Flatten).Where(t => t.Scope is ModuleDefinition);

    /// <summary>Each field that a method of <paramref name="module"/> reads or writes, with that method.</summary>
    public static IEnumerable<(MethodDefinition Method, FieldReference Field)> FieldUses(ModuleDefinition module) =>
        from t in module.GetTypes()
        from m in t.Methods
        where m.HasBody
        from i in m.Body.Instructions
        where i.Operand is FieldReference
        select (m, (FieldReference)i.Operand);

    /// <summary>The outermost type a type is nested in, or the type itself.</summary>
    public static TypeReference Outermost(TypeReference type)
    {
        while (type.IsNested) type = type.DeclaringType;
        return type;
    }

    private static IEnumerable<TypeReference> Signatures(TypeDefinition type)
    {
        if (type.BaseType is not null) yield return type.BaseType;
        foreach (var i in type.Interfaces) yield return i.InterfaceType;
        foreach (var a in type.CustomAttributes) yield return a.AttributeType;
        foreach (var f in type.Fields)
        {
            yield return f.FieldType;
            foreach (var a in f.CustomAttributes) yield return a.AttributeType;
        }
        foreach (var p in type.Properties) yield return p.PropertyType;
        foreach (var e in type.Events) yield return e.EventType;
        foreach (var m in type.Methods)
        {
            yield return m.ReturnType;
            foreach (var p in m.Parameters) yield return p.ParameterType;
            foreach (var a in m.CustomAttributes) yield return a.AttributeType;
        }
    }

    private static IEnumerable<TypeReference> BodyTypes(MethodDefinition method)
    {
        if (!method.HasBody) yield break;
        foreach (var v in method.Body.Variables) yield return v.VariableType;
        foreach (var i in method.Body.Instructions)
        {
            switch (i.Operand)
            {
                case TypeReference t:
                    yield return t;
                    break;
                case FieldReference f:
                    yield return f.DeclaringType;
                    yield return f.FieldType;
                    break;
                case MethodReference m:
                    yield return m.DeclaringType;
                    yield return m.ReturnType;
                    foreach (var p in m.Parameters) yield return p.ParameterType;
                    if (m is GenericInstanceMethod g)
                    {
                        foreach (var a in g.GenericArguments) yield return a;
                    }
                    break;
            }
        }
    }

    /// <summary>A type with the element and argument types it is built from (arrays, generics, by-reference).</summary>
    private static IEnumerable<TypeReference> Flatten(TypeReference type)
    {
        switch (type)
        {
            case GenericParameter:
                yield break;
            case GenericInstanceType g:
                foreach (var t in Flatten(g.ElementType)) yield return t;
                foreach (var a in g.GenericArguments)
                {
                    foreach (var t in Flatten(a)) yield return t;
                }
                break;
            case TypeSpecification s:
                foreach (var t in Flatten(s.ElementType)) yield return t;
                break;
            default:
                yield return type;
                break;
        }
    }
}
