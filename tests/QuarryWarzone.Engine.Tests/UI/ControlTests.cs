/*
 * Checks buttons, sliders and toggles by sending pointer and key input through a UiFixture and
 * reading the resulting state, colours and events. A typical test adds controls at known
 * positions, ticks once so that they are in place, then moves, presses or releases the pointer and
 * looks at the control. Listeners append to lists, which shows how often and in what order events
 * fired. Some tests skip the pointer and call Press or set a value directly.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// The label covers the whole 200 by 80 button and accepts raycasts, so pointer input reaches
    /// the child first and has to be passed up to the button.
    /// </summary>
    private static (Button button, Image image, List<int> clicks) NewButton(UiFixture ui, float x = 100, float y = 100)
    {
        var button = ui.Add<Button>("button", x, y, 200, 80);
        var image = button.gameObject.AddComponent<Image>();
        var label = ui.Add<Text>("label", 0, 0, 200, 80, button.transform);
        label.text = "OK";
        label.raycastTarget = true;
        var clicks = new List<int>();
        // Stores the frame number instead of a bare count, so a test can check when the click came
        // as well as how often.
        button.onClick.AddListener(() => clicks.Add(Time()));
        return (button, image, clicks);
    }

    /// <summary>
    /// Inside this class the name Time means this method, so the engine's class is reached through
    /// its namespace.
    /// </summary>
    private static int Time() => Engine.Timing.Time.frameCount;

    [Fact]
    public void A_button_clicks_on_release_over_it_after_a_press_on_it()
    {
        var ui = new UiFixture(1280, 720);
        var (button, image, clicks) = NewButton(ui);
        ui.Tick();
        ui.PointerAt(150, 120);
        ui.Tick();
        Assert.Equal(button.colors.highlightedColor, image.tintColor);

        // The press lands on the label, a child of the button; the button takes it.
        ui.Down(150, 120);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(button.colors.pressedColor, image.tintColor);
        Assert.Same(button, EventSystem.current.pressed);
        ui.Up(160, 130);
        // The recorded frame matches the current one, so the click was raised in the frame that
        // handled the release and not a frame later.
        Assert.Equal([Time()], clicks);
        ui.Tick(3);
        Assert.Single(clicks);

        // Pressed on it but released elsewhere: no click, and the state goes back to normal.
        ui.Down(150, 120);
        ui.Up(900, 600);
        Assert.Single(clicks);
        Assert.Equal(Color.white, image.tintColor);

        // Pressed elsewhere and released on it: no click either.
        ui.Down(900, 600);
        ui.Up(150, 120);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_clicks_once()
    {
        var ui = new UiFixture(1280, 720);
        var (_, _, clicks) = NewButton(ui);
        ui.Tick();
        ui.PointerAt(150, 120);
        // Both changes are made before the next tick, so the button never sees a frame with the
        // pointer held; the input must still report the press and the release.
        ui.Runtime.Input.Hold("Pointer0");
        ui.Runtime.Input.Release("Pointer0");
        ui.Tick(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_shortcut_clicks_only_an_active_interactable_button()
    {
        var ui = new UiFixture();
        var (button, _, clicks) = NewButton(ui);
        button.shortcut = "Reload";
        ui.Tick();

        ui.Runtime.Input.Press("Reload");
        ui.Tick(3);
        Assert.Single(clicks);

        button.interactable = false;
        ui.Runtime.Input.Press("Reload");
        ui.Tick(3);
        // Interactable is switched back on first, so that the inactive object is the sole reason
        // for the third press being ignored.
        button.interactable = true;
        button.gameObject.SetActive(false);
        ui.Runtime.Input.Press("Reload");
        ui.Tick(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void Listeners_run_in_order_and_one_that_throws_does_not_stop_the_others()
    {
        var ui = new UiFixture();
        var (button, _, _) = NewButton(ui);
        var calls = new List<string>();
        // A named local function can be passed again to RemoveListener, whereas a second lambda
        // with the same body would not match the first.
        void First() => calls.Add("first");
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(First);
        button.onClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        button.onClick.AddListener(() => calls.Add("third"));
        ui.Tick();

        button.Press();
        Assert.Equal(["first", "third"], calls);
        button.onClick.RemoveListener(First);
        button.Press();
        Assert.Equal(["first", "third", "third"], calls);
    }

    [Fact]
    public void A_cloned_button_has_its_own_listeners_rewired_to_the_clone()
    {
        var ui = new UiFixture();
        var template = GameObject.CreateTemplate("Offer");
        template.AddComponent<RectTransform>();
        var button = template.AddComponent<Button>();
        var counter = template.AddComponent<ClickCounter>();
        // The listener is bound to the template's own counter. Instantiate has to point the copied
        // listener at the clone's counter, or pressing a clone would count on the template.
        button.onClick.AddListener(counter.Count);

        var a = EngineObject.Instantiate(template, ui.Canvas.transform);
        var b = EngineObject.Instantiate(template, ui.Canvas.transform);
        a.GetComponent<Button>()!.onClick.AddListener(() => { });
        ui.Tick();

        b.GetComponent<Button>()!.Press();
        Assert.Equal(0, counter.count);
        Assert.Equal(0, a.GetComponent<ClickCounter>()!.count);
        Assert.Equal(1, b.GetComponent<ClickCounter>()!.count);
        // The extra listener was added to clone a, so a count of 1 on the template and on b shows
        // that the lists are not shared.
        Assert.Equal(1, button.onClick.listenerCount);
        Assert.Equal(1, b.GetComponent<Button>()!.onClick.listenerCount);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_dragged()
    {
        var ui = new UiFixture(1280, 720);
        var slider = ui.Add<Slider>("engine power", 100, 100, 500, 40);
        slider.gameObject.AddComponent<Image>();
        var fillArea = ui.Add<RectTransform>("fill area", 0, 0, 500, 40, slider.transform);
        var fill = new GameObject("fill", fillArea.transform).AddComponent<RectTransform>();
        // With no size of its own beyond its anchors, the fill's extent follows the anchors that
        // the slider moves.
        fill.sizeDelta = Vector2.Zero;
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.Tick();

        ui.Down(225, 120);
        // The slider starts at x = 100 and is 500 wide, so x = 225 is (225 - 100) / 500 = 0.25 of
        // the way, or 2.5 on a range of 0 to 10.
        Assert.Equal(2.5f, slider.value, 3);
        ui.PointerAt(475, 110);
        ui.Tick();
        Assert.Equal(7.5f, slider.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 3);
        Assert.True(EventSystem.IsPointerOverUI());

        // Dragging past the end clamps; the drag goes on off the slider until release.
        ui.PointerAt(900, 400);
        ui.Tick();
        Assert.Equal(10f, slider.value);
        ui.Up(900, 400);
        // The release at the same place raised no further event, because the value was already 10.
        Assert.Collection(seen, v => Assert.Equal(2.5f, v, 3), v => Assert.Equal(7.5f, v, 3), v => Assert.Equal(10f, v));
        ui.PointerAt(225, 120);
        ui.Tick();
        Assert.Equal(10f, slider.value);

        slider.wholeNumbers = true;
        slider.value = 4.4f;
        // Whole-number mode rounds 4.4 to 4, and the NaN assigned next is ignored, leaving 4 in
        // place.
        Assert.Equal(4f, slider.value);
        slider.value = float.NaN;
        Assert.Equal(4f, slider.value);
        slider.SetValueWithoutNotify(6f);
        // The silent set moves the fill to 6 / 10 = 0.6, but the last value heard by the listener
        // is still 4.
        Assert.Equal(4f, seen[^1]);
        Assert.Equal(0.6f, fill.anchorMax.X, 3);
    }

    [Fact]
    public void A_vertical_slider_grows_upwards()
    {
        var ui = new UiFixture();
        var slider = ui.Add<Slider>("lift", 100, 100, 40, 400);
        slider.gameObject.AddComponent<Image>();
        slider.direction = SliderDirection.BottomToTop;
        ui.Tick();
        // Screen y grows downwards and the slider spans 100 to 500, so y = 400 lies 100 above the
        // bottom end: 100 / 400 = 0.25.
        ui.Down(120, 400);
        Assert.Equal(0.25f, slider.value, 3);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_while_on()
    {
        var ui = new UiFixture();
        var toggle = ui.Add<Toggle>("sound", 100, 100, 60, 60);
        toggle.gameObject.AddComponent<Image>();
        var check = ui.Add<Image>("check", 10, 10, 40, 40, toggle.transform);
        // The check mark lies under the click point (120, 120), so it is taken out of raycasts and
        // the toggle's own image receives the click.
        check.raycastTarget = false;
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.Tick();
        Assert.True(check.enabled);

        ui.Click(120, 120);
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        ui.Click(120, 120);
        Assert.True(toggle.isOn);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.enabled);
        // The toggle starts on, so two clicks report false and then true; the silent change hides
        // the mark but adds no entry.
        Assert.Equal([false, true], seen);
    }
}

/// <summary>
/// Being a component, it is copied along with its object when a template is cloned, which gives
/// each clone a separate count.
/// </summary>
public sealed class ClickCounter : Behaviour
{
    public int count;

    public void Count() => count++;
}
