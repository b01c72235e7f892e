/*
 * Passes a hit on this part to the Tank found under the same root object, scaled by
 * DamageMultiplier.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>A part of a tank that takes multiplied damage (the turret, the tracks).</summary>
public sealed class HitMultiplier : Behaviour, IWeaponHit
{
    public float DamageMultiplier = 2f;
    [NotCloned] public Tank? tank;

    protected override void Start() => tank = transform.root.gameObject.GetComponentInChildren<Tank>(true);

    public void ApplyDamageWS(DamagePackage damage)
    {
        tank ??= transform.root.gameObject.GetComponentInChildren<Tank>(true);
        if (tank is null || tank.IsDestroyed || tank.HP < 0) return;
        // Stored before Dead() runs, because TankIsDead reads LatestHit to decide who scores.
        tank.LatestHit = damage.Owner;
        // The cast drops the fraction: damage 5 at multiplier 1.5 gives 7.5 and costs 7 HP.
        tank.HP -= (int)(DamageMultiplier * damage.Damage);
        if (tank.HP <= 0) tank.Dead();
    }
}
