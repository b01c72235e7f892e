using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.UI;

/// <summary>
/// Base of the controls the pointer works (buttons, sliders, toggles): the interactable flag and the tint of
/// the target graphic in each state. The <see cref="EventSystem"/> delivers presses, drags and clicks.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool interactableFlag = true;

    /// <summary>The graphic tinted by state; the first graphic on this object when left unset.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    [NotCloned] internal EventSystem? system;
    [NotCloned] internal bool hovered;
    [NotCloned] internal bool pressed;
    [NotCloned] private Graphic? tinted;

    public bool interactable
    {
        get => interactableFlag;
        set
        {
            if (interactableFlag == value) return;
            interactableFlag = value;
            if (!value && system is not null) system.ReleaseIfPressed(this);
            RefreshTint();
        }
    }

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactableFlag) return false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { isActiveAndEnabled: true } g)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnEnable()
    {
        system = EventSystem.current;
        system.AddSelectable(this);
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        system?.RemoveSelectable(this);
        system = null;
        hovered = false;
        pressed = false;
        if (tinted is not null && !tinted.IsDestroyed) tinted.tintColor = Color.white;
        tinted = null;
    }

    internal void RefreshTint()
    {
        var target = targetGraphic is { IsDestroyed: false } set ? set : GetComponent<Graphic>();
        if (tinted is not null && tinted != target && !tinted.IsDestroyed) tinted.tintColor = Color.white;
        tinted = target;
        if (target is null || target.IsDestroyed || !isActiveAndEnabled) return;
        var c = currentSelectionState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
        var k = colors.colorMultiplier;
        target.tintColor = new Color(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), MathF.Min(1f, c.a * k));
    }

    /// <summary>The pointer went down on this control.</summary>
    internal virtual void PointerDown(Vector2 screenPoint) { }

    /// <summary>The pointer moved while held after going down on this control.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint) { }

    /// <summary>The pointer went up over the control it went down on.</summary>
    internal virtual void PointerClick() { }
}
