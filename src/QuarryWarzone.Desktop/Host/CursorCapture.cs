using QuarryWarzone.Engine.Core;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// Captures the mouse while the game locks the cursor and the window has focus, and releases it whenever the
/// game unlocks it (menus, dialogs) or something holds the game paused, and while the player holds the free-pointer
/// key to click the HUD. The player's own pause and slow motion keep it: he still looks around with it.
/// </summary>
internal sealed class CursorCapture
{
    private bool captured;
    private bool hidden;
    private int settling;

    public bool Captured => captured;

    /// <summary>Whether the game wants the mouse captured right now.</summary>
    public static bool Wanted(CursorLockMode lockState, bool focused, bool held, bool freeHeld = false) =>
        lockState == CursorLockMode.Locked && focused && !held && !freeHeld;

    /// <summary>
    /// Applies the wish to the window (<c>held</c>: a dialog, a menu or an ad holds the game paused); true while
    /// capture has just changed. The pointer is warped to the centre
    /// over the next frames, so their deltas are jumps, not the player's motion.
    /// </summary>
    public bool Update(bool focused, bool held, bool freeHeld)
    {
        var want = Wanted(Cursor.lockState, focused, held, freeHeld);
        var changed = false;
        if (want != captured)
        {
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            captured = want;
            hidden = want;
            changed = true;
            settling = 3;
        }
        else if (settling > 0)
        {
            settling--;
            changed = true;
        }
        if (!captured)
        {
            var hide = !Cursor.visible;
            if (hide != hidden)
            {
                if (hide) Raylib.HideCursor();
                else Raylib.ShowCursor();
                hidden = hide;
            }
        }
        return changed;
    }
}
