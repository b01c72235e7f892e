using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>A limb or head collider: passes damage on to its character, scaled by how vital the part is.</summary>
public sealed class BodyPartDamage : Behaviour
{
    public float damageMultiplier = 1f;
    public CharacterDamage? characterDamage;
    public NpcAi? npcAi;

    protected override void Awake()
    {
        characterDamage ??= GetComponentInParent<CharacterDamage>();
        npcAi ??= GetComponentInParent<NpcAi>();
    }

    public void ApplyDamage(float damage, Vector3 directionArg, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        if (characterDamage is null || characterDamage.IsDestroyed) return;
        characterDamage.ApplyDamage(damage * damageMultiplier, directionArg, attackerPos, attacker, isPlayer, isExplosion, GetComponentInParent<Rigidbody>(), 0f);
    }
}
