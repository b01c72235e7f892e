namespace QuarryWarzone.Game.Content.Tables;

/// <summary>What a player weapon is built as: its view model, its firing style and its sounds.</summary>
public enum PlayerWeaponKind
{
    Rifle,
    Pistol,
    Revolver,
    Shotgun,
    Smg,
    Sniper,
    MachineGun,
    Minigun,
    Bow,
    Axe,
    Grenade,
    SpecialGun,
}
