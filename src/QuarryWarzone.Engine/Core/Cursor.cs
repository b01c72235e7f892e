namespace QuarryWarzone.Engine.Core;

/// <summary>What the game wants of the pointer; the desktop host applies it to the window.</summary>
public static class Cursor
{
    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;

    public static bool visible { get; set; } = true;
}
