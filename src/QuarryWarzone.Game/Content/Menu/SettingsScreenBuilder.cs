/*
 * Builds the settings panel: a row of tabs, five pages under them and a back button, all driven by
 * one SettingsTabs and one MenuNavigator. Each page but the key list starts as a SliderPage, one
 * row a table entry, and the audio, controls and video pages then add their own buttons to its
 * items. Pages are addressed by their position in the tabs' array, which is not the same as the
 * tab number, because the key list has a page but no tab. Build shows the first page once
 * everything is wired and returns the panel hidden.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Menu;

/// <summary>The settings screen with its tabs, shared by the main menu and the pause menu in play.</summary>
public static class SettingsScreenBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The key list's page, reached from the controls tab.</summary>
    public const int KeysPage = 3;

    /// <summary>
    /// These numbers, with KeysPage, are positions in the pages array filled in Build; moving a
    /// page there means changing them and both tab maps too.
    /// </summary>
    private const int ControlsPage = 1;
    private const int VideoPage = 4;

    /// <summary>The settings screen, hidden, over <paramref name="root"/>; its back button and Esc call <paramref name="back"/>.</summary>
    public static GameObject Build(Transform root, Action back)
    {
        // Checked here because the back button only calls it when pressed, which would put the
        // failure far from its cause.
        ArgumentNullException.ThrowIfNull(back);
        var panel = Ui.Image("SettingsPanel", root, Center, new Vector2(0f, -20f), new Vector2(1000f, 760f), MenuLook.Panel, Sprite.RoundedPanel(24f), raycastTarget: true).gameObject;
        // Modal, so over the pause menu Esc goes back here instead of resuming play.
        panel.AddComponent<ModalDialog>();
        var t = panel.transform;
        Ui.Label("Heading", t, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(800f, 64f), "SETTINGS", 50, TextAnchor.MiddleCenter, MenuLook.Gold).bold = true;
        var nav = panel.AddComponent<MenuNavigator>();
        nav.sidewaysFree = true;
        var tabs = panel.AddComponent<SettingsTabs>();
        tabs.navigator = nav;
        tabs.idle = MenuLook.Steel;
        tabs.chosen = MenuLook.Olive;
        string[] names = ["AUDIO", "CONTROLS", "GAMEPLAY", "VIDEO"];
        // Page to show for each tab: VIDEO is the fourth tab, index 3, but opens page 4, since
        // page 3 is the key list.
        int[] pageOfTab = [0, ControlsPage, 2, VideoPage];
        var tabButtons = new Button[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var at = i;
            // Dividing by 2f keeps the half, so the four tabs centre on the panel at x -300, -100,
            // 100 and 300; whole-number division would shift the row by half a tab.
            tabButtons[i] = MenuLook.Button("Tab_" + names[i], t, Center, new Vector2((i - (names.Length - 1) / 2f) * 200f, 250f), new Vector2(190f, 50f), names[i], MenuLook.Steel, 26, TextAnchor.MiddleCenter);
            tabButtons[i].onClick.AddListener(() => tabs.Show(pageOfTab[at]));
        }
        tabs.tabs = tabButtons;
        // Kept in a variable so the key bindings button can join it below. Its rows start at 150
        // instead of 115 to leave room for that button at y -200: five rows end at -130, and a
        // sixth would land on it.
        var controls = SliderPage("ControlsPage", t, nav, PlayerSettingTable.Controls, top: 150f);
        tabs.pages = [AudioPage(t, nav), controls, SliderPage("GameplayPage", t, nav, PlayerSettingTable.Gameplay), KeyBindingsBuilder.Page(t, nav, tabs, ControlsPage), VideoPageOf(t, nav)];
        // The way back from page to tab: the key list on page 3 belongs to tab 1, CONTROLS, and
        // the video page to tab 3. ControlsPage serves as a tab number here, which holds only
        // while that page and its tab are both 1.
        tabs.pageTab = [0, 1, 2, ControlsPage, 3];
        var keysButton = MenuLook.Button("KeyBindings", controls.transform, Center, new Vector2(0f, -200f), new Vector2(460f, 56f), "KEY BINDINGS", MenuLook.Olive, 30, TextAnchor.MiddleCenter);
        keysButton.onClick.AddListener(() => tabs.Show(KeysPage));
        // The button is appended after the sliders, matching its place below them on the page.
        controls.items = [.. controls.items, keysButton];
        var backButton = MenuLook.Button("Back", t, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 76f), "BACK", MenuLook.Steel, 36, TextAnchor.MiddleCenter);
        backButton.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        backButton.onClick.AddListener(() => back());
        tabs.back = backButton;
        nav.back = backButton;
        // Comes after the pages, the tab maps and the back button are set, so the tabs have
        // everything they need when the first page is chosen; only then is the panel hidden.
        tabs.Show(0);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The two sound buttons take the same spot above the sliders, and GameSetting holds both
    /// objects so that it can swap them. Both go to the front of the page's items, ahead of the
    /// sliders.
    /// </summary>
    private static SettingsPage AudioPage(Transform panel, MenuNavigator nav)
    {
        var page = SliderPage("AudioPage", panel, nav, PlayerSettingTable.Audio);
        var t = page.transform;
        var setting = page.gameObject.AddComponent<GameSetting>();
        var on = MenuLook.Button("SoundOn", t, Center, new Vector2(0f, 185f), new Vector2(460f, 60f), "SOUND: ON", MenuLook.Olive, 32, TextAnchor.MiddleCenter);
        on.onClick.AddListener(() =>
        {
            // The click comes before the toggle here and after it in the other handler, so the
            // order decides which sound state the click is played under; keep the two mirrored.
            Core.SoundManager.instance?.playButtonSound();
            setting.SoundsToggle(0);
        });
        var off = MenuLook.Button("SoundOff", t, Center, new Vector2(0f, 185f), new Vector2(460f, 60f), "SOUND: OFF", MenuLook.Danger, 32, TextAnchor.MiddleCenter);
        off.onClick.AddListener(() =>
        {
            setting.SoundsToggle(1);
            Core.SoundManager.instance?.playButtonSound();
        });
        setting.soundOnButton = on.gameObject;
        setting.soundsOffButton = off.gameObject;
        page.items = [on, off, .. page.items];
        return page;
    }

    private static SettingsPage VideoPageOf(Transform panel, MenuNavigator nav)
    {
        var page = SliderPage("VideoPage", panel, nav, PlayerSettingTable.Video, top: 150f);
        // Same height as the key bindings button on the controls page: with the sliders starting
        // at 150 and 70 apart, five rows fit above it.
        const float y = -200f;
        var button = MenuLook.Button("Resolution", page.transform, Center, new Vector2(-60f, y), new Vector2(640f, 60f), "WINDOW SIZE", MenuLook.Steel, 26);
        var value = Ui.Label("Value", button.transform, Center, new Vector2(200f, 0f), new Vector2(220f, 50f), "", 26, TextAnchor.MiddleRight, MenuLook.Ink);
        value.outline = false;
        var choice = button.gameObject.AddComponent<ResolutionChoice>();
        choice.button = button;
        choice.navigator = nav;
        choice.valueText = value;
        MenuLook.Button("Minus", page.transform, Center, new Vector2(300f, y), new Vector2(60f, 60f), "-", MenuLook.Steel, 34, TextAnchor.MiddleCenter).onClick.AddListener(() => choice.Step(-1));
        MenuLook.Button("Plus", page.transform, Center, new Vector2(370f, y), new Vector2(60f, 60f), "+", MenuLook.Steel, 34, TextAnchor.MiddleCenter).onClick.AddListener(() => choice.Step(1));
        // Only the row itself joins the items; minus and plus stay out of them and step the same
        // choice by mouse.
        page.items = [.. page.items, button];
        return page;
    }

    /// <summary>
    /// The default top leaves space for the sound buttons: they reach down to y 155, and the first
    /// 60 high row at 115 reaches up to 145. The items keep the order of the table rows.
    /// </summary>
    private static SettingsPage SliderPage(string name, Transform panel, MenuNavigator nav, IReadOnlyList<PlayerSettingRow> rows, float top = 115f)
    {
        var holder = Ui.Rect(name, panel, Center, Vector2.Zero, Vector2.Zero);
        var page = holder.gameObject.AddComponent<SettingsPage>();
        var items = new List<Button>();
        var y = top;
        foreach (var row in rows)
        {
            items.Add(Slider(holder.transform, nav, row, y));
            y -= 70f;
        }
        page.items = [.. items];
        Ui.Label("More", holder.transform, Center, new Vector2(0f, -248f), new Vector2(900f, 36f), "Left and right change the focused value.", 22, TextAnchor.MiddleCenter, MenuLook.Muted).outline = false;
        return page;
    }

    /// <summary>A slider row: the name, a bar and the value, with minus and plus buttons beside it for the mouse.</summary>
    private static Button Slider(Transform panel, MenuNavigator nav, PlayerSettingRow row, float y)
    {
        // The row spans x -380 to 260, so minus, from 270, and plus, up to 400, stand clear of it.
        // They are siblings of the row, not its children, and only the row is returned for the
        // page's items.
        var button = MenuLook.Button("Slider_" + row.Key, panel, Center, new Vector2(-60f, y), new Vector2(640f, 60f), row.Label, MenuLook.Steel, 26);
        var bt = button.transform;
        var fill = Ui.FillBar("Bar", bt, Center, new Vector2(150f, 0f), new Vector2(150f, 22f), new Color(0f, 0f, 0f, 0.45f), MenuLook.Gold);
        var value = Ui.Label("Value", bt, Center, new Vector2(260f, 0f), new Vector2(100f, 50f), "", 26, TextAnchor.MiddleRight, MenuLook.Ink);
        value.outline = false;
        var slider = button.gameObject.AddComponent<SettingSlider>();
        slider.row = row;
        slider.button = button;
        slider.navigator = nav;
        slider.valueText = value;
        slider.fill = fill;
        var minus = MenuLook.Button("Minus", panel, Center, new Vector2(300f, y), new Vector2(60f, 60f), "-", MenuLook.Steel, 34, TextAnchor.MiddleCenter);
        minus.onClick.AddListener(() => slider.Step(-1));
        var plus = MenuLook.Button("Plus", panel, Center, new Vector2(370f, y), new Vector2(60f, 60f), "+", MenuLook.Steel, 34, TextAnchor.MiddleCenter);
        plus.onClick.AddListener(() => slider.Step(1));
        return button;
    }
}
