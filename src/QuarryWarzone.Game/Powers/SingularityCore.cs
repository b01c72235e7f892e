using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// A black hole's core: whatever pullable reaches it is gone. Characters die first, so kills, missions, the boss
/// fight and the hourglass hear of it as of any death. The player is never swallowed: the core throws them back out.
/// </summary>
public sealed class SingularityCore : Behaviour
{
    /// <summary>Speed in metres per second at which the core throws the player back out.</summary>
    public float playerPushSpeed = 9f;

    protected override void Awake()
    {
        var sphere = GetComponent<SphereCollider>();
        if (sphere is not null) sphere.isTrigger = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsDestroyed) return;
        var player = other.GetComponentInParent<PlayerController>();
        if (player is not null)
        {
            PushOut(player);
            return;
        }
        var own = other.GetComponent<SingularityPullable>();
        if (own is not null) Swallow(own.gameObject);
        var carrier = other.GetComponentInParent<SingularityPullable>();
        if (carrier is not null) Swallow(carrier.gameObject);
    }

    private static void Swallow(GameObject go)
    {
        if (go.IsDestroyQueued) return;
        // A black hole is the player's weapon, so what it takes counts as the player's kill.
        go.GetComponent<CharacterDamage>()?.Perish(byPlayer: true);
        Destroy(go);
    }

    private void PushOut(PlayerController player)
    {
        var rb = player.GetComponent<Rigidbody>();
        if (rb is null) return;
        var away = player.transform.position - transform.position;
        away.Y = MathF.Max(away.Y, 0f);
        if (away.LengthSquared() < 1e-6f) away = Vector3.UnitX;
        rb.velocity = Vector3.Normalize(away) * playerPushSpeed + new Vector3(0f, 2f, 0f);
    }
}
