/*
 * Checks how the settings store keeps values in memory, when it writes them, and what a second
 * store reads back from the same path. Opening that second store stands in for a restart, because
 * it can know only what reached the disk. Tests of frame-end writing and of Prefs also need a
 * current runtime, which RuntimeScope creates and shuts down. The sandbox supplies the directory
 * and the captured log, so a test can also require that no warning, or exactly one, was logged.
 */
using System.Text.Json;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's file
    /// or log lines.
    /// </summary>
    private readonly SettingsSandbox box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        var first = new SettingsStore(box.SettingsPath);
        first.SetInt("totalCoins", 1250);
        first.SetInt("negative", int.MinValue);
        first.SetFloat("volume", 0.1f);
        first.SetFloat("tiny", float.Epsilon);
        first.SetFloat("nan", float.NaN);
        first.SetFloat("inf", float.NegativeInfinity);
        first.SetFloat("minusZero", -0f);
        Assert.True(first.Save());

        var second = new SettingsStore(box.SettingsPath);
        Assert.Equal(1250, second.GetInt("totalCoins"));
        Assert.Equal(int.MinValue, second.GetInt("negative"));
        Assert.Equal(0.1f, second.GetFloat("volume"));
        Assert.Equal(float.Epsilon, second.GetFloat("tiny"));
        Assert.True(float.IsNaN(second.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("inf"));
        // -0f compares equal to 0f, so the sign bit is tested instead; an equality check would
        // pass even if the sign were lost.
        Assert.True(float.IsNegative(second.GetFloat("minusZero")));
        Assert.Empty(box.Messages(LogType.Warning));
        Assert.Empty(box.SetAsideCopies);
    }

    [Fact]
    public void Absent_keys_read_as_zero_or_the_given_default_and_a_key_holds_one_type()
    {
        var store = new SettingsStore(box.SettingsPath);
        Assert.False(store.HasKey("missionStart"));
        Assert.Equal(0, store.GetInt("missionStart"));
        Assert.Equal(0f, store.GetFloat("missionStart"));
        Assert.Equal(7, store.GetInt("missionStart", 7));

        store.SetInt("k", 3);
        Assert.True(store.HasKey("k"));
        // The key exists but holds an int, so a float read treats it as absent and returns the
        // default, without converting 3 to 3f.
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));

        // Setting the other type replaces the key, so only the float survives the restart.
        store.SetFloat("k", 2.5f);
        Assert.Equal(0, store.GetInt("k"));
        store.Save();
        var reopened = new SettingsStore(box.SettingsPath);
        Assert.Equal(2.5f, reopened.GetFloat("k"));
        Assert.Equal(0, reopened.GetInt("k"));
        // Looks at the raw "ints" section, because a stale int entry left in the file could go
        // unnoticed through the store's getters.
        Assert.DoesNotContain("\"k\"", JsonDocument.Parse(File.ReadAllText(box.SettingsPath)).RootElement.GetProperty("ints").GetRawText());
    }

    [Theory]
    [InlineData("")]
    [InlineData("a \"quoted\" key")]
    [InlineData("back\\slash and /slash")]
    [InlineData("line\nbreak\ttab\u0001control")]
    [InlineData("中文键")]
    [InlineData("emoji 😀 and é / e\u0301")]
    [InlineData("{\"version\":2}")]
    public void Awkward_keys_round_trip(string key)
    {
        var first = new SettingsStore(box.SettingsPath);
        first.SetInt(key, 42);
        // The suffix gives the float its own key; under the same key it would replace the int 42
        // set just before.
        first.SetFloat(key + "#f", 1.5f);
        first.Save();

        var second = new SettingsStore(box.SettingsPath);
        Assert.Equal(42, second.GetInt(key));
        Assert.Equal(1.5f, second.GetFloat(key + "#f"));
        Assert.Empty(box.Messages(LogType.Warning));
    }

    [Fact]
    public void A_key_that_is_not_valid_unicode_is_kept_for_the_run_with_one_warning_and_never_mangled_on_disk()
    {
        var store = new SettingsStore(box.SettingsPath);
        var broken = "gun\uD800";
        store.SetInt(broken, 1);
        store.SetInt(broken, 2);
        store.SetInt("good", 5);
        store.Save();

        Assert.Equal(2, store.GetInt(broken));
        Assert.Single(box.Messages(LogType.Warning));
        var reopened = new SettingsStore(box.SettingsPath);
        Assert.Equal(5, reopened.GetInt("good"));
        Assert.False(reopened.HasKey(broken));
        // U+FFFD is what a lenient encoder puts in place of a lone surrogate, so finding this key
        // would mean that a changed name had been written.
        Assert.False(reopened.HasKey("gun\uFFFD"));
    }

    [Fact]
    public void Many_sets_in_one_frame_make_one_write_at_frame_end()
    {
        // The scope ends with the method, before xUnit disposes the class and the sandbox deletes
        // its directory, so a save made during shutdown still has a place to go.
        using var rt = new RuntimeScope();
        var store = new SettingsStore(box.SettingsPath);
        rt.Runtime.AddModule(store);

        for (var i = 0; i < 500; i++)
        {
            store.SetInt("kills", i);
            store.SetFloat("f" + (i % 10), i);
        }
        // Setting a value marks the store as changed without touching the disk; the runtime's tick
        // does the writing, which is why the store was added as a module.
        Assert.False(File.Exists(box.SettingsPath));
        Assert.True(store.HasUnsavedChanges);

        rt.Runtime.Tick(1 / 60.0);
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.HasUnsavedChanges);
        // The loop ends at i = 499, so the single write must carry the last value set and not the
        // first.
        Assert.Equal(499, new SettingsStore(box.SettingsPath).GetInt("kills"));

        // Quiet frames, and sets that change nothing, write nothing.
        store.SetInt("kills", 499);
        for (var i = 0; i < 5; i++) rt.Runtime.Tick(1 / 60.0);
        Assert.Equal(1, store.WriteCount);

        // Two changes in two separate frames cost two writes, which takes the count from 1 to 3.
        store.SetInt("kills", 500);
        rt.Runtime.Tick(1 / 60.0);
        store.SetInt("kills", 501);
        rt.Runtime.Tick(1 / 60.0);
        Assert.Equal(3, store.WriteCount);
    }

    /// <summary>
    /// No tick runs here, so the one counted write can come only from Shutdown.
    /// </summary>
    [Fact]
    public void Shutdown_writes_what_the_last_frame_did_not()
    {
        var rt = new EngineRuntime();
        var store = new SettingsStore(box.SettingsPath);
        rt.AddModule(store);
        store.SetInt("bossShown", 1);
        rt.Shutdown();

        Assert.Equal(1, store.WriteCount);
        Assert.Equal(1, new SettingsStore(box.SettingsPath).GetInt("bossShown"));
    }

    [Fact]
    public void The_file_is_sorted_readable_json_and_no_temporary_file_is_left()
    {
        var store = new SettingsStore(box.SettingsPath);
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetFloat("z", 0.5f);
        store.SetInt("中", 3);
        store.Save();

        var text = File.ReadAllText(box.SettingsPath);
        Assert.Contains("\"中\": 3", text);
        // "b" was set before "a", so this order in the file comes from sorting and not from
        // insertion.
        Assert.True(text.IndexOf("\"a\"", StringComparison.Ordinal) < text.IndexOf("\"b\"", StringComparison.Ordinal));
        var root = JsonDocument.Parse(text).RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("z").GetSingle());
        // The directory must list exactly the settings file, so a leftover temporary file under
        // whatever name fails the test.
        Assert.Equal([Path.GetFileName(box.SettingsPath)], Directory.GetFiles(box.Dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Prefs_uses_the_attached_store_of_the_current_runtime()
    {
        using var rt = new RuntimeScope();
        var store = new SettingsStore(box.SettingsPath);
        // The store has to be attached before the first Prefs call, or Prefs would attach an
        // in-memory one and log a warning.
        rt.Runtime.AddModule(store);

        Prefs.SetInt("lastGunSelected", 4);
        Prefs.SetFloat("sensitivity", 1.25f);
        Assert.True(Prefs.HasKey("lastGunSelected"));
        Assert.Equal(4, store.GetInt("lastGunSelected"));
        Prefs.Save();
        Assert.Equal(1.25f, new SettingsStore(box.SettingsPath).GetFloat("sensitivity"));
        Assert.Empty(box.Messages(LogType.Warning));
    }

    [Fact]
    public void Prefs_without_a_store_attaches_one_in_memory_and_warns_once()
    {
        using var rt = new RuntimeScope();
        Prefs.SetInt("Sound", 1);
        Prefs.SetInt("Sound", 0);
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Same(Prefs.Store, rt.Runtime.FindModule<SettingsStore>());
        Assert.False(Prefs.Store.Persists);
        // Two sets and a read went through the fallback store, yet the warning came just once,
        // when it was attached.
        Assert.Single(box.Messages(LogType.Warning));

        // A new runtime starts without the old one's values.
        using var next = new RuntimeScope();
        Assert.False(Prefs.HasKey("Sound"));
    }

    [Fact]
    public void A_null_key_is_refused_with_an_error_and_the_default()
    {
        var store = new SettingsStore(box.SettingsPath);
        store.SetInt(null!, 1);
        Assert.Equal(9, store.GetInt(null!, 9));
        Assert.False(store.HasKey(null!));
        Assert.False(store.HasUnsavedChanges);
        // The refused set, get and HasKey log one error apiece, which makes three.
        Assert.Equal(3, box.Messages(LogType.Error).Length);
    }

    /// <summary>A runtime that is current for the test and shut down after it.</summary>
    private sealed class RuntimeScope : IDisposable
    {
        /// <summary>
        /// Constructing a runtime makes it the current one, which is how the static Prefs calls
        /// find it.
        /// </summary>
        public EngineRuntime Runtime { get; } = new();

        public void Dispose() => Runtime.Shutdown();
    }
}
