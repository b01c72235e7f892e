namespace QuarryWarzone.Game.Gameplay;

/// <summary>What the cleanup menu removes.</summary>
public enum CleanupKind
{
    Enemies,
    Allies,
    Bodies,
    Props,
    Everything,
}
