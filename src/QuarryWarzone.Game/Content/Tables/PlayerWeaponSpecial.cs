namespace QuarryWarzone.Game.Content.Tables;

/// <summary>Which special flag a player weapon carries, if any.</summary>
public enum PlayerWeaponSpecial
{
    None,
    Spawner,
    Revive,
    Scaling,
    Immortal,
    BlackHole,
    PremiumGrenade,
}
