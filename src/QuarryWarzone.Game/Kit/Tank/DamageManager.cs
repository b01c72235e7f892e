using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>
/// The weapon system's hit points: hits take them down, and at 0 <see cref="Dead"/> leaves the destruction
/// effect where the object stood, tells the object's components "OnDead" and removes the object.
/// </summary>
public class DamageManager : Behaviour, IWeaponHit, IHitReceiver
{
    public int HP = 100;
    public int MaxHP = 100;

    /// <summary>Left behind on destruction (explosion and wreck); may be absent.</summary>
    public GameObject? Effect;

    /// <summary>The object that damaged this one last.</summary>
    [NotCloned] public GameObject? LatestHit;

    [NotCloned] private bool dead;
    // The effect, made as play starts and kept asleep under this object, so a death in the middle of a battle clones nothing.
    [NotCloned] private GameObject? readyEffect;
    [NotCloned] private readonly List<IDeadListener> listeners = new();

    /// <summary>Raised once, as the object is destroyed.</summary>
    public event Action<DamageManager>? Died;

    public bool IsDead => dead;

    protected override void Start()
    {
        if (Effect is null || Effect.IsDestroyed) return;
        var shelf = new GameObject($"{Effect.name} (ready)", transform);
        shelf.SetActive(false);
        readyEffect = Instantiate(Effect, shelf.transform);
        foreach (var particles in readyEffect.GetComponentsInChildren<Engine.Rendering.ParticleSystem>(true)) particles.Prepare();
    }

    /// <summary>Damage straight to the hit points, as a hit on a part without a multiplier.</summary>
    public void ApplyDamageWS(DamagePackage damage) => TakeDamage(damage.Damage, damage.Owner);

    public void ReceiveHit(float damage, GameObject? attacker)
    {
        if (!float.IsFinite(damage) || damage <= 0f) return;
        TakeDamage((int)MathF.Max(1f, MathF.Round(damage)), attacker);
    }

    /// <summary>Takes <paramref name="amount"/> from the hit points; a hit when they are already below 0 changes nothing.</summary>
    public void TakeDamage(int amount, GameObject? owner)
    {
        if (dead || HP < 0) return;
        LatestHit = owner;
        HP -= amount;
        if (HP <= 0) Dead();
    }

    public void Dead()
    {
        if (dead) return;
        dead = true;
        if (readyEffect is not null && !readyEffect.IsDestroyed)
        {
            // Placed while still asleep, then woken as a fresh clone would be, where the object stood.
            readyEffect.transform.SetPositionAndRotation(transform.position, transform.rotation);
            readyEffect.transform.SetParent(null, true);
            readyEffect.transform.localScale = Effect?.transform.localScale ?? Vector3.One;
        }
        else if (Effect is not null && !Effect.IsDestroyed)
        {
            Instantiate(Effect, transform.position, transform.rotation);
        }
        listeners.Clear();
        gameObject.GetComponents(listeners);
        foreach (var l in listeners) l.OnDead();
        Died?.Invoke(this);
        Destroy(gameObject);
    }
}
