using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The settings screen's tabs: pressing one shows its page and hands the panel's navigator the tabs, that page's
/// rows and the back button, in that order.
/// </summary>
public sealed class SettingsTabs : Behaviour
{
    public Button[] tabs = [];
    public SettingsPage[] pages = [];
    public MenuNavigator? navigator;
    public Button? back;
    /// <summary>The tab lit for each page; a page past the list, or a sub-page not named here, lights the tab of its index.</summary>
    public int[] pageTab = [];
    public Color idle = Color.FromBytes(52, 60, 70);
    public Color chosen = Color.FromBytes(92, 104, 60);

    public int Shown { get; private set; }

    protected override void OnEnable() => Show(Shown);

    public void Show(int index)
    {
        if (pages.Length == 0) return;
        Shown = Math.Clamp(index, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++) pages[i].gameObject.SetActive(i == Shown);
        for (var i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].GetComponent<Image>() is { } image) image.color = i == (Shown < pageTab.Length ? pageTab[Shown] : Shown) ? chosen : idle;
        }
        if (navigator is null) return;
        var keepFocus = navigator.selected < tabs.Length ? navigator.selected : Shown;
        navigator.items = [.. tabs, .. pages[Shown].items, .. back is null ? Array.Empty<Button>() : [back]];
        navigator.Select(keepFocus);
    }
}
