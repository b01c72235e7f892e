namespace QuarryWarzone.Engine.UI;

/// <summary>A control that runs its listeners when clicked: pointer down and up over it, or its shortcut.</summary>
public sealed class Button : Selectable
{
    public ButtonClickedEvent onClick = new();

    /// <summary>A virtual button (e.g. "Reload") whose press also clicks this one; the HUD may show its key.</summary>
    public string? shortcut;

    /// <summary>Clicks the button as the pointer would: only when it is active, enabled and interactable.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    internal override void PointerClick() => Press();
}
