namespace QuarryWarzone.Engine.Core;

/// <summary>What the game wants of the pointer in the current runtime; the desktop host applies it to the window.</summary>
public static class Cursor
{
    private static CursorState S => EngineRuntime.Current.Module<CursorState>();

    public static CursorLockMode lockState
    {
        get => S.LockState;
        set => S.LockState = value;
    }

    public static bool visible
    {
        get => S.Visible;
        set => S.Visible = value;
    }
}
