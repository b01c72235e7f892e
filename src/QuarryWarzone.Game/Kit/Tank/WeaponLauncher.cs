using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>One weapon of the weapon system: fires from its muzzle along the muzzle's forward at its own pace.</summary>
public sealed class WeaponLauncher : Behaviour
{
    public string weaponName = "CANNON";
    public LaunchKind kind = LaunchKind.Shell;
    public Transform? muzzle;

    /// <summary>The object whose parts the weapon's own shots pass through (the tank).</summary>
    public GameObject? owner;

    public int damage = 100;
    public float radius = 4f;
    public float speed = 120f;
    public float range = 250f;

    /// <summary>Seconds between shots.</summary>
    public float reloadTime = 2.5f;

    /// <summary>Degrees of random scatter around the muzzle's line.</summary>
    public float spread = 0.4f;

    public AudioClip? fireSound;
    public float fireVolume = 0.8f;

    /// <summary>Muzzle flash shown for a moment after each shot; may be absent.</summary>
    public GameObject? flash;

    [NotCloned] private float nextShot;
    [NotCloned] private float lastShot = float.NegativeInfinity;
    [NotCloned] private AudioSource? voice;

    /// <summary>Raised after every shot, with the kick the firer should feel (camera shake).</summary>
    public event Action<float>? Fired;

    /// <summary>0 right after a shot, 1 when ready.</summary>
    public float ReloadProgress => reloadTime <= 0f ? 1f : MathUtil.Clamp01(1f - (nextShot - Time.time) / reloadTime);

    public bool Ready => Time.time >= nextShot;

    public int ShotsFired { get; private set; }

    protected override void Awake() => voice = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (flash is not null && flash.activeSelf && Time.time - lastShot > 0.05f) flash.SetActive(false);
    }

    /// <summary>Fires if reloaded; returns whether it fired.</summary>
    public bool Shoot()
    {
        if (!isActiveAndEnabled || !Ready) return false;
        var from = muzzle is not null && !muzzle.IsDestroyed ? muzzle : transform;
        nextShot = Time.time + reloadTime;
        lastShot = Time.time;
        ShotsFired++;
        var dir = from.forward;
        if (spread > 0f)
        {
            var s = Rng.Simulation.insideUnitSphere * MathF.Tan(spread * MathUtil.Deg2Rad);
            dir = Vector3.Normalize(dir + s);
        }
        var field = ShellField.Current;
        if (kind == LaunchKind.Shell) field.Launch(from.position, dir * speed, damage, radius, owner);
        else field.FireRound(from.position, dir, range, damage, owner);
        if (voice is not null && fireSound is not null) voice.PlayOneShot(fireSound, fireVolume);
        flash?.SetActive(true);
        Fired?.Invoke(kind == LaunchKind.Shell ? 1f : 0.15f);
        return true;
    }
}
