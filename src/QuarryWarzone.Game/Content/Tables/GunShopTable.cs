/*
 * Pairs each gun sold with its price and starting lock, beside one Shop row of shared coin and
 * display numbers. Each gun row takes its key from the arsenal row it wraps, so renaming a gun
 * there changes the key here too. Gun rows check their price against Shop.MaxCoins, so lowering
 * that cap can make a dear gun fail validation.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>
/// The gun shop: the guns every player owns from the start are free, the premium guns cost coins (or a video).
/// At the kill rate below the cheapest premium gun takes a few dozen kills and the dearest a long evening.
/// </summary>
public sealed class GunShopTable : ITuningTable
{
    /// <summary>
    /// At 20 coins a kill, the 800-coin TacticalSmg takes 40 kills and the 3000-coin Minigun 150,
    /// or 6 boss kills at 500 each. SlowestReload must stay above QuickestReload or the row fails
    /// its check.
    /// </summary>
    public static readonly GunShopTuningRow Shop = new("Shop", CoinsPerKill: 20, CoinsPerBossKill: 500, MaxCoins: 9_999_999, TurnDegreesPerSecond: 30f, ModelLength: 1.05f,
        FullDamage: 250f, FullShotsPerSecond: 22f, WorstSpread: 0.085f, QuickestReload: 1.2f, SlowestReload: 6f, MessageSeconds: 2f);

    public static readonly GunShopRow Carbine = new(PlayerWeaponTable.Carbine, 0, false);
    public static readonly GunShopRow AssaultRifle = new(PlayerWeaponTable.AssaultRifle, 0, false);
    public static readonly GunShopRow GoldenCarbine = new(PlayerWeaponTable.GoldenCarbine, 1500, true);
    public static readonly GunShopRow BattleRifle = new(PlayerWeaponTable.BattleRifle, 0, false);
    public static readonly GunShopRow BullpupRifle = new(PlayerWeaponTable.BullpupRifle, 0, false);
    public static readonly GunShopRow SubmachineGun = new(PlayerWeaponTable.SubmachineGun, 0, false);
    public static readonly GunShopRow TacticalSmg = new(PlayerWeaponTable.TacticalSmg, 800, true);
    public static readonly GunShopRow Pistol = new(PlayerWeaponTable.Pistol, 0, false);
    public static readonly GunShopRow Revolver = new(PlayerWeaponTable.Revolver, 0, false);
    public static readonly GunShopRow Shotgun = new(PlayerWeaponTable.Shotgun, 0, false);
    public static readonly GunShopRow AutoShotgun = new(PlayerWeaponTable.AutoShotgun, 1000, true);
    public static readonly GunShopRow SniperRifle = new(PlayerWeaponTable.SniperRifle, 0, false);
    public static readonly GunShopRow MarksmanRifle = new(PlayerWeaponTable.MarksmanRifle, 1200, true);
    public static readonly GunShopRow HeavySniper = new(PlayerWeaponTable.HeavySniper, 2500, true);
    public static readonly GunShopRow MachineGun = new(PlayerWeaponTable.MachineGun, 0, false);
    public static readonly GunShopRow Minigun = new(PlayerWeaponTable.Minigun, 3000, true);
    /// <summary>
    /// Passes validation although it is a special gun, because GunShopRow.Validate admits Spawner
    /// besides None; its price of 0 is allowed only while it is not locked.
    /// </summary>
    public static readonly GunShopRow SpawnerGun = new(PlayerWeaponTable.SpawnerGun, 0, false);

    private GunShopTable()
    {
    }

    /// <summary>
    /// Builds a new list on every read. A new gun must be added here by hand as well as declared
    /// above, or checks that walk Rows miss it.
    /// </summary>
    public static IReadOnlyList<ITuningRow> Rows =>
    [
        Shop, Carbine, AssaultRifle, GoldenCarbine, BattleRifle, BullpupRifle, SubmachineGun, TacticalSmg, Pistol, Revolver, Shotgun,
        AutoShotgun, SniperRifle, MarksmanRifle, HeavySniper, MachineGun, Minigun, SpawnerGun,
    ];
}
