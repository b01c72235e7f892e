namespace QuarryWarzone.Engine.Core;

/// <summary>What one run wants of the pointer.</summary>
internal sealed class CursorState
{
    public CursorLockMode LockState = CursorLockMode.None;
    public bool Visible = true;
}
