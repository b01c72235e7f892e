using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Keyboard and gamepad navigation of one menu panel: the arrows move the focus through its buttons (a grid of
/// <see cref="columns"/>), Enter presses the focused one, and Esc presses <see cref="back"/>. The pointer moves the
/// focus too, so keys and mouse never disagree about what is selected. Only the panel shown answers, and none
/// while a modal dialog is drawn over it.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";
    public const string Submit = "Submit";
    public const string Cancel = "Pause";

    public Button[] items = [];

    public int columns = 1;

    public int selected;

    public Button? back;

    /// <summary>Left and right do not move the focus: the panel's sliders take them.</summary>
    public bool sidewaysFree;

    /// <summary>Colour of the focused button's marker.</summary>
    public Color focusColor = Color.FromBytes(240, 200, 90);

    [NotCloned] private int enabledFrame = -1;

    protected override void OnEnable()
    {
        // The key that opened this panel must not also press something in it.
        enabledFrame = Engine.Timing.Time.frameCount;
        Refresh();
    }

    protected override void Update()
    {
        if (items.Length == 0 || Engine.Timing.Time.frameCount == enabledFrame) return;
        var top = ModalDialog.Topmost;
        if (top is not null && !IsInside(top.transform)) return;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { } b && b.currentSelectionState is SelectionState.Highlighted or SelectionState.Pressed && i != selected)
            {
                selected = i;
                Refresh();
            }
        }
        if (Focused is not { isActiveAndEnabled: true }) FocusFirstUsable();
        var cols = Math.Max(1, columns);
        if (EngineInput.GetButtonDown(Down)) Move(cols);
        else if (EngineInput.GetButtonDown(Up)) Move(-cols);
        else if (!sidewaysFree && EngineInput.GetButtonDown(Right)) Move(1);
        else if (!sidewaysFree && EngineInput.GetButtonDown(Left)) Move(-1);
        else if (EngineInput.GetButtonDown(Submit)) Focused?.Press();
        else if (back is not null && EngineInput.GetButtonDown(Cancel)) back.Press();
    }

    public Button? Focused => selected >= 0 && selected < items.Length ? items[selected] : null;

    /// <summary>Moves the focus by <paramref name="step"/> places, skipping buttons that cannot be pressed.</summary>
    public void Move(int step)
    {
        if (step == 0 || items.Length == 0) return;
        var at = selected;
        for (var tries = 0; tries < items.Length; tries++)
        {
            var next = at + step;
            if (next < 0 || next >= items.Length) break;
            at = next;
            if (items[at] is { } b && b.isActiveAndEnabled && b.IsInteractable())
            {
                selected = at;
                Refresh();
                Core.SoundManager.instance?.playButtonSound();
                return;
            }
        }
    }

    private void FocusFirstUsable()
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { isActiveAndEnabled: true } b && b.IsInteractable())
            {
                selected = i;
                Refresh();
                return;
            }
        }
    }

    public void Select(int index)
    {
        selected = Math.Clamp(index, 0, Math.Max(0, items.Length - 1));
        Refresh();
    }

    private void Refresh()
    {
        selected = Math.Clamp(selected, 0, Math.Max(0, items.Length - 1));
        for (var i = 0; i < items.Length; i++)
        {
            var marker = items[i]?.transform.Find(FocusMarkerName)?.gameObject;
            marker?.SetActive(i == selected);
            if (marker?.GetComponent<Image>() is { } image) image.color = focusColor;
        }
    }

    private bool IsInside(Transform modal)
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (t == modal) return true;
        }
        return false;
    }

    /// <summary>The child of each menu button that shows it has the focus.</summary>
    public const string FocusMarkerName = "Focus";
}
