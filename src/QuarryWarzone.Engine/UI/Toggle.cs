/*
 * Clicks, isOn and SetIsOnWithoutNotify all go through Set, which stores the state, refreshes the
 * graphic and then tells listeners if asked to.
 */
namespace QuarryWarzone.Engine.UI;

/// <summary>An on/off control; a click flips it, and <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool on = true;

    public Graphic? graphic;

    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // Compared before the write: setting isOn to true while already true refreshes the graphic
        // but calls no listener.
        var changed = on != value;
        on = value;
        ShowGraphic();
        // Comes last, so a listener reading isOn gets the new value.
        if (changed && notify) onValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed) graphic.enabled = on;
    }

    internal override void PointerClick() => isOn = !on;
}
