namespace QuarryWarzone.Game.Content.Tables;

/// <summary>
/// The guns each environment sets out near the player's start: an ammunition crate with a carried gun's magazine,
/// a rack with a gun the player starts without (back 40 seconds after it is taken), and a premium gun behind a video.
/// </summary>
public sealed class WeaponPickupTable : ITuningTable
{
    /// <summary>How near the player must be for the gun's name to show over it, in metres.</summary>
    public const float LabelDistance = 7f;

    public static readonly WeaponPickupRow LandscapeCrate = new("Pickup Assault Rifle", PlayerWeaponTable.AssaultRifle.Number, 5f, -3f, WeaponPickupStand.Crate, OnVideo: false, RemoveOnUse: true);
    public static readonly WeaponPickupRow LandscapeRack = new("Pickup Shrink Gun", PlayerWeaponTable.ShrinkGun.Number, 6.5f, 2.6f, WeaponPickupStand.Rack, OnVideo: false, RemoveOnUse: false);
    public static readonly WeaponPickupRow LandscapePremium = new("Pickup Golden Carbine", PlayerWeaponTable.GoldenCarbine.Number, 6.5f, 7.5f, WeaponPickupStand.Rack, OnVideo: true, RemoveOnUse: false);
    public static readonly WeaponPickupRow CityCrate = new("Pickup Submachine Gun", PlayerWeaponTable.SubmachineGun.Number, 5f, -3f, WeaponPickupStand.Crate, OnVideo: false, RemoveOnUse: true);
    public static readonly WeaponPickupRow CityRack = new("Pickup Revive Gun", PlayerWeaponTable.ReviveGun.Number, 6.5f, 2.6f, WeaponPickupStand.Rack, OnVideo: false, RemoveOnUse: false);
    public static readonly WeaponPickupRow CityPremium = new("Pickup Heavy Sniper", PlayerWeaponTable.HeavySniper.Number, 6.5f, 7.5f, WeaponPickupStand.Rack, OnVideo: true, RemoveOnUse: false);
    public static readonly WeaponPickupRow ForestCrate = new("Pickup Shotgun", PlayerWeaponTable.Shotgun.Number, 5f, -3f, WeaponPickupStand.Crate, OnVideo: false, RemoveOnUse: true);
    public static readonly WeaponPickupRow ForestRack = new("Pickup Grow Gun", PlayerWeaponTable.GrowGun.Number, 6.5f, 2.6f, WeaponPickupStand.Rack, OnVideo: false, RemoveOnUse: false);
    public static readonly WeaponPickupRow ForestPremium = new("Pickup Marksman Rifle", PlayerWeaponTable.MarksmanRifle.Number, 6.5f, 7.5f, WeaponPickupStand.Rack, OnVideo: true, RemoveOnUse: false);
    public static readonly WeaponPickupRow PuzzleCrate = new("Pickup Battle Rifle", PlayerWeaponTable.BattleRifle.Number, 5f, -3f, WeaponPickupStand.Crate, OnVideo: false, RemoveOnUse: true);
    public static readonly WeaponPickupRow PuzzleRack = new("Pickup Black Hole Gun", PlayerWeaponTable.BlackHoleGun.Number, 6.5f, 2.6f, WeaponPickupStand.Rack, OnVideo: false, RemoveOnUse: false);
    public static readonly WeaponPickupRow PuzzlePremium = new("Pickup Minigun", PlayerWeaponTable.Minigun.Number, 6.5f, 7.5f, WeaponPickupStand.Rack, OnVideo: true, RemoveOnUse: false);

    private WeaponPickupTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows =>
    [
        LandscapeCrate, LandscapeRack, LandscapePremium, CityCrate, CityRack, CityPremium,
        ForestCrate, ForestRack, ForestPremium, PuzzleCrate, PuzzleRack, PuzzlePremium,
    ];
}
