/*
 * Sets how hard each character gun hits, one row per SoldierWeapon value, since the enum name
 * becomes the row's key and a second row would duplicate it.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The characters' guns. Rows are named by the characters of <see cref="CharacterTable"/>.</summary>
public sealed class NpcWeaponTable : ITuningTable
{
    public static readonly NpcWeaponRow Rifle = new(SoldierWeapon.Rifle, Damage: 10f, FireInterval: 0.45f, Accuracy: 0.75f, RangeMultiplier: 1f, FireVolume: 0.35f);
    public static readonly NpcWeaponRow MachineGun = new(SoldierWeapon.MachineGun, Damage: 6f, FireInterval: 0.16f, Accuracy: 0.5f, RangeMultiplier: 1f, FireVolume: 0.35f);
    public static readonly NpcWeaponRow SniperRifle = new(SoldierWeapon.SniperRifle, Damage: 38f, FireInterval: 1.7f, Accuracy: 0.95f, RangeMultiplier: 1.6f, FireVolume: 0.35f);
    /// <summary>
    /// Expected damage a second at point-blank is 3 x 0.3 / 0.12 = 7.5, against about 16.7 for the
    /// Rifle.
    /// </summary>
    public static readonly NpcWeaponRow Minigun = new(SoldierWeapon.Minigun, Damage: 3f, FireInterval: 0.12f, Accuracy: 0.3f, RangeMultiplier: 1f, FireVolume: 0.45f);

    private NpcWeaponTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Rifle, MachineGun, SniperRifle, Minigun];
}
