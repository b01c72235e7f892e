/*
 * Changes a character's size together with its hit points and shoot range. Awake looks up the
 * damage and NPC components, either of which may be missing, and fixes the lower size limit. Each
 * call to Scaling reads the shared mode in Constants.scale and applies one step of it. Doubling
 * takes a separate path: the size changes at once and the stat boost follows through a delayed
 * Invoke.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// Grows, shrinks or heals a character hit by the scaling gun, and doubles characters spawned in the
/// double-size spawner mode.
/// </summary>
public sealed class ScalingCharacter : Behaviour
{
    public const float DoubleSizeBoostDelay = 1f;

    public float maxHp = 300f;
    public Vector3 scaledSize = new(1.5f, 1.5f, 1.5f);
    public Vector3 scaledDownSize;
    public float increment = 0.25f;
    [NotCloned] public CharacterDamage? cdmge;
    [NotCloned] public NpcAi? npcAi;

    protected override void Awake()
    {
        cdmge = GetComponent<CharacterDamage>();
        npcAi = GetComponent<NpcAi>();
        // Measured from the scale at Awake, so later growth does not move the limit: a start of 1
        // gives 0.5.
        scaledDownSize = transform.localScale - new Vector3(0.5f);
    }

    public void Scaling()
    {
        var size = transform.localScale;
        var step = new Vector3(increment);
        var mode = Constants.scale;
        // With a start of 1 and steps of 0.25, two hits pass through 1.25 to 1.5, and a third
        // changes nothing.
        if (!Same(size, scaledSize) && mode == "up")
        {
            transform.localScale = size + step;
            if (cdmge is not null) cdmge.hitPoints += 20f;
            if (npcAi is not null) npcAi.shootRange += 0.5f;
            return;
        }
        if (!Same(size, scaledDownSize) && mode == "down")
        {
            transform.localScale = size - step;
            if (cdmge is not null) cdmge.hitPoints -= 10f;
            if (npcAi is not null) npcAi.shootRange -= 0.5f;
        }
        else if (mode == "booster")
        {
            // An exact comparison, not a cap: 280 becomes 330.
            if (cdmge is not null && cdmge.hitPoints != maxHp) cdmge.hitPoints += 50f;
        }
    }

    public void ScaledCharacterByx2ScalingGun()
    {
        transform.localScale *= 2f;
        Invoke(DelayToSpawnCharacterWithX2SizeGun, DoubleSizeBoostDelay);
    }

    public void DelayToSpawnCharacterWithX2SizeGun()
    {
        if (cdmge is not null) cdmge.hitPoints += 80f;
        if (npcAi is not null) npcAi.shootRange += 3f;
    }

    /// <summary>
    /// Compares squared distance, so sizes within 0.00001 of each other count as equal despite
    /// float rounding.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;
}
