using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>The weapon-system launcher: the weapons an object carries, one of them chosen.</summary>
public sealed class WeaponController : Behaviour
{
    public List<WeaponLauncher> WeaponLists = new();
    public int CurrentWeapon;

    public WeaponLauncher? Current => CurrentWeapon >= 0 && CurrentWeapon < WeaponLists.Count ? WeaponLists[CurrentWeapon] : null;

    public void LaunchWeapon() => LaunchWeapon(CurrentWeapon);

    /// <summary>Fires weapon <paramref name="index"/>; an index it does not have does nothing.</summary>
    public void LaunchWeapon(int index)
    {
        if (index < 0 || index >= WeaponLists.Count) return;
        var w = WeaponLists[index];
        if (w is not null && !w.IsDestroyed) w.Shoot();
    }

    public void SwitchWeapon()
    {
        if (WeaponLists.Count == 0) return;
        CurrentWeapon = (CurrentWeapon + 1) % WeaponLists.Count;
    }
}
