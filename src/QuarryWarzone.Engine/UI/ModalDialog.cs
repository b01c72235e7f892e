using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.UI;

/// <summary>
/// Marks a dialog that waits for an answer. While it is the topmost modal dialog shown (drawn over the others),
/// button shortcuts work only inside it and over it, so a key cannot open or press something behind it. Its own
/// backdrop is expected to catch the pointer.
/// </summary>
public sealed class ModalDialog : Behaviour
{
    [NotCloned] private EventSystem? system;

    /// <summary>The modal dialog drawn on top of all others that are shown, if any.</summary>
    public static ModalDialog? Topmost => EngineRuntime.HasCurrent ? EventSystem.current.TopmostModal() : null;

    protected internal override void OnEnable()
    {
        system = EventSystem.current;
        system.AddModal(this);
    }

    protected internal override void OnDisable()
    {
        system?.RemoveModal(this);
        system = null;
    }
}
