/*
 * Checks which buttons answer a keyboard shortcut while modal dialogs are open. The buttons share
 * one key, so a single press shows by the recorded names which of them are being held back.
 * Drawing order decides which dialog is topmost, and the tests change it by showing, hiding,
 * nesting and reordering dialogs.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.UI;

public sealed class ModalDialogTests
{
    private static Button KeyButton(UiFixture ui, string name, string key, Transform parent, List<string> clicks)
    {
        var b = ui.Add<Button>(name, 0, 0, 100, 50, parent);
        b.shortcut = key;
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Covers the whole reference area; without a parent it becomes a child of the fixture's
    /// canvas.
    /// </summary>
    private static GameObject Dialog(UiFixture ui, string name, Transform? parent = null)
    {
        var d = ui.Add<RectTransform>(name, 0, 0, 1920, 1080, parent).gameObject;
        d.AddComponent<ModalDialog>();
        return d;
    }

    [Fact]
    public void Only_the_topmost_dialog_and_what_is_drawn_over_it_take_keys()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        KeyButton(ui, "hud", "Missions", ui.Canvas.transform, clicks);
        var lower = Dialog(ui, "lower");
        KeyButton(ui, "lower-ok", "Missions", lower.transform, clicks);
        var upper = Dialog(ui, "upper");
        KeyButton(ui, "upper-ok", "Missions", upper.transform, clicks);
        // This canvas is drawn over both dialogs and holds no dialog itself, so its button is
        // expected in each press below.
        var overlay = UiFixture.NewCanvas("overlay", 10);
        KeyButton(ui, "overlay-close", "Missions", overlay.transform, clicks);
        lower.SetActive(false);
        upper.SetActive(false);
        ui.Tick();

        // Clears the record first so that presses do not add up, and sorts both lists because the
        // order in which buttons fire does not matter here.
        void Press(params string[] expected)
        {
            clicks.Clear();
            ui.Runtime.Input.Press("Missions");
            ui.Tick(2);
            Assert.Equal(expected.Order(), clicks.Order());
        }

        Press("hud", "overlay-close");
        lower.SetActive(true);
        Assert.Same(lower.GetComponent<ModalDialog>(), ModalDialog.Topmost);
        Press("lower-ok", "overlay-close");
        // Drawn later, so on top, whichever was shown first.
        upper.SetActive(true);
        Assert.Same(upper.GetComponent<ModalDialog>(), ModalDialog.Topmost);
        Press("upper-ok", "overlay-close");
        // Hiding the upper dialog hands the keys back to the lower one, which is still open.
        upper.SetActive(false);
        Press("lower-ok", "overlay-close");
        lower.SetActive(false);
        Assert.Null(ModalDialog.Topmost);
        Press("hud", "overlay-close");
    }

    [Fact]
    public void A_dialog_nested_in_another_is_on_top_of_it()
    {
        var ui = new UiFixture();
        var outer = Dialog(ui, "outer");
        var inner = Dialog(ui, "inner", outer.transform);
        // Created last but moved to the front of the sibling list, so it is drawn first; creation
        // order must not make it topmost.
        Dialog(ui, "before").transform.SetAsFirstSibling();
        ui.Tick();
        Assert.Same(inner.GetComponent<ModalDialog>(), ModalDialog.Topmost);
        inner.SetActive(false);
        Assert.Same(outer.GetComponent<ModalDialog>(), ModalDialog.Topmost);
    }
}
