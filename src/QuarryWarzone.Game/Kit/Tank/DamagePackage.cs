using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>What a projectile of the weapon system delivers: an amount and who fired it.</summary>
public struct DamagePackage
{
    public int Damage;
    public GameObject? Owner;

    public DamagePackage(int damage, GameObject? owner)
    {
        Damage = damage;
        Owner = owner;
    }
}
