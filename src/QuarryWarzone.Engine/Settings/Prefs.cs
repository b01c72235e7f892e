using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Settings;

/// <summary>
/// The stored settings as game code uses them: the <see cref="SettingsStore"/> module of the current runtime.
/// A runtime the host gave no store gets an in-memory one on first use, with a warning that nothing persists.
/// </summary>
public static class Prefs
{
    /// <summary>The store behind the facade for the current runtime.</summary>
    public static SettingsStore Store => EngineRuntime.Current.Module(static _ => Unattached());

    private static SettingsStore Unattached()
    {
        Debug.LogWarning("no settings store is attached to the engine; settings are kept in memory and will not persist");
        return SettingsStore.InMemory();
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Writes pending changes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();
}
