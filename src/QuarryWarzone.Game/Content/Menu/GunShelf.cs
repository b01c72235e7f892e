using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Menu;

/// <summary>The gun shop's shelf in the order the player steps through it: each family's free guns, then its premium ones.</summary>
public static class GunShelf
{
    public static IReadOnlyList<GunShopRow> Rows { get; } =
    [
        GunShopTable.Carbine, GunShopTable.AssaultRifle, GunShopTable.GoldenCarbine, GunShopTable.BattleRifle, GunShopTable.BullpupRifle,
        GunShopTable.SubmachineGun, GunShopTable.TacticalSmg, GunShopTable.Pistol, GunShopTable.Revolver, GunShopTable.Shotgun,
        GunShopTable.AutoShotgun, GunShopTable.SniperRifle, GunShopTable.MarksmanRifle, GunShopTable.HeavySniper, GunShopTable.MachineGun,
        GunShopTable.Minigun, GunShopTable.SpawnerGun,
    ];
}
