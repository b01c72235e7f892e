using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>
/// A tank: a hull that drives and turns on its own axis, a turret that yaws and a gun that pitches within its
/// limits, and the weapon system's launcher for its guns. Every move sets the transform; the kit's grounding
/// keeps the hull on the ground and stops it at walls.
/// </summary>
public class Tank : DamageManager
{
    public GameObject? Turret;
    public GameObject? MainGun;
    public Vector3 TurretBaseAxis = new(0f, 1f, 0f);
    public Vector3 MainGunBaseAxis = new(1f, 0f, 0f);
    public float TurretSpeed = 20f;
    public float TankSpeed = 5f;
    public float TurnSpeed = 20f;
    public float MaingunMinTurnX = -10f;
    public float MaingunMaxTurnX = 45f;
    public float FlipRatio = 0.7f;
    public float rotationX;
    public Vector3 turrentEulerAngle;
    public Vector3 maingunEulerAngle;
    [NotCloned] public TankTrack? track;
    [NotCloned] public AudioSource? audioSource;
    public Vector3 positionTemp;
    [NotCloned] public WeaponController? weapon;
    public float AimingAngle;

    /// <summary>The tank's own cameras (the gunner's sight), which the tank camera may switch to.</summary>
    public List<Engine.Rendering.Camera> Cameras = new();

    [NotCloned] private TankGrounding? grounding;

    protected override void Awake()
    {
        track = GetComponentInChildren<TankTrack>(true);
        audioSource = GetComponent<AudioSource>();
        weapon = GetComponentInChildren<WeaponController>(true);
        grounding = GetComponent<TankGrounding>();
    }

    protected override void OnEnable() => TankRegistry.Current.Add(this);

    protected override void OnDisable() => TankRegistry.Current.Remove(this);

    protected override void Start()
    {
        base.Start();
        if (Turret is not null) turrentEulerAngle = Turret.transform.localEulerAngles;
        if (MainGun is not null) maingunEulerAngle = MainGun.transform.localEulerAngles;
    }

    public bool Upright => Vector3.Dot(transform.up, Vector3.UnitY) >= FlipRatio;

    public void FireWeapon() => weapon?.LaunchWeapon();

    public void FireWeapon(int index) => weapon?.LaunchWeapon(index);

    public void SwitchWeapon() => weapon?.SwitchWeapon();

    /// <summary>Drives: x turns, y goes forward or back, each -1..1.</summary>
    public void Move(Vector2 moveVector)
    {
        if (!Upright) return;
        var x = Clean(moveVector.X);
        var y = Clean(moveVector.Y);
        var dt = Time.deltaTime;
        positionTemp = transform.position;
        transform.Rotate(Vector3.UnitY, x * TurnSpeed * dt, Space.Self);
        Advance(transform.forward * (y * TankSpeed * dt));
        if (track is not null)
        {
            float s;
            if (y > 0f && x <= 0f) s = -1f;
            else if (y <= 0f && x > 0f) s = 1f;
            else s = y + x;
            track.Scroll(new Vector2(Math.Clamp(s, -1f, 1f), 0f));
        }
        EngineNote();
    }

    /// <summary>Drives at full speed toward the heading of <paramref name="navigator"/>, turning at the tank's rate.</summary>
    public void MoveTo(Transform navigator)
    {
        if (!Upright || navigator is null) return;
        var dt = Time.deltaTime;
        var e = transform.eulerAngles;
        var wanted = QuaternionUtil.Euler(e.X, navigator.eulerAngles.Y, e.Z);
        transform.rotation = Quaternion.Lerp(transform.rotation, wanted, MathUtil.Clamp01(TurnSpeed * 0.1f * dt));
        positionTemp = transform.position;
        Advance(transform.forward * (TankSpeed * dt));
        track?.Scroll(new Vector2(1f, 0f));
        EngineNote();
    }

    /// <summary>Player aim: x yaws the turret, y pitches the gun within its limits.</summary>
    public void Aim(Vector2 aimVector)
    {
        var dt = Time.deltaTime;
        var ax = Clean(aimVector.X, 1000f);
        var ay = Clean(aimVector.Y, 1000f);
        if (Turret is not null)
        {
            var yaw = Turret.transform.localEulerAngles.Y + ax * TurretSpeed * dt;
            Turret.transform.localEulerAngles = Weighted(TurretBaseAxis, yaw, turrentEulerAngle);
        }
        if (MainGun is not null)
        {
            rotationX = Math.Clamp(rotationX + ay * TurretSpeed * dt, MaingunMinTurnX, MaingunMaxTurnX);
            MainGun.transform.localEulerAngles = MainGunBaseAxis * -rotationX + maingunEulerAngle;
        }
    }

    /// <summary>
    /// AI aim at a world point: the turret turns toward it, and once within 3 degrees the gun pitches toward it
    /// within its limits. <see cref="AimingAngle"/> is what remains of both.
    /// </summary>
    public void Aim(Vector3 target)
    {
        var dt = Time.deltaTime;
        var a = 0f;
        if (Turret is not null)
        {
            var t = Turret.transform;
            var p = t.parent is null ? target : t.parent.InverseTransformPoint(target);
            var d = p - t.localPosition;
            if (d.LengthSquared() > 1e-8f)
            {
                var yaw = QuaternionUtil.ToEuler(QuaternionUtil.LookRotation(Vector3.Normalize(d))).Y;
                var wanted = QuaternionUtil.Euler(Weighted(TurretBaseAxis, yaw, turrentEulerAngle));
                t.localRotation = Quaternion.Lerp(t.localRotation, wanted, MathUtil.Clamp01(TurretSpeed * dt * 0.1f));
                a = AngleBetween(t.localRotation, wanted);
            }
        }
        var c = 0f;
        if (a < 3f && MainGun is not null)
        {
            var g = MainGun.transform;
            var p = g.parent is null ? target : g.parent.InverseTransformPoint(target);
            var h = new Vector2(p.X - g.localPosition.X, p.Z - g.localPosition.Z).Length();
            // Elevation above the horizontal through the gun, negative below it.
            var e = MathF.Atan2(p.Y - g.localPosition.Y, h) * MathUtil.Rad2Deg;
            e = Math.Clamp(e, MaingunMinTurnX, MaingunMaxTurnX);
            var wanted = QuaternionUtil.Euler(MainGunBaseAxis * -e + maingunEulerAngle);
            g.localRotation = Quaternion.Lerp(g.localRotation, wanted, MathUtil.Clamp01(TurretSpeed * dt * 0.1f));
            c = AngleBetween(g.localRotation, wanted);
            rotationX = e;
        }
        AimingAngle = a + c;
    }

    /// <summary>2·acos(|dot|) in degrees; 0 when the rotations count as equal.</summary>
    public static float AngleBetween(Quaternion x, Quaternion y)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(x), Quaternion.Normalize(y)));
        if (dot > 0.999999f) return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * 57.29578f;
    }

    private static Vector3 Weighted(Vector3 axis, float angle, Vector3 rest) =>
        new(axis.X * angle + (1f - axis.X) * rest.X, axis.Y * angle + (1f - axis.Y) * rest.Y, axis.Z * angle + (1f - axis.Z) * rest.Z);

    private void Advance(Vector3 delta)
    {
        if (grounding is not null && !grounding.CanMove(delta)) return;
        transform.position += delta;
    }

    private void EngineNote()
    {
        if (audioSource is null) return;
        var moved = Vector3.Distance(transform.position, positionTemp);
        audioSource.pitch = Math.Clamp(moved * 100f, 1f, 2f);
        audioSource.spatialBlend = 1f;
    }

    private static float Clean(float v, float limit = 1f) => float.IsFinite(v) ? Math.Clamp(v, -limit, limit) : 0f;
}
