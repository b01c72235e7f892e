/*
 * Checks how SettingsStore behaves when its file is damaged, edited by hand, blocked or out of
 * range. Loading happens in the constructor, so a test usually prepares the disk first, builds a
 * store, then looks at its values, the sandbox's captured logs and the files left behind. Damaged
 * content is moved aside and replaced by the next save, whereas a file that cannot be opened is
 * left alone and the store works in memory. Reading back through a second store proves what really
 * reached the disk.
 */
using System.Text;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Engine.Tests.Settings;

public sealed class SettingsFaultTests : IDisposable
{
    /// <summary>
    /// A valid file in the store's format. Tests also cut it short to imitate an interrupted write,
    /// and compare against it to show that nothing was rewritten.
    /// </summary>
    private const string GoodFile = "{\n  \"version\": 1,\n  \"ints\": {\n    \"totalCoins\": 900,\n    \"HMg\": 1\n  },\n  \"floats\": {\n    \"volume\": 0.75\n  }\n}\n";

    private readonly SettingsSandbox box = new();

    public void Dispose() => box.Dispose();

    /// <summary>
    /// Each row holds a label, the raw bytes and a fragment the warning must contain. Bytes are
    /// used because some rows are not text at all. The out-of-range row holds 3000000000, above the
    /// int limit of 2147483647, and the last row holds half of a surrogate pair, which is valid
    /// JSON syntax but not valid Unicode.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("totalCoins=900"), "not valid JSON" },
        { "truncated", Encoding.UTF8.GetBytes(GoodFile[..(GoodFile.Length / 2)]), "not valid JSON" },
        { "empty", [], "empty" },
        { "zero bytes from a lost write", new byte[64], "not valid JSON" },
        { "not UTF-8", [(byte)'{', 0xFF, 0xFE, (byte)'}'], "not valid JSON" },
        { "top level is a list", Encoding.UTF8.GetBytes("[900, 1]"), "not an object" },
        { "no version", Encoding.UTF8.GetBytes("{\"ints\":{\"totalCoins\":900}}"), "no \"version\"" },
        { "newer version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{\"totalCoins\":900}}"), "version 2" },
        { "unknown entry", Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"totalCoins\":\"900\"}}"), "unexpected entry \"strings\"" },
        { "ints is a list", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[900]}"), "\"ints\" is an array" },
        { "int holds text", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"totalCoins\":\"900\"}}"), "int \"totalCoins\"" },
        { "int holds a fraction", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"totalCoins\":900.5}}"), "int \"totalCoins\"" },
        { "int out of range", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"totalCoins\":3000000000}}"), "int \"totalCoins\"" },
        { "float holds a flag", Encoding.UTF8.GetBytes("{\"version\":1,\"floats\":{\"volume\":true}}"), "float \"volume\"" },
        { "float holds null", Encoding.UTF8.GetBytes("{\"version\":1,\"floats\":{\"volume\":null}}"), "float \"volume\"" },
        { "key twice", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"totalCoins\":1,\"totalCoins\":2}}"), "Duplicate" },
        { "key of both types", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"volume\":1},\"floats\":{\"volume\":1}}"), "both" },
        { "key not Unicode", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\\ud800\":1}}"), "not valid Unicode" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_with_one_warning_and_the_next_write_is_good(string name, byte[] content, string fault)
    {
        // An earlier run's broken file, already kept: the new one must not replace it.
        File.WriteAllText(box.SettingsPath, "an older broken file");
        // The old timestamp makes this copy sort first, so index 1 below is the copy made by the
        // store.
        var older = SetAside.Move(box.SettingsPath, new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero));
        File.WriteAllBytes(box.SettingsPath, content);

        var store = new SettingsStore(box.SettingsPath);

        var warning = Assert.Single(box.Logs);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.Contains(box.SettingsPath, warning.Message);
        Assert.Contains(fault, warning.Message);
        // Comparing the whole list also proves that there are exactly two copies.
        Assert.Equal([older, box.SetAsideCopies[1]], box.SetAsideCopies);
        // The bytes are compared, so the damaged content must be moved unchanged and not
        // re-encoded.
        Assert.Equal(content, File.ReadAllBytes(box.SetAsideCopies[1]));
        Assert.Equal("an older broken file", File.ReadAllText(older));
        Assert.False(File.Exists(box.SettingsPath), name);
        // One bad entry rejects the whole file: even rows with a readable totalCoins leave the
        // store empty.
        Assert.False(store.HasKey("totalCoins"));
        Assert.Equal(0f, store.GetFloat("volume"));

        store.SetInt("totalCoins", 5);
        Assert.True(store.Save());
        // Clears the expected warning, so the empty check below speaks only for the reload.
        box.ClearLogs();
        Assert.Equal(5, new SettingsStore(box.SettingsPath).GetInt("totalCoins"));
        Assert.Empty(box.Logs);
        Assert.Equal(2, box.SetAsideCopies.Count);
    }

    /// <summary>
    /// Harmless differences are accepted: a leading byte order mark, comments with trailing commas,
    /// and a version that comes after the data, so the reader may not depend on the order of
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"totalCoins\":900}}")]
    [InlineData("{\n  // edited by hand\n  \"version\": 1,\n  \"ints\": { \"totalCoins\": 900, },\n}")]
    [InlineData("{\"floats\":{\"volume\":1},\"ints\":{\"totalCoins\":900},\"version\":1}")]
    public void Hand_edited_files_that_still_say_the_same_are_read(string text)
    {
        File.WriteAllText(box.SettingsPath, text);
        var store = new SettingsStore(box.SettingsPath);
        Assert.Equal(900, store.GetInt("totalCoins"));
        Assert.Empty(box.Logs);
        Assert.Empty(box.SetAsideCopies);
    }

    [Fact]
    public void Only_the_newest_broken_files_are_kept()
    {
        // Three more files than the limit are broken in turn, so numbers 0, 1 and 2 are dropped
        // and the rest remain, oldest first. The loop runs quickly, so copies made almost at the
        // same moment must still get different names.
        for (var i = 0; i < SetAside.DefaultKeep + 3; i++)
        {
            File.WriteAllText(box.SettingsPath, "broken " + i);
            _ = new SettingsStore(box.SettingsPath);
        }
        Assert.Equal(Enumerable.Range(3, SetAside.DefaultKeep).Select(i => "broken " + i), box.SetAsideCopies.Select(File.ReadAllText));
    }

    [Fact]
    public void A_directory_in_the_files_place_is_reported_at_load_and_the_run_plays_on_in_memory()
    {
        // A directory cannot be opened or replaced as a file, so the store has to notice this
        // while loading and give up on writing for the run.
        Directory.CreateDirectory(box.SettingsPath);
        var rt = new EngineRuntime();
        var store = new SettingsStore(box.SettingsPath, () => 0);
        // As a module the store is driven by Tick, so the tick below gives it a chance to write on
        // its own as well as through Save.
        rt.AddModule(store);

        var warning = Assert.Single(box.Logs);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.Contains("directory", warning.Message);
        Assert.False(store.Persists);
        store.SetInt("missionStart", 3);
        rt.Tick(1 / 60.0);
        Assert.False(store.Save());
        Assert.Equal(3, store.GetInt("missionStart"));
        // Still the single warning from loading: neither the tick nor the failed Save may add
        // another.
        Assert.Single(box.Logs);
        Assert.True(Directory.Exists(box.SettingsPath));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(box.SettingsPath)));
        rt.Shutdown();
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_run_is_removed_at_load()
    {
        File.WriteAllText(box.SettingsPath, GoodFile);
        // Ten characters of a good file stand for a write that was cut off. The settings file
        // itself is complete, so its value is used and the leftover is deleted.
        File.WriteAllText(AtomicFile.TemporaryPath(box.SettingsPath), GoodFile[..10]);
        Assert.Equal(900, new SettingsStore(box.SettingsPath).GetInt("totalCoins"));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(box.SettingsPath)));
    }

    [Fact]
    public void A_link_planted_under_the_temporary_name_is_replaced_not_written_through()
    {
        var outside = Path.Combine(box.Dir, "outside.txt");
        File.WriteAllText(outside, "keep me");
        var store = new SettingsStore(box.SettingsPath);
        // Created after the store, because loading removes whatever is left under the temporary
        // name. Saving must replace the link itself; writing through it would overwrite the file
        // it points to.
        File.CreateSymbolicLink(AtomicFile.TemporaryPath(box.SettingsPath), outside);
        store.SetInt("totalCoins", 1);
        Assert.True(store.Save());
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(1, new SettingsStore(box.SettingsPath).GetInt("totalCoins"));
    }

    /// <summary>
    /// The declared range is 0 to 1. 1e400 is too large even for a double and clamps to 1, as does
    /// Infinity; -1000 clamps to 0, and NaN, which has no order, reads as the minimum. 0.25 is in
    /// range and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("1e400", 1f)]
    [InlineData("-1000", 0f)]
    [InlineData("\"Infinity\"", 1f)]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("0.25", 0.25f)]
    public void A_stored_float_outside_its_declared_range_reads_clamped_with_one_warning(string json, float expected)
    {
        File.WriteAllText(box.SettingsPath, "{\"version\":1,\"floats\":{\"flyAmount\":" + json + "}}");
        var store = new SettingsStore(box.SettingsPath);
        store.DeclareRange("flyAmount", 0f, 1f);
        Assert.Equal(expected, store.GetFloat("flyAmount"));
        // The second read shows that the warning is given once per key, not once per read.
        Assert.Equal(expected, store.GetFloat("flyAmount"));
        var warnings = box.Messages(LogType.Warning);
        if (expected == 0.25f) Assert.Empty(warnings);
        else Assert.Contains("flyAmount", Assert.Single(warnings));
    }

    [Fact]
    public void A_stored_int_outside_its_declared_range_reads_clamped_and_undeclared_keys_are_untouched()
    {
        File.WriteAllText(box.SettingsPath, "{\"version\":1,\"ints\":{\"missionStart\":99,\"rateGame\":-4,\"totalCoins\":-7}}");
        var store = new SettingsStore(box.SettingsPath);
        // Ranges are declared after loading, so they have to apply to values the store already
        // holds. 99 becomes 5 and -4 becomes 0, while totalCoins has no range and keeps its -7,
        // which makes two warnings.
        store.DeclareRange("missionStart", 0, 5);
        store.DeclareRange("rateGame", 0, 1);
        Assert.Equal(5, store.GetInt("missionStart"));
        Assert.Equal(0, store.GetInt("rateGame"));
        Assert.Equal(-7, store.GetInt("totalCoins"));
        Assert.Equal(2, box.Messages(LogType.Warning).Length);
    }

    [Fact]
    public void A_key_far_longer_than_any_the_game_uses_is_dropped_with_one_short_warning_and_the_rest_is_kept()
    {
        // Only the oversized key is dropped, and the file is not treated as broken. The limit on
        // the warning's length shows that the key is not quoted in full.
        var huge = new string('k', 1_000_000);
        File.WriteAllText(box.SettingsPath, "{\"version\":1,\"ints\":{\"" + huge + "\":1,\"totalCoins\":900}}");
        var store = new SettingsStore(box.SettingsPath);
        Assert.Equal(900, store.GetInt("totalCoins"));
        Assert.False(store.HasKey(huge));
        Assert.True(Assert.Single(box.Messages(LogType.Warning)).Length < 1000);
        Assert.Empty(box.SetAsideCopies);
    }

    [Fact]
    public void A_key_with_escapes_is_logged_escaped()
    {
        // The JSON parser turns these escapes into a real escape character and a real line break.
        // The text value makes the entry invalid, so the warning has to quote the key. Quoted raw,
        // the line break would split one log entry into two.
        File.WriteAllText(box.SettingsPath, "{\"version\":1,\"ints\":{\"a\\u001b[2Jb\\nforged\":\"x\"}}");
        _ = new SettingsStore(box.SettingsPath);
        var warning = Assert.Single(box.Messages(LogType.Warning));
        Assert.DoesNotContain('\u001b', warning);
        Assert.DoesNotContain('\n', warning);
        Assert.Contains("\\u001B[2Jb\\nforged", warning);
    }

    [Fact]
    public void An_unwritable_location_logs_one_error_keeps_values_in_memory_and_retries_only_on_save_or_after_a_minute()
    {
        var blockerPath = Path.Combine(box.Dir, "blocker");
        var settingsPath = Path.Combine(blockerPath, "settings.json");
        // A plain file stands where the settings file's directory should be, so that directory
        // cannot be created and each write fails.
        File.WriteAllText(blockerPath, "in the way");
        var now = 100.0;
        var rt = new EngineRuntime();
        // The function reads the local variable, so changing now moves the store's clock without
        // waiting.
        var store = new SettingsStore(settingsPath, () => now);
        rt.AddModule(store);

        store.SetInt("missionStart", 3);
        store.SetFloat("volume", 0.5f);
        // Each frame changes a value and so gives a reason to write, yet the thirty ticks may log
        // only one error.
        for (var i = 0; i < 30; i++)
        {
            store.SetInt("frame", i);
            rt.Tick(1 / 60.0);
        }
        var error = Assert.Single(box.Messages(LogType.Error));
        Assert.Contains(settingsPath, error);
        Assert.Equal(3, store.GetInt("missionStart"));
        Assert.Equal(29, store.GetInt("frame"));
        Assert.True(store.HasUnsavedChanges);
        // An explicit Save reports its failure through the return value and does not repeat the
        // logged error.
        Assert.False(store.Save());
        Assert.Single(box.Messages(LogType.Error));

        // Clear the way: frames inside the minute still leave the disk alone, then one retry succeeds.
        File.Delete(blockerPath);
        // The failures happened at 100. At 159 the minute is not over, so the tick leaves the disk
        // alone; at 161 it is, and the tick retries.
        now += 59;
        rt.Tick(1 / 60.0);
        Assert.False(File.Exists(settingsPath));
        now += 2;
        rt.Tick(1 / 60.0);
        // Failed attempts are not counted, so the one successful retry gives 1.
        Assert.Equal(1, store.WriteCount);
        Assert.Contains(box.Messages(LogType.Log), m => m.Contains("again"));
        Assert.Equal(29, new SettingsStore(settingsPath).GetInt("frame"));
        rt.Shutdown();
    }

    [Fact]
    public void An_explicit_save_retries_at_once()
    {
        var blockerPath = Path.Combine(box.Dir, "blocker");
        File.WriteAllText(blockerPath, "in the way");
        var settingsPath = Path.Combine(blockerPath, "settings.json");
        // The clock stands still at 0, so the minute's wait can never end; the second Save
        // succeeds only because an explicit call ignores that wait.
        var store = new SettingsStore(settingsPath, () => 0);
        store.SetInt("Sound", 1);
        Assert.False(store.Save());
        File.Delete(blockerPath);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(settingsPath).GetInt("Sound"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        File.WriteAllText(box.SettingsPath, GoodFile);
        // Another holder with an exclusive share mode makes the open fail, which stands in for a permission fault.
        using (new FileStream(box.SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Built while the other handle is still open, so its load fails. The content is
            // unknown rather than broken, so the store must not write over it, and later values
            // live in memory only.
            var store = new SettingsStore(box.SettingsPath);
            Assert.Contains(box.SettingsPath, Assert.Single(box.Messages(LogType.Error)));
            Assert.False(store.Persists);
            store.SetInt("totalCoins", 1);
            Assert.False(store.Save());
            Assert.Equal(1, store.GetInt("totalCoins"));
        }
        // Read after the exclusive handle is closed, since opening the file would fail before
        // that.
        Assert.Equal(GoodFile, File.ReadAllText(box.SettingsPath));
        Assert.Empty(box.SetAsideCopies);
    }
}
