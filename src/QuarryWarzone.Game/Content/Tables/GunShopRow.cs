namespace QuarryWarzone.Game.Content.Tables;

/// <summary>One gun on the gun shop's shelf.</summary>
/// <param name="Gun">The arsenal's row of the gun: its name is the stored key of its unlock flag.</param>
/// <param name="Price">Coins it costs; 0 for a gun every player owns from the start.</param>
/// <param name="Locked">It starts locked on a fresh install, to be bought or unlocked by a video.</param>
public sealed record GunShopRow(PlayerWeaponRow Gun, int Price, bool Locked) : ITuningRow
{
    public string Key => Gun.Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(Price), Price, 0, GunShopTable.Shop.MaxCoins),
        TuningCheck.That(!Locked || Price > 0, "a locked gun has no price"),
        TuningCheck.That(Gun.Special is PlayerWeaponSpecial.None or PlayerWeaponSpecial.Spawner, "only ordinary guns and the spawner gun are sold"));
}
