using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>
/// The car's damage: gunfire and hard crashes wear its hit points down until it burns out; a soldier it hits at
/// speed is hurt in proportion to the speed.
/// </summary>
public sealed class CarDamage : Behaviour, IHitReceiver
{
    public float hitPoints = 400f;
    public float maxHitPoints = 400f;

    /// <summary>Metres per second of closing speed from which a character is hurt.</summary>
    public float runOverSpeed = 4f;

    /// <summary>Damage per metre per second of closing speed.</summary>
    public float runOverDamage = 9f;

    /// <summary>Crashes faster than this hurt the car itself.</summary>
    public float crashSpeed = 9f;

    public float crashDamage = 6f;

    /// <summary>Shown when the car burns out; may be absent.</summary>
    public ParticleSystem? fire;

    public AudioClip? wreckSound;

    /// <summary>Raised once when the car burns out.</summary>
    public event Action<CarDamage>? Wrecked;

    public bool IsWrecked => hitPoints <= 0f;

    public void ReceiveHit(float damage, GameObject? attacker)
    {
        if (IsWrecked || !float.IsFinite(damage) || damage <= 0f) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        hitPoints = 0f;
        if (fire is not null)
        {
            fire.gameObject.SetActive(true);
            fire.Play();
        }
        if (wreckSound is not null) AudioSource.PlayClipAtPoint(wreckSound, transform.position);
        var controller = GetComponent<CarController>();
        if (controller is not null) controller.enabled = false;
        Wrecked?.Invoke(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var closing = collision.relativeVelocity.Length();
        var character = collision.collider.GetComponentInParent<CharacterDamage>();
        if (character is not null)
        {
            if (closing < runOverSpeed || character.IsDead) return;
            var dir = collision.collider.transform.position - transform.position;
            character.ApplyDamage(closing * runOverDamage, dir, transform.position, transform, isPlayer: true, isExplosion: false,
                collision.collider.attachedRigidbody, closing * 40f);
            return;
        }
        if (closing > crashSpeed) ReceiveHit((closing - crashSpeed) * crashDamage, collision.gameObject);
    }
}
