/*
 * Checks which graphics the pointer hits, in what order, and what a hit does to buttons and to the
 * "pointer is over UI" question. Each test builds its own UiFixture, adds overlapping boxes in
 * reference units, then either asks EventSystem directly or sends a click through the fixture.
 * Direct raycasts take window pixels and so go through Px, while the fixture's pointer methods do
 * that scaling themselves.
 */
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Multiplies by the canvas scale: in a 1280x720 window that is 2/3, so reference point (160,
    /// 160) becomes about (106.7, 106.7) pixels.
    /// </summary>
    private static Vector2 Px(UiFixture ui, float x, float y) => new Vector2(x, y) * ui.Scale;

    [Fact]
    public void The_topmost_graphic_is_the_later_sibling_then_the_higher_sorting_order()
    {
        var ui = new UiFixture(1280, 720);
        var back = ui.Add<Image>("back", 100, 100, 200, 200);
        var front = ui.Add<Image>("front", 150, 150, 200, 200);
        var inside = ui.Add<Image>("inside", 10, 10, 50, 50, back.transform);

        // The nested box spans 110 to 160 on both axes, so this point is exactly on its far corner
        // and does not count as a hit.
        Assert.Equal([front, back], EventSystem.RaycastAll(Px(ui, 160, 160)));
        // A child is drawn after its parent, so it comes first; the front box starts at 150 and is
        // missed.
        Assert.Equal([inside, back], EventSystem.RaycastAll(Px(ui, 120, 120)));
        Assert.Empty(EventSystem.RaycastAll(Px(ui, 50, 50)));

        // A canvas with a higher sorting order lies on top, though it was made later.
        var overlay = UiFixture.NewCanvas("Overlay", 5);
        var top = ui.Add<Image>("top", 0, 0, 400, 400, overlay.transform);
        Assert.Equal([top, front, back], EventSystem.RaycastAll(Px(ui, 160, 160)));
        // Below the first canvas's order of 0, so the whole overlay drops behind it.
        overlay.sortingOrder = -1;
        Assert.Equal([front, back, top], EventSystem.RaycastAll(Px(ui, 160, 160)));

        // Moving a sibling last brings it to the front.
        back.transform.SetAsLastSibling();
        Assert.Equal(back, EventSystem.RaycastAll(Px(ui, 160, 160))[0]);
    }

    public static TheoryData<string> Blockers => ["raycastTarget off", "inactive", "disabled graphic", "group blocksRaycasts off", "canvas disabled"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Graphics_that_cannot_be_hit_let_the_pointer_through(string how)
    {
        var ui = new UiFixture();
        var below = ui.Add<Button>("below", 0, 0, 300, 300);
        // Gives the button a graphic for the pointer to hit.
        below.gameObject.AddComponent<Image>();
        var clicks = 0;
        below.onClick.AddListener(() => clicks++);
        var cover = ui.Add<Image>("cover", 0, 0, 300, 300);
        if (how == "canvas disabled")
        {
            // The cover sits on its own canvas above the first one.
            var overlay = UiFixture.NewCanvas("Overlay", 1);
            cover.transform.SetParent(overlay.transform, false);
            overlay.enabled = false;
        }
        // The "canvas disabled" case has no branch here because it was set up above.
        switch (how)
        {
            case "raycastTarget off": cover.raycastTarget = false; break;
            case "inactive": cover.gameObject.SetActive(false); break;
            case "disabled graphic": cover.enabled = false; break;
            case "group blocksRaycasts off": cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
        }

        Assert.DoesNotContain(cover, EventSystem.RaycastAll(Px(ui, 50, 50)));
        // The click has to reach the button underneath, which shows that the cover is skipped and
        // does not absorb the press.
        ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    public static TheoryData<string> Locks => ["not interactable", "group not interactable"];

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_locked_control_swallows_the_press_but_does_not_click(string how)
    {
        var ui = new UiFixture();
        var below = ui.Add<Button>("below", 0, 0, 300, 300);
        below.gameObject.AddComponent<Image>();
        var locked = ui.Add<Button>("locked", 0, 0, 300, 300);
        var lockedImage = locked.gameObject.AddComponent<Image>();
        var clicks = new List<string>();
        below.onClick.AddListener(() => clicks.Add("below"));
        locked.onClick.AddListener(() => clicks.Add("locked"));
        if (how == "not interactable") locked.interactable = false;
        else locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ui.Tick();

        ui.Click(50, 50);
        // Neither name is recorded: the locked button does not fire, and the press is not passed
        // on to the button directly beneath it.
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, locked.currentSelectionState);
        Assert.Equal(locked.colors.disabledColor, lockedImage.tintColor);
        ui.PointerAt(50, 50);
        Assert.True(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void Is_pointer_over_UI_tells_the_game_whether_a_click_is_meant_for_the_hud()
    {
        var ui = new UiFixture(1280, 720);
        var label = ui.Add<Text>("ammo", 0, 0, 300, 100);
        label.text = "30/90";
        ui.Add<Image>("fire button", 1600, 800, 200, 200);

        // The fire button spans 1600 to 1800 by 800 to 1000, so this is its centre; (960, 540)
        // below hits nothing.
        ui.PointerAt(1700, 900);
        Assert.True(EventSystem.IsPointerOverUI());
        ui.PointerAt(960, 540);
        Assert.False(EventSystem.IsPointerOverUI());
        // Labels let clicks through unless asked to catch them.
        ui.PointerAt(50, 50);
        Assert.False(EventSystem.IsPointerOverUI());
        label.raycastTarget = true;
        // No tick runs between the change and this query, so the answer follows the current flag
        // and not a result kept from an earlier frame.
        Assert.True(EventSystem.IsPointerOverUI());
    }
}
