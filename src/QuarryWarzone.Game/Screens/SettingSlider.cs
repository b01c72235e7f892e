using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Tables;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// One slider of the settings screen: while its row has the panel's focus, left and right move the value a step;
/// its minus and plus buttons do the same for the mouse. The value is stored and applied at once.
/// </summary>
public sealed class SettingSlider : Behaviour
{
    public PlayerSettingRow? row;
    public Button? button;
    public MenuNavigator? navigator;
    public Text? valueText;
    public Image? fill;

    protected override void OnEnable()
    {
        // F11 switches the window without the settings; the switch shows, and keeps, what the window really is.
        if (row == PlayerSettingTable.Fullscreen && EngineRuntime.Current.FindModule<Engine.Rendering.HostDisplay>() is { Published: true }
            && PlayerOptions.Get(row) >= 0.5f != Screen.fullScreen)
        {
            Engine.Settings.Prefs.SetFloat(row.Key, Screen.fullScreen ? 1f : 0f);
        }
        Show();
    }

    protected override void Update()
    {
        if (row is null || navigator is null || navigator.Focused != button) return;
        if (EngineInput.GetButtonDown(MenuNavigator.Left)) Step(-1);
        else if (EngineInput.GetButtonDown(MenuNavigator.Right)) Step(1);
    }

    /// <summary>Moves the value <paramref name="steps"/> steps and shows it.</summary>
    public void Step(int steps)
    {
        if (row is null) return;
        PlayerOptions.Nudge(row, steps);
        Show();
    }

    public void Show()
    {
        if (row is null) return;
        var v = PlayerOptions.Get(row);
        if (valueText is not null) valueText.text = Caption(row, v);
        if (fill is not null) fill.fillAmount = (v - row.Min) / (row.Max - row.Min);
    }

    /// <summary>The value as the screen shows it: a share as a percentage, anything else as a number.</summary>
    public static string Caption(PlayerSettingRow row, float value)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Choices is { Count: > 0 } names) return names[Math.Clamp((int)MathF.Round(value - row.Min), 0, names.Count - 1)];
        if (row.Min == 0f && row.Max == 1f && row.Step == 1f) return value >= 0.5f ? "ON" : "OFF";
        if (row.Min == 0f && row.Max == 1f) return MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        return value.ToString(row.Step >= 1f ? "0" : "0.00", CultureInfo.InvariantCulture);
    }
}
