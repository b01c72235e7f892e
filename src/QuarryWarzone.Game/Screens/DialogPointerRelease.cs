using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Frees the mouse pointer while any of the listed dialogs is open, so a desktop player can click them, and
/// captures it again when the last one closes.
/// </summary>
public sealed class DialogPointerRelease : Behaviour
{
    public List<GameObject> dialogs = new();

    [NotCloned] private bool anyOpen;

    public bool AnyOpen => anyOpen;

    protected override void LateUpdate()
    {
        var open = false;
        foreach (var d in dialogs)
        {
            if (Exists(d) && d.activeInHierarchy)
            {
                open = true;
                break;
            }
        }
        // Only the moments of change touch the pointer, so the pause menu and the player's input own it otherwise.
        if (open == anyOpen) return;
        anyOpen = open;
        Cursor.lockState = open ? CursorLockMode.None : CursorLockMode.Locked;
    }
}
