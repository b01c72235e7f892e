using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Settings;

/// <summary>
/// The stored settings as game code uses them: the <see cref="SettingsStore"/> module of the current runtime.
/// A runtime the host gave no store gets an in-memory one on first use, with a warning that nothing persists.
/// </summary>
public static class Prefs
{
    private sealed record Binding(EngineRuntime Runtime, SettingsStore Store);

    private static Binding? binding;

    /// <summary>The store behind the facade for the current runtime.</summary>
    public static SettingsStore Store
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var b = binding;
            if (b is not null && b.Runtime == runtime) return b.Store;
            var store = runtime.GetModule<SettingsStore>();
            if (store is null)
            {
                store = SettingsStore.InMemory();
                runtime.AddModule(store);
                Debug.LogWarning("no settings store is attached to the engine; settings are kept in memory and will not persist");
            }
            binding = new Binding(runtime, store);
            return store;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Writes pending changes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();
}
