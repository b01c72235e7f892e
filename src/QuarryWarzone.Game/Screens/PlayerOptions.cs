using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Reads and writes the settings screen's values in the settings store and applies them where they act. Every
/// value is kept to its row's range, on the way in and (through the store's declared range) on the way out.
/// </summary>
public static class PlayerOptions
{
    /// <summary>Gives every slider's key its range, so a hand-edited value out of it reads as the nearest end.</summary>
    public static void DeclareRanges(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var row in PlayerSettingTable.Rows.Cast<PlayerSettingRow>()) store.DeclareRange(row.Key, row.Min, row.Max);
    }

    /// <summary>The stored value of <paramref name="row"/>, or its default when absent or stored as another type.</summary>
    public static float Get(PlayerSettingRow row) => Get(Prefs.Store, row);

    /// <inheritdoc cref="Get(PlayerSettingRow)"/>
    public static float Get(SettingsStore store, PlayerSettingRow row)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(row);
        var v = store.GetFloat(row.Key, row.Default);
        return float.IsFinite(v) ? Math.Clamp(v, row.Min, row.Max) : row.Default;
    }

    /// <summary>Stores <paramref name="value"/> kept to the row's range (not a number keeps the old value) and applies it.</summary>
    public static float Set(PlayerSettingRow row, float value)
    {
        ArgumentNullException.ThrowIfNull(row);
        var kept = float.IsNaN(value) ? Get(row) : Math.Clamp(value, row.Min, row.Max);
        Prefs.SetFloat(row.Key, kept);
        // Only its own switch moves the window in or out of fullscreen; F11 may have moved it since.
        if (row == PlayerSettingTable.Fullscreen) Screen.fullScreen = kept >= 0.5f;
        Apply();
        return kept;
    }

    /// <summary>Moves <paramref name="row"/> by <paramref name="steps"/> of its step, snapped to the step grid.</summary>
    public static float Nudge(PlayerSettingRow row, int steps)
    {
        ArgumentNullException.ThrowIfNull(row);
        var n = MathF.Round((Get(row) - row.Min) / row.Step) + steps;
        return Set(row, row.Min + n * row.Step);
    }

    /// <summary>Applies every stored value of the current run.</summary>
    public static void Apply() => Apply(Prefs.Store, EngineRuntime.Current);

    /// <summary>Applies every value of <paramref name="store"/> to <paramref name="runtime"/>: the volumes to its mixer, the look to the host's input mapping.</summary>
    public static void Apply(SettingsStore store, EngineRuntime runtime)
    {
        var mixer = AudioMixer.For(runtime);
        mixer.MasterVolume = Get(store, PlayerSettingTable.MasterVolume);
        mixer.SetBusVolume(AudioBus.Music, Get(store, PlayerSettingTable.MusicVolume));
        mixer.SetBusVolume(AudioBus.Effects, Get(store, PlayerSettingTable.EffectsVolume));
        var look = runtime.Module<LookTuning>();
        look.MouseSensitivity = Get(store, PlayerSettingTable.MouseSensitivity);
        look.PadSensitivity = Get(store, PlayerSettingTable.PadLookSensitivity);
        look.PadDeadZone = Get(store, PlayerSettingTable.PadDeadZone);
        look.InvertY = Get(store, PlayerSettingTable.InvertY) >= 0.5f;

        var video = VideoTable.Video;
        var level = Choice(store, PlayerSettingTable.Quality);
        var quality = runtime.Module<RenderQuality>();
        quality.DrawDistanceScale = video.DrawDistanceScales[level];
        quality.ParticleShare = video.ParticleShares[level];
        quality.MarkLifeShare = video.MarkLifeShares[level];
        runtime.Module<HostDisplay>().VSync = Get(store, PlayerSettingTable.VSync) >= 0.5f;
        // The frame cap travels as the engine's target frame rate, which the host honours.
        if (EngineRuntime.HasCurrent && EngineRuntime.Current == runtime) Application.targetFrameRate = video.FrameCaps[Choice(store, PlayerSettingTable.FrameCap)];
    }

    /// <summary>Whether the window should be made with multisampling; read by the host before the window opens.</summary>
    public static bool MsaaWanted(SettingsStore store) => Get(store, PlayerSettingTable.Msaa) >= 0.5f;

    /// <summary>The index of the choice <paramref name="row"/> holds.</summary>
    public static int Choice(SettingsStore store, PlayerSettingRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var count = row.Choices?.Count ?? (int)(row.Max - row.Min) + 1;
        return Math.Clamp((int)MathF.Round(Get(store, row) - row.Min), 0, count - 1);
    }
}
