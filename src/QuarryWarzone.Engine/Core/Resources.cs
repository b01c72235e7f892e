using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Named templates that code can load on demand. Content registers a builder per name; the template is built
/// on the first load and reused afterwards. The registrations belong to the current runtime. Main thread only.
/// </summary>
public static class Resources
{
    private sealed class Entry(Func<GameObject> build)
    {
        public Func<GameObject> Build { get; } = build;

        public GameObject? Template { get; set; }

        /// <summary>Set once a build failed, so a broken builder is reported once and not retried every load.</summary>
        public bool Failed { get; set; }
    }

    private sealed class Registry
    {
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Entry> Entries => EngineRuntime.Current.Module<Registry>().Entries;

    /// <summary>
    /// Registers the builder of the template called <paramref name="name"/>. Registering the same builder again
    /// keeps what was built; a different builder replaces the old one (with a warning) and is built on next load.
    /// </summary>
    public static void Register(string name, Func<GameObject> buildTemplate)
    {
        ArgumentNullException.ThrowIfNull(buildTemplate);
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogError("a resource template needs a non-empty name; registration ignored");
            return;
        }
        var entries = Entries;
        if (entries.TryGetValue(name, out var old))
        {
            if (old.Build.Equals(buildTemplate)) return;
            Debug.LogWarning($"resource '{name}' was registered twice; the later builder replaces the earlier one");
        }
        entries[name] = new Entry(buildTemplate);
    }

    /// <summary>The template called <paramref name="name"/>, built on first use; null when none is registered or it cannot be built.</summary>
    public static GameObject? Load(string name)
    {
        if (string.IsNullOrEmpty(name) || !Entries.TryGetValue(name, out var entry) || entry.Failed) return null;
        if (entry.Template is { IsDestroyed: false } built) return built;
        GameObject? template;
        try
        {
            template = entry.Build();
        }
        catch (Exception e)
        {
            entry.Failed = true;
            Debug.LogError($"building resource '{name}' failed; it loads as missing");
            Debug.LogException(e);
            return null;
        }
        if (template is null || template.IsInScene)
        {
            entry.Failed = true;
            var why = template is null ? "returned nothing" : "returned a scene object instead of a template";
            Debug.LogError($"the builder of resource '{name}' {why}; it loads as missing");
            return null;
        }
        entry.Template = template;
        return template;
    }

    /// <summary>Whether a builder is registered under <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => Entries.ContainsKey(name);

    /// <summary>Forgets every registration and built template.</summary>
    public static void Clear() => Entries.Clear();
}
