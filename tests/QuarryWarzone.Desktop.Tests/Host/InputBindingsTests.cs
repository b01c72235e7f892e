/*
 * Tests how bindings are loaded from a player's file and how they turn device readings into
 * virtual buttons and axes. The file tests write to FilePath, call InputBindings.LoadOrCreate on
 * the folder, then check the table, the logged warnings and the copies set aside. The device tests
 * fill a FakeDevices, call InputMapper.Apply and then Latch on the input state, and read the
 * result after that. xUnit builds a new instance for each test, so the folder and the warnings
 * list start empty every time.
 */
using QuarryWarzone.Desktop.Input;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Files;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Logging;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Tests.Host;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests and parallel runs out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-bindings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = new();

    public InputBindingsTests()
    {
        Directory.CreateDirectory(dir);
        // The event is static and outlives this instance, so Dispose has to take the handler off
        // again.
        Debug.MessageLogged += Listen;
    }

    private string FilePath => Path.Combine(dir, InputBindings.FileName);

    private void Listen(LogType type, string message)
    {
        // Other log levels are dropped, so Assert.Empty(warnings) still holds when a load logs
        // ordinary information.
        if (type == LogType.Warning) warnings.Add(message);
    }

    public void Dispose()
    {
        Debug.MessageLogged -= Listen;
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void First_run_writes_the_defaults_covering_every_virtual_input()
    {
        var b = InputBindings.LoadOrCreate(dir);
        Assert.True(File.Exists(FilePath));
        Assert.Empty(warnings);
        // A virtual input added without a default binding fails here, because each name in the
        // three lists must have at least one.
        foreach (var name in VirtualInputs.Buttons.Concat(VirtualInputs.ClampedAxes).Concat(VirtualInputs.DeltaAxes))
            Assert.NotEmpty(b.For(name));

        // The written file reads back as the same table.
        var again = InputBindings.LoadOrCreate(dir);
        Assert.Equal(b.Bindings, again.Bindings);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The four cases are broken JSON, an unknown action, an unknown control and a missing bindings
    /// list. One bad entry is enough to reject the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{ "version": 1, "bindings": [ { "action": "Teleport", "control": "Key.Q" } ] }""")]
    [InlineData("""{ "version": 1, "bindings": [ { "action": "Jump", "control": "Key.NoSuchKey" } ] }""")]
    [InlineData("""{ "version": 1 }""")]
    public void An_unusable_file_is_kept_aside_and_the_defaults_apply(string content)
    {
        File.WriteAllText(FilePath, content);
        var b = InputBindings.LoadOrCreate(dir);

        Assert.Equal(InputBindings.Defaults.Bindings, b.Bindings);
        Assert.Single(warnings);
        Assert.Contains(InputBindings.FileName, warnings[0]);
        // The player's text must survive unchanged in exactly one copy, so that a typing mistake
        // does not cost him his table.
        Assert.Equal(content, File.ReadAllText(Assert.Single(SetAside.Copies(FilePath))));
        // A second load must give the defaults as well, now that the bad file has been dealt with.
        Assert.Equal(InputBindings.Defaults.Bindings, InputBindings.LoadOrCreate(dir).Bindings);
    }

    [Fact]
    public void Each_broken_file_is_kept_under_its_own_name_and_only_the_newest_few_stay()
    {
        // Two more broken files than are kept, each with its own number. If the limit were 3,
        // files 0 to 4 would be written and 2, 3 and 4 would remain.
        for (var i = 0; i < SetAside.DefaultKeep + 2; i++)
        {
            File.WriteAllText(FilePath, "{ broken " + i);
            InputBindings.LoadOrCreate(dir);
        }
        var kept = SetAside.Copies(FilePath).Select(File.ReadAllText).ToArray();
        // The order counts too: Copies has to list the oldest kept file first.
        Assert.Equal(Enumerable.Range(2, SetAside.DefaultKeep).Select(i => "{ broken " + i), kept);
    }

    [Fact]
    public void A_file_far_too_large_is_set_aside_unread()
    {
        // SetLength makes a file one byte over the limit without writing any content.
        using (var f = File.Create(FilePath)) f.SetLength(InputBindings.MaxFileBytes + 1);
        Assert.Equal(InputBindings.Defaults.Bindings, InputBindings.LoadOrCreate(dir).Bindings);
        // The word "bytes" shows that the file was refused for its size and not for failing to
        // parse.
        Assert.Contains("bytes", Assert.Single(warnings));
        Assert.Single(SetAside.Copies(FilePath));
    }

    [Fact]
    public void A_leftover_temporary_file_is_removed_and_none_is_left_when_the_file_is_a_directory()
    {
        // Imitates a write that was cut off before the temporary file could take the real name.
        File.WriteAllText(AtomicFile.TemporaryPath(FilePath), "half a table");
        InputBindings.LoadOrCreate(dir);
        Assert.False(File.Exists(AtomicFile.TemporaryPath(FilePath)));

        File.Delete(FilePath);
        // A directory under the file's own name can be neither read nor replaced as a file, so the
        // load must fall back to the defaults and clean up its temporary file.
        Directory.CreateDirectory(FilePath);
        Assert.Equal(InputBindings.Defaults.Bindings, InputBindings.LoadOrCreate(dir).Bindings);
        Assert.False(File.Exists(AtomicFile.TemporaryPath(FilePath)));
        // Single covers both loads: removing the leftover file logs no warning, and the directory
        // logs one.
        Assert.Contains("directory", Assert.Single(warnings));
    }

    [Fact]
    public void A_name_from_the_file_reaches_the_log_escaped()
    {
        File.WriteAllText(FilePath, """{ "version": 1, "bindings": [ { "action": "Jump\n2030-01-01 [error] forged\u001b[2J", "control": "Key.J" } ] }""");
        InputBindings.LoadOrCreate(dir);
        var warning = Assert.Single(warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\u001b', warning);
        // The C# text "\\n" is a backslash followed by n, so the name is still readable in the
        // warning, only escaped.
        Assert.Contains("Jump\\n2030", warning);
    }

    [Fact]
    public void A_valid_file_rebinds_and_unmentioned_actions_keep_their_defaults()
    {
        // Also proves that a comment and a comma after the last entry are accepted, since no
        // warning may follow.
        File.WriteAllText(FilePath, """
            {
              // players may comment their files
              "version": 1,
              "bindings": [
                { "action": "Jump", "control": "Key.J" },
                { "action": "Grenade", "control": "None" },
              ]
            }
            """);
        var b = InputBindings.LoadOrCreate(dir);
        Assert.Empty(warnings);
        // Single shows that the file's entry replaces the defaults of Jump and is not added to
        // them.
        Assert.Equal("Key.J", Assert.Single(b.For("Jump")).control);
        // The control "None" unbinds an action, which differs from leaving it out: Reload is not
        // mentioned and keeps Key.R.
        Assert.Empty(b.For("Grenade"));
        Assert.Contains(b.For("Reload"), x => x.control == "Key.R");
    }

    [Fact]
    public void A_file_that_binds_the_grab_beam_by_its_former_name_keeps_its_binding()
    {
        // "Grab" in the file has to end up under "Spider", without a warning and without the file
        // being set aside.
        File.WriteAllText(FilePath, """{ "version": 1, "bindings": [ { "action": "Grab", "control": "Key.K" } ] }""");
        var b = InputBindings.LoadOrCreate(dir);
        Assert.Empty(warnings);
        Assert.Equal("Key.K", Assert.Single(b.For("Spider")).control);
        Assert.Empty(SetAside.Copies(FilePath));
    }

    /// <summary>
    /// Ten pixels up give 1 at sensitivity 1 and 2.5 at 2.5. For the stick, the part beyond the
    /// dead zone is stretched to the full range: (0.6 - 0.2) / (1 - 0.2) = 0.5, and pad sensitivity
    /// 2 makes it 1. A push of 0.6 with a dead zone of 0.6 gives 0. Inversion only changes the
    /// sign.
    /// </summary>
    [Theory]
    // mouse dy (pixels, up is negative), stick Y (down is positive), mouse sensitivity, pad sensitivity, dead zone, invert, look Y
    [InlineData(-10f, 0f, 1f, 1f, 0.15f, false, 1f)]
    [InlineData(-10f, 0f, 2.5f, 1f, 0.15f, false, 2.5f)]
    [InlineData(-10f, 0f, 1f, 1f, 0.15f, true, -1f)]
    [InlineData(0f, -0.6f, 1f, 2f, 0.2f, false, 1f)]
    [InlineData(0f, -0.6f, 1f, 1f, 0.6f, false, 0f)]
    [InlineData(0f, -0.6f, 1f, 1f, 0.2f, true, -0.5f)]
    public void The_look_axes_follow_the_players_sensitivities_dead_zone_and_inversion(float mouseDy, float stickY, float mouse, float pad, float deadZone, bool invert, float lookY)
    {
        var rt = new EngineRuntime();
        var look = new LookTuning { MouseSensitivity = mouse, PadSensitivity = pad, PadDeadZone = deadZone, InvertY = invert };
        // The pad is present only in the stick rows, so the mouse rows are measured without one.
        var d = new FakeDevices { MouseDelta = new Vector2(0f, mouseDy), GamepadAvailable = stickY != 0f };
        d.axes[GamepadAxis.RightY] = stickY;
        var mapper = new InputMapper(InputBindings.Defaults);
        mapper.Apply(rt.Input, d, look: look);
        rt.Input.Latch();
        Assert.Equal(lookY, rt.Input.GetAxis("Mouse Y"), 1e-4f);
    }

    [Fact]
    public void A_key_or_mouse_button_pressed_and_released_between_two_frames_presses_for_one_frame()
    {
        var rt = new EngineRuntime();
        var state = rt.Input;
        var mapper = new InputMapper(InputBindings.Defaults);
        var d = new FakeDevices();
        // Only the pressed sets are filled; the held sets stay empty, as when the key is already
        // up again by the time the frame polls it.
        d.keysPressed.Add(KeyboardKey.G);
        d.mousePressed.Add(MouseButton.Left);
        mapper.Apply(state, d);
        state.Latch();
        Assert.True(state.GetButtonDown("Grenade"));
        Assert.True(state.GetButtonDown("Fire1"));
        Assert.True(state.GetButtonDown(Engine.Input.Input.Pointer0));

        // The fake does not forget presses by itself. With them cleared, the second frame must see
        // a release, so the press lasted exactly one frame.
        d.keysPressed.Clear();
        d.mousePressed.Clear();
        mapper.Apply(state, d);
        state.Latch();
        Assert.True(state.GetButtonUp("Grenade"));
        Assert.True(state.GetButtonUp(Engine.Input.Input.Pointer0));
        Assert.False(state.GetButton("Fire1"));
    }

    [Fact]
    public void The_game_is_told_the_keys_bound_to_its_buttons_and_a_rebound_file_changes_them()
    {
        var state = new EngineRuntime().Input;
        new InputMapper(InputBindings.Defaults).PublishLabels(state);
        Assert.Equal("B", state.GetBindingLabel("SpawnMenu"));
        Assert.Equal("X", state.GetBindingLabel("Freeze"));
        Assert.Equal("Space", state.GetBindingLabel("Jump"));
        Assert.Equal("LMB", state.GetBindingLabel("Fire1"));
        Assert.Equal("Esc", state.GetBindingLabel("Pause"));
        Assert.Equal("Left Alt", state.GetBindingLabel(VirtualInputs.FreeCursor));

        // Freeze moves to a pad button, so its label must name the pad. Missions is not in the
        // file and must still show its default key.
        File.WriteAllText(FilePath, """{ "version": 1, "bindings": [ { "action": "SpawnMenu", "control": "Key.K" }, { "action": "Freeze", "control": "Pad.Y" } ] }""");
        var rebound = new EngineRuntime().Input;
        new InputMapper(InputBindings.LoadOrCreate(dir)).PublishLabels(rebound);
        Assert.Empty(warnings);
        Assert.Equal("K", rebound.GetBindingLabel("SpawnMenu"));
        Assert.Equal("Pad Y", rebound.GetBindingLabel("Freeze"));
        Assert.Equal("M", rebound.GetBindingLabel("Missions"));
    }

    [Fact]
    public void While_the_pointer_is_free_its_buttons_click_the_ui_but_do_not_fire()
    {
        var state = new EngineRuntime().Input;
        var mapper = new InputMapper(InputBindings.Defaults);
        var d = new FakeDevices();
        d.keys.Add(KeyboardKey.LeftAlt);
        d.mouse.Add(MouseButton.Left);
        d.mousePressed.Add(MouseButton.Left);
        Assert.True(mapper.IsHeld(VirtualInputs.FreeCursor, d));
        // The flag holds back Fire1 but not Pointer0, so a click on the UI does not also fire the
        // weapon.
        mapper.Apply(state, d, ignoreMouseButtons: true);
        state.Latch();
        Assert.True(state.GetButtonDown(Engine.Input.Input.Pointer0));
        Assert.False(state.GetButton("Fire1"));

        // Captured again with the button still held: from then on it fires.
        d.mousePressed.Clear();
        // The button is still in the held set. Fire1 was up in the last frame, so this one counts
        // as its first frame down.
        mapper.Apply(state, d);
        state.Latch();
        Assert.True(state.GetButtonDown("Fire1"));
    }

    [Fact]
    public void Devices_drive_the_virtual_buttons_and_axes()
    {
        var rt = new EngineRuntime();
        var state = rt.Input;
        var mapper = new InputMapper(InputBindings.Defaults);
        var d = new FakeDevices();
        // One frame of input: Apply hands over the device readings, then Latch closes the frame.
        // The expected presses and releases depend on this order.
        void Frame()
        {
            mapper.Apply(state, d);
            state.Latch();
        }

        d.keys.Add(KeyboardKey.W);
        d.keys.Add(KeyboardKey.A);
        d.keys.Add(KeyboardKey.D);
        d.keys.Add(KeyboardKey.Space);
        d.mouse.Add(MouseButton.Left);
        d.MouseDelta = new Vector2(20f, 10f);
        d.MouseWheel = 1f;
        d.MousePosition = new Vector2(5f, 6f);
        Frame();
        // W drives two axes at once, while A and D together cancel to 0. The mouse counts a tenth
        // per pixel, so 20 gives 2, and 10 downwards gives -1 because screen Y grows downwards.
        // One wheel notch gives 0.1 and also presses NextWeapon.
        Assert.Equal(1f, state.GetAxis("Vertical1"));
        Assert.Equal(1f, state.GetAxis("SpiderVertical"));
        Assert.Equal(0f, state.GetAxis("Horizontal1"));
        Assert.Equal(2f, state.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, state.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.1f, state.GetAxis("Mouse Scroll Wheel"), 4);
        Assert.True(state.GetButtonDown("Jump") && state.GetButtonDown("lift"));
        Assert.True(state.GetButtonDown("Fire1") && state.GetButtonDown(Engine.Input.Input.Pointer0));
        Assert.True(state.GetButtonDown("NextWeapon"));
        Assert.Equal(new Vector2(5f, 6f), state.PointerPosition);

        // A wheel notch is a single press; a key stays held; motion stops with the mouse.
        d.keys.Clear();
        d.mouse.Clear();
        d.MouseDelta = Vector2.Zero;
        d.MouseWheel = 0f;
        // From here on only the pad is in use, so whatever is still active must come from it.
        d.GamepadAvailable = true;
        d.axes[GamepadAxis.LeftX] = 0.1f;           // inside the dead zone
        d.axes[GamepadAxis.LeftY] = -1f;            // stick pushed away: forward
        d.axes[GamepadAxis.RightTrigger] = 1f;
        d.pad.Add(GamepadButton.RightFaceDown);
        Frame();
        Assert.False(state.GetButton("NextWeapon"));
        Assert.Equal(0f, state.GetAxis("Horizontal1"));
        Assert.Equal(1f, state.GetAxis("Vertical1"));
        Assert.Equal(0f, state.GetAxis("Mouse X"));
        Assert.True(state.GetButton("Fire1"));
        Assert.True(state.GetButton("Jump"));
        // Space pressed both Jump and lift, but the pad's lower face button is bound to Jump
        // alone.
        Assert.False(state.GetButton("lift"));

        // Names the devices do not touch are left to whoever else sets them (on-screen controls).
        state.Hold("Grenade");
        // Apply must not release a name merely because no device holds it, or on-screen buttons
        // would go dead on the next frame.
        Frame();
        Assert.True(state.GetButton("Grenade"));
    }
}
