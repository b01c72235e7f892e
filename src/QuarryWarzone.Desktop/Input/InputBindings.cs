/*
 * Turns the control settings on disk into a checked table of action and control pairs, and writes
 * such a table back. LoadOrCreate reads the JSON, WithMissingDefaults fills in the actions it
 * leaves out, and FromList checks the result and is the one place that builds an instance. A
 * rebinding passes the same check: BindingHost gives its edited list to FromList and then saves
 * through TryWrite. Entries do not change after construction, so an edit means a new instance and
 * Defaults can be shared.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// The bindings table, kept as bindings.json in the config directory. A missing file is created with the
/// defaults; a file that cannot be parsed, or that names an unknown action or control, is kept aside under a name
/// of its own (bindings.json.corrupt-TIME, the newest few kept) and the defaults are used (with one warning). Actions the file does not mention at all
/// get their default bindings, so a file from an older version keeps working; bind "None" to leave one unbound.
/// </summary>
internal sealed class InputBindings
{
    public const string FileName = "bindings.json";

    /// <summary>Far above any real table (a few kilobytes); a bigger file is junk and is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    private const int FormatVersion = 1;

    /// <summary>
    /// Accepts comments and trailing commas in the file. Comments do not survive a save, because
    /// TryWrite serializes only the version and the bindings.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNameCaseInsensitive = true,
    };

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>
    /// Each binding next to its parsed control, so the control text is parsed once, in FromList,
    /// and not on each read. The order is that of the list given to FromList, and duplicates stay.
    /// </summary>
    private readonly List<(InputBinding binding, InputControl control)> entries;

    /// <summary>
    /// Keeps the list without copying it, which holds up because FromList hands over one it has
    /// just built. Being private, it also means an instance has passed FromList's checks.
    /// </summary>
    private InputBindings(List<(InputBinding, InputControl)> entries) => this.entries = entries;

    /// <summary>
    /// Builds a new array on each access, so keep the result when using it more than once.
    /// </summary>
    public IReadOnlyList<InputBinding> Bindings => entries.Select(e => e.binding).ToArray();

    internal IReadOnlyList<(InputBinding binding, InputControl control)> Entries => entries;

    /// <summary>
    /// Matches the current action name exactly, case included. An action with nothing bound gives
    /// an empty sequence.
    /// </summary>
    public IEnumerable<InputBinding> For(string action) => entries.Where(e => e.binding.action == action).Select(e => e.binding);

    /// <summary>
    /// The "!" hides a null: a default with an unknown action or control would leave this null
    /// instead of failing here, so check each name added to DefaultList.
    /// </summary>
    public static InputBindings Defaults { get; } = FromList(DefaultList(), out _)!;

    /// <summary>The defaults of the desktop controls.</summary>
    public static List<InputBinding> DefaultList()
    {
        var list = new List<InputBinding>();
        // A scale of -1 makes a key push its axis the other way: A held reads 1 and adds -1, D
        // held adds 1.
        void Add(string action, string control, float scale = 1f) => list.Add(new InputBinding(action, control, scale));

        // The same keys and stick drive three separate axis pairs; "Vehicle" takes the last arm of
        // each switch and so fills plain Horizontal and Vertical.
        foreach (var prefix in new[] { "", "Spider", "Vehicle" })
        {
            var h = prefix switch { "" => "Horizontal1", "Spider" => "SpiderHorizontal", _ => "Horizontal" };
            var v = prefix switch { "" => "Vertical1", "Spider" => "SpiderVertical", _ => "Vertical" };
            Add(h, "Key.D");
            Add(h, "Key.A", -1f);
            Add(h, "Pad.LeftX");
            Add(v, "Key.W");
            Add(v, "Key.S", -1f);
            // Needs no negative scale, since InputControl already turns the stick's y round so
            // that up is positive.
            Add(v, "Pad.LeftY");
        }
        // The mouse reads in pixels and the stick at most 1, hence the different scales: 30 pixels
        // to the right add 3, a stick fully right adds 1.
        Add("Mouse X", "Mouse.X", 0.1f);
        Add("Mouse X", "Pad.RightX", 1f);
        Add("Mouse Y", "Mouse.Y", 0.1f);
        Add("Mouse Y", "Pad.RightY", 1f);
        Add("Mouse Scroll Wheel", "Mouse.Wheel", 0.1f);
        Add("Fire1", "Mouse.Left");
        Add("Fire1", "Pad.RightTrigger");
        Add("Zoom", "Mouse.Right");
        Add("Zoom", "Pad.LeftTrigger");
        Add("Reload", "Key.R");
        Add("Reload", "Pad.X");
        Add("Jump", "Key.Space");
        Add("Jump", "Pad.A");
        Add("Sprint", "Key.LeftShift");
        Add("Sprint", "Pad.LeftStick");
        Add("Crouch", "Key.C");
        Add("Crouch", "Pad.B");
        Add("Grenade", "Key.G");
        Add("Grenade", "Pad.DPadRight");
        Add("PremiumGrenade", "Key.N");
        Add("PremiumGrenade", "Pad.DPadLeft");
        Add("SpawnerGrenade", "Key.H");
        Add("SpawnerGrenade", "Pad.DPadDown");
        Add("Spider", "Key.F");
        Add("Freeze", "Key.X");
        Add("EnterExit", "Key.E");
        Add("EnterExit", "Pad.Y");
        Add("Flashlight", "Key.T");
        Add("FireMode", "Key.V");
        Add("FireMode", "Pad.DPadUp");
        Add("Missions", "Key.M");
        Add("Pause", "Key.Escape");
        Add("Submit", "Key.Enter");
        Add("Submit", "Key.KpEnter");
        Add("Pause", "Pad.Start");
        string[] digits = ["One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        // Gives Weapon1 to Key.One up to Weapon9 to Key.Nine. The digits are spelled out because
        // InputControl.TryParse refuses a key written as a number.
        for (var i = 0; i < 9; i++) Add($"Weapon{i + 1}", "Key." + digits[i]);
        Add("NextWeapon", "Mouse.WheelUp");
        Add("NextWeapon", "Pad.RightBumper");
        Add("PrevWeapon", "Mouse.WheelDown");
        Add("PrevWeapon", "Pad.LeftBumper");
        // Space is also Jump's key. FromList does not look for controls used twice, so sharing one
        // between actions is allowed in the table.
        Add("lift", "Key.Space");
        Add("lift", "Pad.DPadUp");
        Add("down", "Key.LeftControl");
        Add("down", "Pad.DPadDown");
        Add("Fire2", "Key.C");
        Add("Fire2", "Pad.DPadRight");
        Add("ChangeWeapon", "Key.Tab");
        Add("ChangeWeapon", "Key.Q");
        Add("ChangeWeapon", "Pad.X");
        Add("Melee", "Key.Q");
        Add("Melee", "Pad.RightStick");
        Add("CameraView", "Key.F5");
        Add("CameraView", "Pad.Back");
        Add("SpawnMenu", "Key.B");
        Add("Freeze", "Key.X");
        Add("FlyRefill", "Key.J");
        Add(VirtualInputs.FreeCursor, "Key.LeftAlt");
        Add("MenuUp", "Key.Up");
        Add("MenuUp", "Pad.DPadUp");
        Add("MenuDown", "Key.Down");
        Add("MenuDown", "Pad.DPadDown");
        Add("MenuLeft", "Key.Left");
        Add("MenuLeft", "Pad.DPadLeft");
        Add("MenuRight", "Key.Right");
        Add("MenuRight", "Pad.DPadRight");
        Add("Submit", "Pad.A");
        Add("TimePause", "Key.P");
        Add("TimeSlower", "Key.Comma");
        Add("TimeFaster", "Key.Period");
        Add("Undo", "Key.Z");
        Add("Cleanup", "Key.Backspace");
        Add("SpawnPlace", "Mouse.Middle");
        Add("BattleOptions", "Key.O");
        Add("PerfOverlay", "Key.F3");
        Add("GunOffer", "Key.Y");
        return list;
    }

    // Files written before the grab beam's action got its name still say "Grab".
    private static string CurrentName(string action) => action == "Grab" ? "Spider" : action;

    /// <summary>Checks a table; null and the reason when an action or control is unknown or a scale is not a number.</summary>
    public static InputBindings? FromList(IEnumerable<InputBinding> list, out string? problem)
    {
        // The first bad entry rejects the whole table, so a caller gets either all the entries or
        // none.
        var entries = new List<(InputBinding, InputControl)>();
        foreach (var listed in list)
        {
            // A JSON list can hold null items, which arrive here as null records.
            if (listed is null || string.IsNullOrEmpty(listed.action))
            {
                problem = "a binding has no action";
                return null;
            }
            // Copies the record under the current name, leaving the caller's entry as it was.
            // Tables saved later from this instance carry the new name.
            var b = listed with { action = CurrentName(listed.action) };
            if (!VirtualInputs.IsKnown(b.action))
            {
                problem = $"unknown action '{LogText.Outside(b.action)}'";
                return null;
            }
            // "None" parses too and becomes an entry that reads 0.
            if (!InputControl.TryParse(b.control, out var control))
            {
                problem = $"unknown control '{LogText.Outside(b.control)}' for '{b.action}'";
                return null;
            }
            // Refuses NaN and both infinities, which would spoil the sum of any axis they were
            // added to.
            if (!float.IsFinite(b.scale))
            {
                problem = $"scale of '{LogText.Outside(b.action)}' is not a number";
                return null;
            }
            entries.Add((b, control));
        }
        problem = null;
        return new InputBindings(entries);
    }

    /// <summary>Reads the table from <paramref name="configDirectory"/>, creating or repairing the file as the class describes.</summary>
    public static InputBindings LoadOrCreate(string configDirectory)
    {
        var path = Path.Combine(configDirectory, FileName);
        AtomicFile.RemoveLeftover(path);
        if (!File.Exists(path))
        {
            // The result is not needed: if the write fails, a warning is logged and the defaults
            // still apply for this run.
            TryWrite(path, DefaultList());
            return Defaults;
        }
        // When loaded stays null after the try, problem holds the reason for the warning below.
        // Bad content gets that far and has the file set aside; a file that could not be read
        // returns early and is left in place, as its content may be good.
        string? problem;
        InputBindings? loaded = null;
        try
        {
            var file = JsonSerializer.Deserialize<BindingsFile>(DataFile.ReadAllText(path, MaxFileBytes), ReadOptions);
            if (file?.bindings is null) problem = "it has no \"bindings\" list";
            else loaded = FromList(WithMissingDefaults(file.bindings), out problem);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + LogText.Outside(e.Message) + ")";
        }
        catch (FileTooLargeException e)
        {
            problem = $"it is {e.Length} bytes, far larger than any bindings file";
        }
        catch (IOException e)
        {
            Debug.LogWarning($"could not read {path}: {e.Message}; using the default controls");
            return Defaults;
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogWarning($"could not read {path}: {e.Message}; using the default controls");
            return Defaults;
        }
        if (loaded is not null) return loaded;

        try
        {
            // The move has to come first. If it throws, the write is skipped and the player's file
            // is not overwritten with defaults.
            var kept = SetAside.Move(path, DateTimeOffset.UtcNow);
            TryWrite(path, DefaultList());
            Debug.LogWarning($"{path} was not usable: {problem}; using the default controls (the file was kept as {kept})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path} was not usable: {problem}; using the default controls (could not move it aside: {e.Message})");
        }
        return Defaults;
    }

    /// <summary>
    /// Adds the defaults of unmentioned actions and drops the "None" lines. A file holding only
    /// Jump bound to "None" gives a table with no Jump entry and the defaults for everything else.
    /// </summary>
    private static List<InputBinding> WithMissingDefaults(List<InputBinding> fromFile)
    {
        // Collected before the "None" lines go, since such a line still counts as a mention and
        // must hold the defaults back. Old names are translated first, or a "Grab" line would get
        // Spider's default key beside its own.
        var mentioned = new HashSet<string>(fromFile.Where(b => b?.action is not null).Select(b => CurrentName(b.action)), StringComparer.Ordinal);
        // Null items are kept on purpose, so that FromList reports them and the file is set aside.
        var result = new List<InputBinding>(fromFile.Where(b => b is null || !"None".Equals(b.control, StringComparison.OrdinalIgnoreCase)));
        result.AddRange(DefaultList().Where(d => !mentioned.Contains(d.action)));
        return result;
    }

    /// <summary>Writes the table atomically (see <see cref="AtomicFile"/>).</summary>
    public static bool TryWrite(string path, IEnumerable<InputBinding> bindings)
    {
        try
        {
            // The JSON is complete in memory before the file is touched, so a serializing failure
            // leaves the old file alone.
            var json = JsonSerializer.SerializeToUtf8Bytes(new BindingsFile { version = FormatVersion, bindings = bindings.ToList() }, WriteOptions);
            AtomicFile.Write(path, json);
            return true;
        }
        catch (Exception e) when (DataFile.IsFileFault(e))
        {
            // Only file faults become false; other exceptions reach the caller. BindingHost adds
            // "NOT SAVED" to its note on false, while the new controls stay in force.
            Debug.LogWarning($"could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The root object of the file. The property names are the JSON names, so renaming one changes
    /// the format.
    /// </summary>
    private sealed class BindingsFile
    {
        [JsonPropertyOrder(0)]
        public int version { get; set; }

        /// <summary>
        /// Null when the JSON has no such property, which LoadOrCreate treats as an unusable file.
        /// </summary>
        [JsonPropertyOrder(1)]
        public List<InputBinding>? bindings { get; set; }
    }
}
