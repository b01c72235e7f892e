/*
 * Covers rebinding controls at two levels. The first tests call BindingEditor directly on binding
 * lists and check the resulting rows, the note shown and which line loses a control. The later
 * ones drive BindingHost frame by frame with fake devices: a request is made through
 * BindingRequests, Host wires the parts together, and Frame serves the request before mapping
 * input, in the order the window uses. Those tests also reload the bindings from the test's own
 * directory to prove what was saved.
 */
using QuarryWarzone.Desktop.Input;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Tests.Input;

public sealed class BindingEditorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own directory and no
    /// bindings file carries over. The constructor creates it and Dispose removes it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-rebind-" + Guid.NewGuid().ToString("N"));

    public BindingEditorTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static InputControl Control(string name)
    {
        // The name is passed as the failure message, so a misspelt control in the test data names
        // itself.
        Assert.True(InputControl.TryParse(name, out var c), name);
        return c;
    }

    private static IReadOnlyList<BindingRow> Rows(IReadOnlyList<InputBinding> list) => BindingEditor.Describe(list);

    private static BindingRow Row(IReadOnlyList<InputBinding> list, string id) => Rows(list).Single(r => r.Id == id);

    [Fact]
    public void The_defaults_give_every_line_a_key_and_no_two_lines_that_act_together_share_a_control()
    {
        var defaults = InputBindings.DefaultList();
        Assert.All(Rows(defaults), r => Assert.False(r.Flagged, r.Label));
        foreach (var a in BindingEditor.Actions)
        {
            foreach (var b in BindingEditor.Actions.Where(a.ClashesWith))
            {
                // Keyboard and mouse controls are compared apart from gamepad ones, because a line
                // owns a separate set on each.
                foreach (var pad in new[] { false, true })
                {
                    var mine = Owned(defaults, a, pad);
                    Assert.Empty(mine.Intersect(Owned(defaults, b, pad)));
                }
            }
        }
    }

    /// <summary>
    /// Gives the controls from the list that a line owns on one kind of device. The control is
    /// parsed first because ownership depends on both the binding's action and the control itself.
    /// </summary>
    private static IEnumerable<InputControl> Owned(IEnumerable<InputBinding> list, RebindableAction a, bool pad) =>
        list.Select(b => (b, c: Control(b.control))).Where(e => a.Owns(e.b, e.c, pad)).Select(e => e.c);

    /// <summary>
    /// A press replaces the line's controls on that device only: K for Fire1 leaves Pad RT alone.
    /// The note adds NOW UNBOUND when the losing line has no key left; losing Pad Y does not earn
    /// it, since ENTER / LEAVE VEHICLE keeps its key.
    /// </summary>
    public static TheoryData<string, string, string, string, string?, string> Changes => new()
    {
        // line, control pressed, the line's keys after, its pad after, the line that lost it (flagged or not), the note
        { "Fire1", "Key.K", "K", "Pad RT", null, "FIRE: K" },
        { "Reload", "Key.Q", "Q", "Pad X", "Melee", "Q WAS TAKEN FROM MELEE; MELEE NOW UNBOUND" },
        // The tank's C and Q act in a vehicle, jumping on foot: the vehicle lines keep theirs.
        { "Jump", "Key.C", "C", "Pad A", "Crouch", "C WAS TAKEN FROM CROUCH; CROUCH NOW UNBOUND" },
        { "Reload", "Pad.Y", "R", "Pad Y", "EnterExit", "Pad Y WAS TAKEN FROM ENTER / LEAVE VEHICLE" },
        // The middle button places another on foot; the spawn menu answers everywhere, so it takes the button.
        { "SpawnMenu", "Mouse.Middle", "MMB", "", "SpawnPlace", "MMB WAS TAKEN FROM PLACE ANOTHER; PLACE ANOTHER NOW UNBOUND" },
        { "MoveForward", "Key.Up", "Up", "", null, "MOVE FORWARD: Up" },
        { "Undo", "Key.W", "W", "", "MoveForward", "W WAS TAKEN FROM MOVE FORWARD; MOVE FORWARD NOW UNBOUND" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_control_bound_to_a_line_replaces_that_devices_controls_and_leaves_a_clashing_line_without_it(
        string id, string control, string keys, string pad, string? loser, string note)
    {
        var before = InputBindings.DefaultList();
        var after = BindingEditor.Bind(before, id, Control(control), out var said);
        Assert.NotNull(after);
        Assert.Equal(note, said);
        var row = Row(after, id);
        Assert.Equal((keys, pad), (row.Keys, row.Pad));
        // Apart from the bound line and the loser, each row must equal its row from before, which
        // catches a binding that disturbs an unrelated line.
        foreach (var other in Rows(after).Where(r => r.Id != id && r.Id != loser))
        {
            Assert.Equal(Row(before, other.Id), other);
        }
        // Checked on the device of the pressed control, since the loser may keep its controls on
        // the other one.
        if (loser is not null) Assert.DoesNotContain(Control(control), Owned(after, BindingEditor.Actions.Single(a => a.Id == loser), Control(control).IsPad));
        // The edited list must still pass the validation that a bindings list gets when it is
        // turned into InputBindings.
        Assert.NotNull(InputBindings.FromList(after, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Moving_forward_rebinds_walking_the_grab_beam_and_driving_together_and_keeps_the_other_direction()
    {
        var after = BindingEditor.Bind(InputBindings.DefaultList(), "MoveForward", Control("Key.I"), out _)!;
        foreach (var axis in new[] { "Vertical1", "SpiderVertical", "Vertical" })
        {
            var lines = after.Where(b => b.action == axis).Select(b => (b.control, b.scale)).ToArray();
            Assert.Contains(("Key.I", 1f), lines);
            Assert.Contains(("Key.S", -1f), lines);
            Assert.DoesNotContain(lines, l => l.control == "Key.W");
        }
    }

    [Theory]
    [InlineData("Fire1", "Key.Escape", "Esc IS KEPT FOR THE WINDOW AND MENUS")]
    [InlineData("Fire1", "Key.F11", "F11 IS KEPT FOR THE WINDOW AND MENUS")]
    [InlineData("MoveLeft", "Pad.A", "ON A GAMEPAD, MOVING USES THE LEFT STICK")]
    [InlineData("NoSuchLine", "Key.K", "THAT CONTROL CANNOT BE BOUND")]
    public void A_control_that_cannot_go_there_changes_nothing_and_says_why(string id, string control, string note)
    {
        // A refusal is a null result with the reason in the out note, so the caller keeps the list
        // it had.
        Assert.Null(BindingEditor.Bind(InputBindings.DefaultList(), id, Control(control), out var said));
        Assert.Equal(note, said);
    }

    /// <summary>
    /// Builds the mapper from this test's directory and takes the requests from the runtime's
    /// module, so the host and the test talk through the same object.
    /// </summary>
    private (BindingHost host, InputMapper mapper, BindingRequests requests, EngineRuntime rt) Host()
    {
        var rt = new EngineRuntime();
        var mapper = new InputMapper(InputBindings.LoadOrCreate(dir));
        var requests = rt.Module<BindingRequests>();
        return (new BindingHost(dir, mapper, requests), mapper, requests, rt);
    }

    /// <summary>One host frame: serve the request, then map what is left, as the window does.</summary>
    private static bool Frame(BindingHost host, InputMapper mapper, EngineRuntime rt, FakeDevices d)
    {
        // Serve returns true when it has used up this frame's input, including the frame in which
        // the binding completes. Mapping is then skipped, or the key being bound would also act in
        // the game.
        var listening = host.Serve(d, rt.Input);
        if (!listening) mapper.Apply(rt.Input, d);
        rt.Input.Latch();
        // Presses last one frame, so they are cleared here, while held keys in d.keys stay down
        // until the test removes them.
        d.keysPressed.Clear();
        d.mousePressed.Clear();
        return listening;
    }

    [Fact]
    public void The_key_that_finishes_a_rebinding_is_saved_at_once_and_does_not_also_fire_until_pressed_again()
    {
        var (host, mapper, requests, rt) = Host();
        Assert.True(requests.Published);
        requests.Listen("Fire1");
        var d = new FakeDevices();
        // A real key press shows up both as held and as newly pressed, so both sets are filled.
        d.keys.Add(KeyboardKey.K);
        d.keysPressed.Add(KeyboardKey.K);
        Assert.True(Frame(host, mapper, rt, d));
        Assert.Null(requests.Listening);
        Assert.Equal("FIRE: K", requests.Note);
        Assert.Equal("K", rt.Input.GetBindingLabel("Fire1"));
        // K is still held from the binding press, and Fire1 must stay silent although K is now its
        // key.
        Frame(host, mapper, rt, d);
        Assert.False(rt.Input.GetButton("Fire1"));

        // A frame with the key up has to pass before K counts for Fire1; the next press then
        // fires.
        d.keys.Clear();
        Frame(host, mapper, rt, d);
        d.keys.Add(KeyboardKey.K);
        d.keysPressed.Add(KeyboardKey.K);
        Frame(host, mapper, rt, d);
        Assert.True(rt.Input.GetButtonDown("Fire1"));

        // Read back from disk without any explicit save, which shows that the binding was written
        // when it was made.
        var reloaded = InputBindings.LoadOrCreate(dir);
        Assert.Equal(["Key.K", "Pad.RightTrigger"], reloaded.For("Fire1").Select(b => b.control).Order());
    }

    [Fact]
    public void An_action_left_unbound_stays_unbound_after_a_restart_and_reset_brings_every_default_back()
    {
        var (host, mapper, requests, rt) = Host();
        requests.Listen("Reload");
        var d = new FakeDevices();
        // Q belongs to Melee by default, so giving it to Reload leaves Melee with its gamepad
        // control only.
        d.keysPressed.Add(KeyboardKey.Q);
        Frame(host, mapper, rt, d);
        Assert.Equal("Pad RightStick", rt.Input.GetBindingLabel("Melee"));

        var restarted = Rows(InputBindings.LoadOrCreate(dir).Bindings);
        // Melee is flagged although Pad RightStick still works, because the flag is about the
        // missing key. Were the loader to fill gaps with defaults, Q would come back here and
        // clash with Reload.
        Assert.True(restarted.Single(r => r.Id == "Melee").Flagged);
        Assert.Equal("Q", restarted.Single(r => r.Id == "Reload").Keys);

        // The reset is served on the next host frame, not by the call itself; the rows, the saved
        // file and the live input are then checked in turn.
        requests.RequestReset();
        Frame(host, mapper, rt, d);
        Assert.Equal("DEFAULT CONTROLS RESTORED", requests.Note);
        Assert.Equal(Rows(InputBindings.DefaultList()), requests.Rows);
        Assert.Equal(Rows(InputBindings.DefaultList()), Rows(InputBindings.LoadOrCreate(dir).Bindings));
        Assert.Equal("Q", rt.Input.GetBindingLabel("Melee"));
    }

    [Fact]
    public void Esc_stops_listening_without_a_change_and_the_game_never_sees_it()
    {
        var (host, mapper, requests, rt) = Host();
        var file = Path.Combine(dir, InputBindings.FileName);
        // Host has already created the file, so its full text can be compared later to show that
        // cancelling writes no change.
        var written = File.ReadAllText(file);
        requests.Listen("Fire1");
        var d = new FakeDevices();
        d.keys.Add(KeyboardKey.Escape);
        d.keysPressed.Add(KeyboardKey.Escape);
        Assert.True(Frame(host, mapper, rt, d));
        Assert.Null(requests.Listening);
        // Esc is still held in this frame, when listening is over and mapping runs again, so Pause
        // would show up here if the key were let through.
        Frame(host, mapper, rt, d);
        Assert.False(rt.Input.GetButton("Pause"));
        Assert.Equal("LMB", requests.Rows.Single(r => r.Id == "Fire1").Keys);
        Assert.Equal(written, File.ReadAllText(file));
    }

    [Fact]
    public void A_fresh_gamepad_press_binds_but_a_button_already_held_when_listening_began_does_not()
    {
        var (host, mapper, requests, rt) = Host();
        var d = new FakeDevices { GamepadAvailable = true };
        d.pad.Add(GamepadButton.RightFaceUp);
        // Pad Y is seen as held in a frame before listening starts, which is what makes it an old
        // press and not a fresh one.
        Frame(host, mapper, rt, d);
        requests.Listen("Reload");
        Assert.True(Frame(host, mapper, rt, d));
        // The held button must not end the listening: the request is still open until D-pad up
        // arrives as a new press.
        Assert.Equal("Reload", requests.Listening);
        d.pad.Add(GamepadButton.LeftFaceUp);
        Frame(host, mapper, rt, d);
        Assert.Null(requests.Listening);
        Assert.Equal("Pad DPadUp", requests.Rows.Single(r => r.Id == "Reload").Pad);
    }

    [Fact]
    public void Every_play_button_but_the_weapon_numbers_and_the_menu_keys_can_be_rebound_on_screen()
    {
        // These buttons are deliberately absent from the on-screen editor. A new virtual button
        // must be added either here or to a BindingEditor line, or the test fails with its name.
        string[] keptForFiles = ["Pause", "Submit", "MenuUp", "MenuDown", "MenuLeft", "MenuRight",
            "Weapon1", "Weapon2", "Weapon3", "Weapon4", "Weapon5", "Weapon6", "Weapon7", "Weapon8", "Weapon9"];
        var listed = BindingEditor.Actions.SelectMany(a => a.Targets).Select(t => t.action).ToHashSet();

        var missing = VirtualInputs.Buttons.Distinct().Where(b => !keptForFiles.Contains(b) && !listed.Contains(b)).ToList();

        Assert.Empty(missing);
    }
}
