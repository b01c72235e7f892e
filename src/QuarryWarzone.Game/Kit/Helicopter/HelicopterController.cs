using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Screens;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Kit.Helicopter;

/// <summary>
/// The helicopter controller, flying only while enabled. The engine force (set by the slider, raised by "lift"
/// and lowered by "down") turns the rotor and lifts the body, a little more close to the ground; off the ground
/// the stick tilts it and it travels the way it leans, and the turn input yaws it. It counts as on the ground from
/// a contact with "Ground" until the contact ends, shows the leave button only when landed with the engine off,
/// and a touch of "Water" fails the game.
/// </summary>
public sealed class HelicopterController : Behaviour
{
    public const string GroundTag = "Ground";
    public const string WaterTag = "Water";

    public float maxEngineForce = 100f;
    public float hoverForce = 50f;
    public float tiltAngle = 18f;
    public float turnSpeed = 70f;
    public float forwardSpeed = 28f;
    public float groundEffectHeight = 4f;
    public float verticalDamping = 1.2f;
    public float mouseTurn = 6f;

    public List<Transform> rotors = new();
    public List<Transform> tailRotors = new();
    public AudioSource? rotorAudio;

    [NotCloned] private float engineForce;
    [NotCloned] private Rigidbody? body;
    [NotCloned] private int groundContacts;
    [NotCloned] private float rotorSpin;
    [NotCloned] private float rotorAngle;
    [NotCloned] private float yaw;
    [NotCloned] private bool failed;
    [NotCloned] private readonly RaycastHit[] hits = new RaycastHit[8];

    /// <summary>The engine force: 0 (off) up to <see cref="maxEngineForce"/>.</summary>
    public float EngineForce
    {
        get => engineForce;
        set => engineForce = float.IsFinite(value) ? Math.Clamp(value, 0f, maxEngineForce) : 0f;
    }

    public bool IsOnGround => groundContacts > 0;

    /// <summary>Rotor speed, 0..1 of full, which trails the engine force.</summary>
    public float RotorSpeed => rotorSpin;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        yaw = transform.eulerAngles.Y;
        failed = false;
        if (body is not null)
        {
            body.isKinematic = false;
            body.WakeUp();
        }
    }

    protected override void OnDisable()
    {
        engineForce = 0f;
        rotorAudio?.Stop();
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        var dt = Time.fixedDeltaTime;
        if (EngineInput.GetButton("lift")) EngineForce = engineForce + 0.1f;
        if (EngineInput.GetButton("down"))
        {
            engineForce -= 0.3f;
            if (engineForce < 0f) engineForce = 0f;
        }

        var height = HeightAboveGround();
        var effect = groundEffectHeight > 0f && height < groundEffectHeight ? 1f + 0.25f * (1f - height / groundEffectHeight) : 1f;
        var weight = body.mass * -Physics.gravity.Y;
        var lift = weight * (engineForce / hoverForce) * effect;
        body.AddForce(transform.up * lift);
        var v = body.velocity;
        // Air resistance on the vertical, so a steady engine setting settles into a steady climb or hover.
        body.AddForce(new Vector3(0f, -v.Y * verticalDamping * body.mass, 0f));

        var stick = Stick();
        var turn = Clean(EngineInput.GetAxis("Horizontal")) * turnSpeed;
        var airborne = !IsOnGround && engineForce > 0f;
        if (airborne) yaw = MathUtil.Repeat(yaw + turn * dt, 360f);
        var pitch = airborne ? stick * tiltAngle : 0f;
        var wanted = QuaternionUtil.Euler(pitch, yaw, 0f);
        // Steer the body to the wanted attitude by its spin, so contacts and collisions still act on it.
        var delta = wanted * Quaternion.Inverse(body.rotation);
        if (delta.W < 0f) delta = -delta;
        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var spin = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) * (angle / 0.25f) : Vector3.Zero;
        body.angularVelocity = IsOnGround && engineForce <= 0f ? Vector3.Zero : spin;

        if (airborne)
        {
            var fwd = QuaternionUtil.Euler(0f, yaw, 0f);
            var wantV = Vector3.Transform(new Vector3(0f, 0f, stick * forwardSpeed), fwd);
            var flat = new Vector3(v.X, 0f, v.Z);
            var dv = (wantV - flat) * MathUtil.Clamp01(dt * 1.2f);
            body.AddForce(dv * body.mass, ForceMode.Impulse);
        }
    }

    protected override void Update()
    {
        if (!IsOnGround && engineForce > 0f && Time.timeScale > 0f) yaw = MathUtil.Repeat(yaw + Clean(EngineInput.GetAxis("Mouse X"), 50f) * mouseTurn * 0.5f, 360f);
        var target = maxEngineForce > 0f ? engineForce / maxEngineForce : 0f;
        rotorSpin = MathUtil.MoveTowards(rotorSpin, MathF.Min(1f, target * 1.6f), Time.deltaTime * 0.6f);
        rotorAngle = MathUtil.Repeat(rotorAngle + rotorSpin * 1500f * Time.deltaTime, 360f);
        foreach (var r in rotors) if (r is not null) r.localRotation = QuaternionUtil.Euler(0f, rotorAngle, 0f);
        foreach (var r in tailRotors) if (r is not null) r.localRotation = QuaternionUtil.Euler(rotorAngle * 1.7f, 0f, 0f);
        if (rotorAudio is not null)
        {
            if (rotorSpin > 0.02f && !rotorAudio.isPlaying) rotorAudio.Play();
            if (rotorSpin <= 0.02f && rotorAudio.isPlaying) rotorAudio.Stop();
            rotorAudio.pitch = 0.6f + rotorSpin * 0.7f;
            rotorAudio.volume = 0.15f + rotorSpin * 0.5f;
        }
        LeaveButton();
    }

    /// <summary>The leave button shows only while the boarded helicopter stands on the ground with its engine off.</summary>
    private void LeaveButton()
    {
        var gc = GameController.instance;
        var ui = GameUIController.instance;
        if (gc is null || gc.IsDestroyed || ui is null || ui.IsDestroyed || ui.carInOutButton is null) return;
        if (engineForce == 0f && gc.heliTarget is not null && IsOnGround)
        {
            ui.carInOutButton.SetActive(true);
            return;
        }
        if (gc.heliTarget is not null && engineForce < 0f) return;
        if (gc.tankTarget is null && gc.carTarget is null) ui.carInOutButton.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.CompareTag(GroundTag)) groundContacts++;
        if (other.CompareTag(WaterTag)) Fail();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.CompareTag(GroundTag)) groundContacts = Math.Max(0, groundContacts - 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Water is often a trigger surface: touching it counts the same.
        if (other.CompareTag(WaterTag)) Fail();
    }

    private void Fail()
    {
        if (failed) return;
        failed = true;
        engineForce = 0f;
        var ui = GameUIController.instance;
        if (ui is not null && !ui.IsDestroyed) ui.GameFailed();
    }

    private static float Stick() => Clean(EngineInput.GetAxis("Vertical"));

    private float HeightAboveGround()
    {
        var n = Physics.RaycastNonAlloc(transform.position, -Vector3.UnitY, hits, 60f, VehicleLayers.SupportMask, QueryTriggerInteraction.Ignore);
        var best = 60f;
        for (var i = 0; i < n; i++)
        {
            if (hits[i].distance < best && !hits[i].collider.transform.IsChildOf(transform)) best = hits[i].distance;
        }
        return best;
    }

    private static float Clean(float v, float limit = 1f) => float.IsFinite(v) ? Math.Clamp(v, -limit, limit) : 0f;
}
