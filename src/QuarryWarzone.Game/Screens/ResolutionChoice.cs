using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The window size of the video settings: left and right (or minus and plus) step through the sizes the host says
/// the monitor can hold; the choice is stored and the window takes it at once when it is not fullscreen.
/// </summary>
public sealed class ResolutionChoice : Behaviour
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string NoHostCaption = "IN A WINDOW";

    public Button? button;
    public MenuNavigator? navigator;
    public Text? valueText;

    [NotCloned] private (int width, int height) shown;

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (navigator is not null && navigator.Focused == button)
        {
            if (EngineInput.GetButtonDown(MenuNavigator.Left)) Step(-1);
            else if (EngineInput.GetButtonDown(MenuNavigator.Right)) Step(1);
        }
        Show();
    }

    /// <summary>The stored size, or the window's own when none is stored.</summary>
    public static (int width, int height) Chosen()
    {
        if (Prefs.HasKey(WidthKey) && Prefs.HasKey(HeightKey)) return (Prefs.GetInt(WidthKey), Prefs.GetInt(HeightKey));
        return (Screen.width, Screen.height);
    }

    public void Step(int steps)
    {
        var display = HostDisplay.Current;
        if (!display.Published || display.Sizes.Count == 0) return;
        var (w, h) = Chosen();
        var sizes = display.Sizes;
        var at = IndexOf(sizes, display.Nearest(w, h));
        var next = sizes[Math.Clamp(at + steps, 0, sizes.Count - 1)];
        Prefs.SetInt(WidthKey, next.width);
        Prefs.SetInt(HeightKey, next.height);
        display.RequestSize(next.width, next.height);
        Show();
    }

    private static int IndexOf(IReadOnlyList<(int width, int height)> sizes, (int width, int height) size)
    {
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == size) return i;
        }
        return 0;
    }

    private void Show()
    {
        if (valueText is null) return;
        var display = EngineRuntime.Current.FindModule<HostDisplay>();
        if (display is not { Published: true })
        {
            valueText.text = NoHostCaption;
            return;
        }
        var size = display.Nearest(Chosen().width, Chosen().height);
        if (size == shown && valueText.text.Length > 0 && valueText.text != NoHostCaption) return;
        shown = size;
        valueText.text = string.Create(CultureInfo.InvariantCulture, $"{size.width} x {size.height}");
    }
}
