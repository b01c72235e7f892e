using System.Runtime.CompilerServices;

namespace QuarryWarzone.Engine.Core;

public sealed partial class EngineRuntime
{
    private static int moduleTypeCount;

    // Both replaced, never changed in place: a module may be added while the frame loop walks the list
    // (a sound started from a physics callback creates the mixer).
    private object?[] moduleSlots = [];
    private List<IEngineModule> modules = new();
    private List<object> moduleOrder = new();

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>: per-run state, made on first use and dropped with the runtime.
    /// A module that implements <see cref="IEngineModule"/> also gets the frame stages, in the order modules were
    /// made; one that implements <see cref="IDisposable"/> is disposed when the runtime shuts down.
    /// </summary>
    public T Module<T>() where T : class, new() => FindModule<T>() ?? AddModule(new T());

    /// <summary>As <see cref="Module{T}()"/>, for a module made from its runtime; <paramref name="create"/> runs on first use only.</summary>
    public T Module<T>(Func<EngineRuntime, T> create) where T : class => FindModule<T>() ?? AddModule(create(this));

    /// <summary>The <typeparamref name="T"/> module if one was made, else null.</summary>
    public T? FindModule<T>() where T : class
    {
        var slots = moduleSlots;
        var i = ModuleKey<T>.Index;
        // Only a T is ever stored at T's index.
        return i < slots.Length ? Unsafe.As<T?>(slots[i]) : null;
    }

    /// <summary>Adds a module made elsewhere (a settings store opened on its file). A runtime holds one module per type.</summary>
    public T AddModule<T>(T module) where T : class
    {
        ArgumentNullException.ThrowIfNull(module);
        var i = ModuleKey<T>.Index;
        var slots = moduleSlots;
        if (i < slots.Length && slots[i] is not null)
            throw new InvalidOperationException($"the runtime already has a {typeof(T).Name} module");
        var grown = new object?[Math.Max(slots.Length, i + 1)];
        Array.Copy(slots, grown, slots.Length);
        grown[i] = module;
        moduleSlots = grown;
        moduleOrder = [.. moduleOrder, module];
        if (module is IEngineModule frameModule) modules = [.. modules, frameModule];
        return module;
    }

    /// <summary>Shuts every module down, then disposes those that own resources, and forgets them all.</summary>
    private void DropModules()
    {
        var order = moduleOrder;
        foreach (var m in modules) m.Shutdown();
        moduleSlots = [];
        modules = new();
        moduleOrder = new();
        foreach (var m in order)
        {
            if (m is IDisposable d) d.Dispose();
        }
    }

    /// <summary>A number per module type, so a look-up is an array index instead of a search.</summary>
    private static class ModuleKey<T>
    {
        public static readonly int Index = Interlocked.Increment(ref moduleTypeCount) - 1;
    }
}
