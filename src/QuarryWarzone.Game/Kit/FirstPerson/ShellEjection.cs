using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// A spent casing: tumbles out of the gun, bounces and tinkles where it lands, shrinks away and goes back to the
/// pool. It flies by its own few lines of ballistics and one ray a frame, not as a physics body: a machine gun
/// keeps dozens in the air, and tiny fast bodies are the physics world's dearest.
/// </summary>
public sealed class ShellEjection : Behaviour, IPooledObject
{
    /// <summary>Kilograms: what the weapon's ejection impulse is divided by.</summary>
    public const float Mass = 0.01f;

    public GameObject? playerObj;
    public bool dzAiming;
    public Rigidbody? playerRigidbody;
    public Behaviour? weaponBehavior;
    public Rigidbody? rigidBody;
    public PlayerController? playerController;
    public GameObject? gunObj;
    public int poolIndex;
    public float shellDuration = 5f;
    public AudioClip? landSound;
    public int bounceMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer));

    /// <summary>The casing's mesh: it is scaled, spun and shrunk.</summary>
    public Transform? visual;

    [NotCloned] public Vector3 velocity;
    [NotCloned] public Vector3 spin;
    [NotCloned] private float startTime;
    [NotCloned] private Vector3 scale = Vector3.One;
    [NotCloned] private bool landed;
    [NotCloned] private bool resting;
    [NotCloned] private bool live;
    [NotCloned] private AudioSource? voice;

    public bool Live => live;

    protected override void Awake() => voice = GetComponent<AudioSource>();

    public void OnPoolSpawn() => live = false;

    public void OnPoolReturn() => live = false;

    /// <summary>Starts the casing's life with the impulse the weapon gave it; the weapon has placed it.</summary>
    public void InitializeShell(Vector3 impulse, Vector3 angular)
    {
        startTime = Time.time;
        scale = visual?.localScale ?? Vector3.One;
        landed = false;
        resting = false;
        live = true;
        velocity = impulse / Mass + (playerRigidbody?.velocity ?? Vector3.Zero);
        spin = angular;
        // The casing leaves the view model's space for the world's, so the player walking does not drag it along.
        transform.SetParent(ObjectPool.Current.Root, true);
    }

    protected override void Update()
    {
        if (!live) return;
        var dt = Time.deltaTime;
        var age = Time.time - startTime;
        if (age > shellDuration || transform.position.Y < -60f)
        {
            live = false;
            ObjectPool.Current.Return(gameObject);
            return;
        }
        var fade = shellDuration - 1f;
        if (age > fade && visual is not null) visual.localScale = scale * MathUtil.Clamp01(shellDuration - age);
        if (resting || dt <= 0f) return;
        velocity += Physics.gravity * dt;
        var pos = transform.position;
        var step = velocity * dt;
        var length = step.Length();
        if (length > 1e-5f && Physics.Raycast(pos, step / length, out var hit, length + 0.01f, bounceMask, QueryTriggerInteraction.Ignore))
        {
            transform.position = hit.point + hit.normal * 0.006f;
            velocity = Vector3.Reflect(velocity, hit.normal) * 0.35f;
            spin *= 0.5f;
            if (!landed) Land();
            if (velocity.LengthSquared() < 0.09f) resting = true;
        }
        else
        {
            transform.position = pos + step;
        }
        if (visual is not null) visual.Rotate(spin * dt, Space.World);
    }

    private void Land()
    {
        landed = true;
        if (voice is null || landSound is null) return;
        voice.pitch = Rng.Cosmetic.Range(0.85f, 1.2f) * MathF.Max(Time.timeScale, 0.05f);
        voice.PlayOneShot(landSound, 0.5f);
    }
}
