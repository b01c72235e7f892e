using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>A spent casing: tumbles out of the gun, tinkles where it lands, shrinks away and goes back to the pool.</summary>
public sealed class ShellEjection : Behaviour
{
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

    [NotCloned] private float startTime;
    [NotCloned] private Vector3 scale = Vector3.One;
    [NotCloned] private bool landed;
    [NotCloned] private AudioSource? voice;

    protected override void Awake()
    {
        rigidBody ??= GetComponent<Rigidbody>();
        voice = GetComponent<AudioSource>();
    }

    /// <summary>Starts the casing's life; the weapon has already placed and pushed it.</summary>
    public void InitializeShell()
    {
        startTime = Time.time;
        scale = transform.localScale;
        landed = false;
        if (rigidBody is not null && playerRigidbody is not null) rigidBody.velocity += playerRigidbody.velocity;
        // The casing leaves the view model's space for the world's, so the player walking does not drag it along.
        transform.SetParent(ObjectPool.Current.Root, true);
    }

    protected override void Update()
    {
        var age = Time.time - startTime;
        var fade = shellDuration - 1f;
        // Shrinks away, but not to nothing: its collider needs a size.
        if (age > fade) transform.localScale = scale * MathF.Max(0.05f, MathUtil.Clamp01(shellDuration - age));
        if (age > shellDuration || transform.position.Y < -60f) ObjectPool.Current.Return(gameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (landed || voice is null || landSound is null) return;
        landed = true;
        voice.pitch = Rng.Cosmetic.Range(0.85f, 1.2f) * MathF.Max(Time.timeScale, 0.05f);
        voice.PlayOneShot(landSound, 0.5f);
    }
}
