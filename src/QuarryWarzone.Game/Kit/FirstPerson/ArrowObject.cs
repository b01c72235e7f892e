using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// An arrow in flight: falls under gravity nose first, and where it strikes it sticks, hurting a character by its
/// damage plus the draw's bonus. It hides for <see cref="visibleDelay"/> so it does not flash across the eye.
/// </summary>
public sealed class ArrowObject : Behaviour, IPooledObject
{
    public const float MaxLife = 30f;
    public const float FallOutHeight = -60f;

    public float damage = 60f;
    public float damageAdd = 40f;
    public float damageAddAmt;
    public float velFactor = 1f;
    public int objectPoolIndex;
    public float visibleDelay;
    public float force = 300f;
    public int hitMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer));
    public AudioClip? hitSound;
    public GameObject? mesh;

    [NotCloned] private Rigidbody? body;
    [NotCloned] private AudioSource? voice;
    [NotCloned] private float launched;
    [NotCloned] private bool stuck;
    [NotCloned] private Vector3 lastPosition;

    public bool Stuck => stuck;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        voice = GetComponent<AudioSource>();
    }

    [NotCloned] private bool live;

    public void OnPoolSpawn() => InitializeProjectile();

    public void OnPoolReturn()
    {
        live = false;
        stuck = false;
    }

    /// <summary>Readies the arrow for a new flight.</summary>
    public void InitializeProjectile()
    {
        launched = Time.time;
        stuck = false;
        live = true;
        lastPosition = transform.position;
        if (body is not null)
        {
            body.isKinematic = false;
            body.useGravity = true;
        }
        SetVisible(visibleDelay <= 0f);
    }

    protected override void Update()
    {
        if (!live) return;
        var now = Time.time;
        if (!visible && now - launched >= visibleDelay) SetVisible(true);
        if (now - launched > MaxLife || transform.position.Y < FallOutHeight)
        {
            live = false;
            ObjectPool.Current.Return(gameObject);
        }
    }

    protected override void FixedUpdate()
    {
        if (!live || stuck || body is null) return;
        var pos = body.position;
        var v = body.velocity;
        var speed = v.Length();
        // A cast over the step ahead: the arrow sticks where it would strike, before the step carries it there.
        var from = lastPosition;
        var reach = (pos - from).Length() + speed * Time.fixedDeltaTime + 0.3f;
        var along = speed > 1e-3f ? v / speed : transform.forward;
        if (Physics.Raycast(from, along, out var hit, reach, hitMask, QueryTriggerInteraction.Ignore) && !hit.collider.transform.IsChildOf(transform))
        {
            Strike(hit, along);
            return;
        }
        lastPosition = pos;
        if (speed > 1f) transform.rotation = QuaternionUtil.LookRotation(v);
    }

    [NotCloned] private bool visible = true;
    [NotCloned] private Engine.Rendering.MeshRenderer[]? renderers;

    // Shown and hidden by its renderers: toggling the object would cost an allocation each flight.
    private void SetVisible(bool on)
    {
        visible = on;
        renderers ??= mesh?.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true) ?? [];
        foreach (var r in renderers) r.enabled = on;
    }

    private void Strike(RaycastHit hit, Vector3 along)
    {
        stuck = true;
        var total = (damage + damageAddAmt) * MathF.Max(0.3f, velFactor);
        var other = hit.collider;
        var part = other.GetComponent<BodyPartDamage>();
        var character = other.GetComponentInParent<CharacterDamage>();
        if (part is not null) part.ApplyDamage(total, along, lastPosition, transform, true, false);
        else character?.ApplyDamage(total, along, lastPosition, transform, true, false, other.attachedRigidbody, force);
        other.GetComponentInParent<BreakableObject>()?.ApplyDamage(total);
        other.GetComponentInParent<ExplosiveObject>()?.ApplyDamage(total);
        var struckBody = other.attachedRigidbody;
        if (struckBody is not null && !struckBody.isKinematic && other.gameObject.layer != 13) struckBody.AddForceAtPosition(along * force * 0.02f, hit.point, ForceMode.Impulse);
        EffectsSystem.Current.Impact(other, hit.point, hit.normal, false);
        if (voice is not null && hitSound is not null) voice.PlayOneShot(hitSound);
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.isKinematic = true;
        }
        // Stuck a little way in, and carried along by whatever it is in.
        transform.SetPositionAndRotation(hit.point - along * 0.25f, QuaternionUtil.LookRotation(along));
        if (character is null || character.IsDead) transform.SetParent(other.transform, true);
        else
        {
            live = false;
            ObjectPool.Current.Return(gameObject);
        }
    }
}
