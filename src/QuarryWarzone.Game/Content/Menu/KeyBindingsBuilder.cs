/*
 * Lays out the key list page as a fixed grid of line buttons with empty texts, plus a note line
 * and two buttons, and hands them all to a KeyBindingList. The list works on these same objects by
 * index: slot, name and key text i belong together, and pressing slot i calls Pick(i). Page runs
 * while the settings tabs are still being put together, so it only stores the tabs for DONE to use
 * later.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Menu;

/// <summary>The settings screen's key list: three columns of action lines, the outcome line, reset and done.</summary>
public static class KeyBindingsBuilder
{
    /// <summary>Lines the list can show; the desktop host rebinds fewer actions than this.</summary>
    public const int Slots = 39;

    /// <summary>
    /// 39 slots fill three columns of 13, and the layout centres on the middle one; a slot past 39
    /// would start a fourth column further right.
    /// </summary>
    private const int PerColumn = 13;
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The page, hidden; DONE and Esc show page <paramref name="backTo"/>'s tab again.</summary>
    public static SettingsPage Page(Transform panel, MenuNavigator nav, SettingsTabs tabs, int backTo)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        var holder = Ui.Rect("KeysPage", panel, Center, Vector2.Zero, Vector2.Zero);
        var page = holder.gameObject.AddComponent<SettingsPage>();
        var list = holder.gameObject.AddComponent<KeyBindingList>();
        list.navigator = nav;
        var slots = new Button[Slots];
        var names = new Text[Slots];
        var keys = new Text[Slots];
        const float width = 316f;
        for (var i = 0; i < Slots; i++)
        {
            var (col, line) = (i / PerColumn, i % PerColumn);
            // The loop variable is shared by all the lambdas, so without this copy each slot would
            // pick 39.
            var at = i;
            var slot = MenuLook.Button("Key_" + i, holder.transform, Center, new Vector2((col - 1) * (width + 6f), 195f - line * 29f), new Vector2(width, 27f), "", MenuLook.Steel, 17);
            slot.onClick.AddListener(() => list.Pick(at));
            var caption = slot.GetComponentInChildren<Text>()!;
            caption.text = "";
            names[i] = Ui.Label("Action", slot.transform, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(196f, 28f), "", 16, TextAnchor.MiddleLeft, MenuLook.Ink);
            names[i].outline = false;
            keys[i] = Ui.Label("Keys", slot.transform, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(104f, 28f), "", 16, TextAnchor.MiddleRight, MenuLook.Gold);
            keys[i].outline = false;
            slots[i] = slot;
        }
        list.slots = slots;
        list.names = names;
        list.keys = keys;
        list.note = Ui.Label("Note", holder.transform, Center, new Vector2(0f, -188f), new Vector2(960f, 32f), "", 20, TextAnchor.MiddleCenter, MenuLook.Gold);
        list.note.outline = false;
        var reset = MenuLook.Button("ResetKeys", holder.transform, Center, new Vector2(-160f, -236f), new Vector2(300f, 50f), "RESET TO DEFAULTS", MenuLook.Danger, 24, TextAnchor.MiddleCenter);
        reset.onClick.AddListener(list.ResetToDefaults);
        var done = MenuLook.Button("DoneKeys", holder.transform, Center, new Vector2(160f, -236f), new Vector2(300f, 50f), "DONE", MenuLook.Olive, 24, TextAnchor.MiddleCenter);
        done.onClick.AddListener(() => tabs.Show(backTo));
        list.reset = reset;
        list.done = done;
        page.items = [.. slots, reset, done];
        return page;
    }
}
