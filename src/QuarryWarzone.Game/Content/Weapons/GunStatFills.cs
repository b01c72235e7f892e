using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>
/// A gun's four stat bars from its numbers in the arsenal, each 0 to 1 with fuller meaning better. Damage and fire
/// rate follow a square root, so the ordinary guns do not all sit in the first tenth beside the heavy sniper and
/// the minigun.
/// </summary>
public static class GunStatFills
{
    public readonly record struct Fills(float Accuracy, float Reload, float FireRate, float Damage);

    public static Fills For(PlayerWeaponRow gun, GunShopTuningRow shop)
    {
        var shot = gun.Damage * Math.Max(1, gun.Pellets);
        var damage = MathF.Sqrt(Unit(shot / shop.FullDamage));
        var fireRate = MathF.Sqrt(Unit(1f / gun.FireRate / shop.FullShotsPerSecond));
        var accuracy = 1f - Unit(gun.Spread / shop.WorstSpread);
        // A shell-at-a-time gun reloads its whole magazine in steps.
        var steps = gun.HasMagazine && gun.ReloadStep > 0 && gun.ReloadStep < gun.Magazine ? MathF.Ceiling((float)gun.Magazine / gun.ReloadStep) : 1f;
        var reloadSeconds = gun.ReloadTime * steps;
        var reload = 1f - 0.9f * Unit((reloadSeconds - shop.QuickestReload) / (shop.SlowestReload - shop.QuickestReload));
        return new Fills(accuracy, reload, fireRate, damage);
    }

    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
