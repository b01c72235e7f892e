using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// A character's hit points. Counts the player's kills, reports a boss's death, and on death turns the
/// character into a body that lies where it fell.
/// </summary>
public sealed class CharacterDamage : Behaviour
{
    public const string DeadTag = "Dead";

    public float hitPoints = 100f;
    public float maxHitPoints = 100f;

    /// <summary>While false, damage is ignored (the immortal zone clears it).</summary>
    public bool takeDamage = true;

    public AudioClip? dieSound;

    /// <summary>How long the body takes to topple over.</summary>
    public float fallSeconds = 0.6f;

    [NotCloned] public float lastHitTime = float.NegativeInfinity;
    [NotCloned] public Vector3 lastAttackerPosition;
    [NotCloned] private bool dead;
    [NotCloned] private Rigidbody? body;

    /// <summary>A boss died outside mission 5: the game is won. The HUD listens for it; listeners belong to the current runtime.</summary>
    public static event Action? BossDefeated
    {
        add => EngineRuntime.Current.Module<CharacterEvents>().BossDefeated += value;
        remove => EngineRuntime.Current.Module<CharacterEvents>().BossDefeated -= value;
    }

    /// <summary>An NPC fell; carries its faction. Listeners belong to the current runtime.</summary>
    public static event Action<int>? NpcFell
    {
        add => EngineRuntime.Current.Module<CharacterEvents>().NpcFell += value;
        remove => EngineRuntime.Current.Module<CharacterEvents>().NpcFell -= value;
    }

    public bool IsDead => dead;

    /// <summary>
    /// Takes <paramref name="damage"/> from an attacker at <paramref name="attackerPos"/>. Damage from the player
    /// (<paramref name="isPlayer"/>) that kills counts as a kill. <paramref name="hitBody"/> and
    /// <paramref name="bodyForce"/> push the body that was struck.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 directionArg, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion,
        Rigidbody? hitBody = null, float bodyForce = 0f)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Debug.LogWarning($"{name}: damage {damage} is not a non-negative number; ignored");
            return;
        }
        if (dead || !takeDamage || hitPoints <= 0f) return;

        lastHitTime = Time.time;
        lastAttackerPosition = attackerPos;
        // A hit is a threat: a resting body takes part in the step again.
        body ??= GetComponent<Rigidbody>();
        if (body is not null && !body.IsDestroyed && body.IsSleeping()) body.WakeUp();
        hitPoints -= damage;
        if (hitPoints > 0f) return;

        hitPoints = 0f;
        if (isPlayer) CountKill();
        var push = FlatDirection(directionArg);
        if (isExplosion && push == Vector3.Zero) push = FlatDirection(transform.position - attackerPos);
        Die(push, hitBody, bodyForce);
    }

    /// <summary>
    /// Dies at once and leaves no body, whatever the damage switch says (swallowed by a black hole): the kill, the
    /// mission and the boss's end count as for any death. The caller removes the object.
    /// </summary>
    public void Perish(bool byPlayer)
    {
        if (dead) return;
        hitPoints = 0f;
        if (byPlayer) CountKill();
        dead = true;
        ReportDeath();
    }

    private void CountKill()
    {
        Constants.totalKillCounter += 1;
        if (GetComponent<NpcAi>() is { } ai) Weapons.CoinPurse.Current.Earn(Weapons.CoinPurse.ForKill(ai.faction == NpcRegistry.HostileFaction, ai.isBoss));
        var mission = Prefs.GetInt(StoredKeys.MissionStart);
        if (mission is 1 or 4) InGameMissionsController.RaiseCheckMissionStatus(mission);
    }

    // Every way of dying ends here: the boss's end and the side's loss are told once.
    private void ReportDeath()
    {
        var ai = GetComponent<NpcAi>();
        if (ai is null) return;
        if (ai.isBoss)
        {
            Constants.isBossActive = false;
            if (Prefs.GetInt(StoredKeys.MissionStart) == 5) InGameMissionsController.RaiseCheckMissionStatus(5);
            else EngineRuntime.Current.Module<CharacterEvents>().BossDefeated?.Invoke();
        }
        EngineRuntime.Current.Module<CharacterEvents>().NpcFell?.Invoke(ai.faction);
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var len = flat.Length();
        return len > 1e-5f && float.IsFinite(len) ? flat / len : Vector3.Zero;
    }

    private void Die(Vector3 push, Rigidbody? hitBody, float bodyForce)
    {
        if (dead) return;
        dead = true;

        var voice = GetComponent<AudioSource>();
        if (voice is not null && dieSound is not null) voice.PlayOneShot(dieSound);
        ReportDeath();
        BecomeBody(push, hitBody, bodyForce);
    }

    private void BecomeBody(Vector3 push, Rigidbody? hitBody, float bodyForce)
    {
        var go = gameObject;
        var scratch = EngineRuntime.Current.Module<CharacterEvents>();
        // The living parts go, so nothing on the body still counts as a character: the attack first, the mind
        // after the legs it steers.
        var parts = scratch.Parts;
        go.GetComponentsInChildren(parts, true);
        for (var rank = 0; rank < LivingParts; rank++)
        {
            foreach (var c in parts)
            {
                if (LivingRank(c) != rank) continue;
                c.enabled = false;
                Destroy(c);
            }
        }
        parts.Clear();
        var colliders = scratch.Colliders;
        go.GetComponentsInChildren(colliders, true);
        foreach (var c in colliders) c.gameObject.tag = DeadTag;
        colliders.Clear();

        body ??= GetComponent<Rigidbody>();
        if (push == Vector3.Zero) push = -transform.forward;
        if (body is not null)
        {
            body.constraints = RigidbodyConstraints.None;
            body.angularDrag = 2f;
            if (hitBody is not null && hitBody != body && bodyForce > 0f) hitBody.AddForce(push * bodyForce, ForceMode.Impulse);
        }

        // Templates carry their body, switched off, so a death adds no component.
        var corpse = GetComponent<DeadBody>() ?? go.AddComponent<DeadBody>();
        corpse.enabled = true;
        corpse.liveObject = go.SourceTemplate;
        corpse.Topple(push, fallSeconds);
        DeadBody.Track(corpse);
        Destroy(this);
    }

    private const int LivingParts = 7;

    private static int LivingRank(Behaviour c) => c switch
    {
        NpcAttack => 0,
        NavigationAgent => 1,
        NpcAi => 2,
        BodyPartDamage => 3,
        ScalingCharacter => 4,
        WalkCycle => 5,
        AnimalWander => 6,
        _ => -1,
    };
}
