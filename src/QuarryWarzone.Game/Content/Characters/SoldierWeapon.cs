namespace QuarryWarzone.Game.Content.Characters;

/// <summary>The gun a soldier template carries and how it fights with it.</summary>
internal enum SoldierWeapon
{
    Rifle,
    MachineGun,
    SniperRifle,
    Minigun,
}
