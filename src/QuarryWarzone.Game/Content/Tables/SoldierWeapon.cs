namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The guns the characters carry: what their model looks like and which row of <see cref="NpcWeaponTable"/> they fire by.</summary>
public enum SoldierWeapon
{
    Rifle,
    MachineGun,
    SniperRifle,
    Minigun,
}
