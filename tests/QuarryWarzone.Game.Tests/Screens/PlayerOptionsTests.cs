/*
 * Checks how player settings are limited, applied and stored. PlayerOptions.Set and Nudge return
 * the value kept, Mixed reads back what the running app uses, and a second app on the same data
 * directory shows what survives a restart. One test writes the settings file by hand before the
 * start, to cover values that never went through Set.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class PlayerOptionsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Each entry is a key, the value given and the value kept. Outside its range a value ends at
    /// the nearer bound, as fieldOfView 200 does at 110 and 30 at 60; NaN has no nearer bound and
    /// gives 0.8. Quality and frameCap hold an index, so quality 9 becomes 2.
    /// </summary>
    public static TheoryData<string, float, float> Values => new()
    {
        { "masterVolume", 0.35f, 0.35f },
        { "masterVolume", -3f, 0f },
        { "musicVolume", 7f, 1f },
        { "musicVolume", float.NaN, 0.8f },
        { "effectsVolume", 0.5f, 0.5f },
        { "effectsVolume", float.PositiveInfinity, 1f },
        { "mouseSensitivity", 2.5f, 2.5f },
        { "mouseSensitivity", 0f, 0.1f },
        { "invertY", 1f, 1f },
        { "fieldOfView", 200f, 110f },
        { "fieldOfView", 30f, 60f },
        { "fieldOfView", 95f, 95f },
        { "padLookSensitivity", 9f, 5f },
        { "padDeadZone", 0.9f, 0.5f },
        { "showControlsHint", 0f, 0f },
        { "showPerformanceOverlay", 5f, 1f },
        { "quality", 0f, 0f },
        { "quality", 9f, 2f },
        { "frameCap", 2f, 2f },
        { "frameCap", -4f, 0f },
        { "vsync", 0f, 0f },
    };

    private static PlayerSettingRow Row(string key) => PlayerSettingTable.Rows.Cast<PlayerSettingRow>().Single(r => r.Key == key);

    /// <summary>
    /// Apps started in one test share the directory, so a later one finds what an earlier one
    /// stored.
    /// </summary>
    private GameApp Start() => GameApp.CreateHeadless(new GameOptions { DataDir = dir, LogToConsole = false });

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_set_is_kept_to_its_range_applied_at_once_and_still_there_after_a_restart(string key, float given, float kept)
    {
        var row = Row(key);
        using (var app = Start())
        {
            app.Runtime.MakeCurrent();
            Assert.Equal(kept, PlayerOptions.Set(row, given), 1e-6f);
            Assert.Equal(kept, Mixed(app, key), 1e-6f);
        }
        // The first app is disposed by now, so this one has to get the value from the stored
        // settings.
        using (var again = Start())
        {
            again.RunFrames(3);
            again.Runtime.MakeCurrent();
            Assert.Equal(kept, PlayerOptions.Get(row), 1e-6f);
            Assert.Equal(kept, Mixed(again, key), 1e-6f);
        }
    }

    /// <summary>
    /// Reads a setting where it takes effect and turns it back into the row's number: flags become
    /// 0 or 1, and quality and frame cap the index of the live value in its VideoTable list. A live
    /// value missing from that list gives -1, which matches no expected value.
    /// </summary>
    private static float Mixed(GameApp app, string key)
    {
        var mixer = AudioMixer.For(app.Runtime);
        var look = app.Runtime.Module<LookTuning>();
        return key switch
        {
            "masterVolume" => mixer.MasterVolume,
            "musicVolume" => mixer.BusVolume(AudioBus.Music),
            "effectsVolume" => mixer.BusVolume(AudioBus.Effects),
            "mouseSensitivity" => look.MouseSensitivity,
            "invertY" => look.InvertY ? 1f : 0f,
            "padLookSensitivity" => look.PadSensitivity,
            "padDeadZone" => look.PadDeadZone,
            "quality" => VideoTable.Video.DrawDistanceScales.ToList().IndexOf(app.Runtime.Module<RenderQuality>().DrawDistanceScale),
            "frameCap" => VideoTable.Video.FrameCaps.ToList().IndexOf(Engine.Core.Application.targetFrameRate),
            "vsync" => app.Runtime.Module<HostDisplay>().VSync ? 1f : 0f,
            // Read by the player's camera and the play screen each frame rather than pushed.
            _ => PlayerOptions.Get(Row(key)),
        };
    }

    [Fact]
    public void Hand_edited_values_clamp_and_a_value_of_the_wrong_kind_reads_as_its_default_with_one_warning()
    {
        // The file must be there before the app starts. musicVolume stands under ints although it
        // is a fractional setting, which makes it the wrong kind; the other two are of the right
        // kind but out of range.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """
            { "version": 1, "ints": { "musicVolume": 3 }, "floats": { "masterVolume": 9, "effectsVolume": -1 } }
            """);
        var warnings = new List<string>();
        void Listen(LogType type, string message)
        {
            if (type == LogType.Warning) lock (warnings) warnings.Add(message);
        }
        Debug.MessageLogged += Listen;
        try
        {
            using var app = Start();
            app.RunFrames(3);
            app.Runtime.MakeCurrent();
            var mixer = AudioMixer.For(app.Runtime);
            Assert.Equal(1f, mixer.MasterVolume);
            Assert.Equal(0f, mixer.BusVolume(AudioBus.Effects));
            Assert.Equal(PlayerSettingTable.MusicVolume.Default, mixer.BusVolume(AudioBus.Music));
            app.RunFrames(3);
        }
        finally
        {
            // The event is static, so a listener left behind by a failed assertion would go on
            // hearing later tests.
            Debug.MessageLogged -= Listen;
        }
        lock (warnings)
        {
            // The extra frames above gave a repeated warning time to appear; Single accepts just
            // one for each key.
            Assert.Single(warnings, w => w.Contains("\"masterVolume\"", StringComparison.Ordinal));
            Assert.Single(warnings, w => w.Contains("\"effectsVolume\"", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(0.8f, -3, 0.65f)]
    [InlineData(0.05f, -5, 0f)]
    [InlineData(0.93f, 1, 1f)]
    public void Arrow_steps_snap_to_the_step_and_stop_at_the_ends(float from, int steps, float to)
    {
        using var app = Start();
        app.Runtime.MakeCurrent();
        PlayerOptions.Set(PlayerSettingTable.MusicVolume, from);
        // A step is 0.05: three down from 0.8 give 0.65, five down from 0.05 stop at 0, and one up
        // from 0.93 lands on 1, not 0.98.
        Assert.Equal(to, PlayerOptions.Nudge(PlayerSettingTable.MusicVolume, steps), 1e-5f);
    }
}
