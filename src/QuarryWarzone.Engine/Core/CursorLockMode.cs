/*
 * Offers two pointer lock choices; None, being zero, is the default.
 */
namespace QuarryWarzone.Engine.Core;

public enum CursorLockMode
{
    None,
    Locked,
}
