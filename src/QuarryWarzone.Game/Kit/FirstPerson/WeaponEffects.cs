using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>The player's door to the run's shot effects: impacts and tracers, drawn by <see cref="EffectsSystem"/>.</summary>
public sealed class WeaponEffects : Behaviour
{
    /// <summary>An impact burst (and a bullet hole on hard surfaces) where a shot struck.</summary>
    public void ImpactEffects(Collider? hitCollider, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal) =>
        EffectsSystem.Current.Impact(hitCollider, hitPoint, rayNormal, meleeAttack);

    /// <summary>
    /// A tracer from <paramref name="origin"/> along <paramref name="direction"/>: to what the line strikes within
    /// <paramref name="distance"/> (<paramref name="swimDistance"/> under water), else to that distance.
    /// </summary>
    public void BulletTracers(Vector3 direction, Vector3 origin, float distance, float swimDistance, bool isPlayer, int mask, bool underWater)
    {
        var reach = underWater ? swimDistance : distance;
        if (reach <= 0f) return;
        var dir = Engine.Mathematics.MathUtil.NormalizeSafe(direction);
        if (dir == Vector3.Zero) return;
        var end = origin + dir * reach;
        if (Engine.Physics.Physics.Raycast(origin, dir, out var hit, reach, mask, Engine.Physics.QueryTriggerInteraction.Ignore)) end = hit.point;
        EffectsSystem.Current.Tracer(origin, end, isPlayer);
    }
}
