namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>Hears the weapon system's hit message "ApplyDamageWS" on the object a projectile struck.</summary>
public interface IWeaponHit
{
    void ApplyDamageWS(DamagePackage damage);
}
