using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// A thrown grenade: bounces with a clack, and when its fuse runs out sets off its charge, or, while the spawner
/// grenade is armed, its spawner charge. A grenade lost off the map or left too long goes back to the pool.
/// </summary>
public sealed class GrenadeObject : Behaviour, IPooledObject
{
    public const float MaxLife = 20f;
    public const float FallOutHeight = -60f;

    public float fuseTimeAmt = 2f;
    public AudioClip? bounceSound;
    [NotCloned] public float startTime;
    [NotCloned] private ExplosiveObject? explosive;
    [NotCloned] private SpawnerGrenadeExplosion? spawner;
    [NotCloned] private AudioSource? voice;
    [NotCloned] private Rigidbody? body;
    [NotCloned] private float lastBounce;
    [NotCloned] private bool spent;

    protected override void Awake()
    {
        explosive = GetComponent<ExplosiveObject>();
        spawner = GetComponent<SpawnerGrenadeExplosion>();
        voice = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody>();
    }

    [NotCloned] private bool live;

    public void OnPoolSpawn()
    {
        startTime = Time.time;
        spent = false;
        live = true;
        spawner?.ResetExplosiveObject();
    }

    public void OnPoolReturn() => live = false;

    protected override void Update()
    {
        if (!live) return;
        var now = Time.time;
        if (!spent && startTime + fuseTimeAmt < now)
        {
            if (!Constants.is10XGrenade)
            {
                if (explosive is not null && explosive.hitPoints > 0f)
                {
                    spent = true;
                    explosive.ApplyDamage(explosive.hitPoints + 1f);
                }
            }
            else if (spawner is not null && spawner.hitPoints > 0f)
            {
                spent = true;
                spawner.ApplyDamage(spawner.hitPoints + 1f);
            }
        }
        if (now - startTime > MaxLife || transform.position.Y < FallOutHeight)
        {
            live = false;
            ObjectPool.Current.Return(gameObject);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!live || voice is null || bounceSound is null || body is null) return;
        var speed = body.velocity.Length();
        if (speed < 1f || Time.time - lastBounce < 0.12f) return;
        lastBounce = Time.time;
        voice.pitch = Rng.Cosmetic.Range(0.9f, 1.1f) * MathF.Max(Time.timeScale, 0.05f);
        voice.PlayOneShot(bounceSound, MathUtil.Clamp01(speed / 8f));
        // Bouncing bleeds speed, so a grenade settles instead of skating on.
        body.velocity *= 0.7f;
    }
}
