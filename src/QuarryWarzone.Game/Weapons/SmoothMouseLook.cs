using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// Turns look input into the first-person camera's yaw and pitch, with smoothing, pitch limits, inverted
/// look and the recoil that weapons add. Sits on the camera's look pivot.
/// </summary>
public sealed class SmoothMouseLook : Behaviour
{
    [NotCloned] public PlayerInput? inputComponent;
    [NotCloned] public GameObject? playerBody;
    [NotCloned] public PlayerController? playerController;

    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -85f;
    public float maximumY = 85f;
    public float rotationX;
    public float rotationY;
    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;
    public float inputY;
    public float horizontalDelta;
    public float smoothSpeed = 0.35f;
    public float playerMovedTime = float.NegativeInfinity;
    public Quaternion originalRotation = Quaternion.Identity;
    [NotCloned] public Transform? myTransform;
    public float recoilX;
    public float recoilY;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson;
    public bool tpIdleCamRotate;
    public bool check;

    protected override void OnEnable()
    {
        myTransform = transform;
        var rig = GetComponentInChildren<CameraControl>() ?? FindObjectOfType<CameraControl>();
        playerBody = rig?.playerObj;
        playerController = playerBody?.GetComponent<PlayerController>();
        inputComponent = playerBody?.GetComponent<PlayerInput>();
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.freezeRotation = true;
        originalRotation = Quaternion.Identity;
        sensitivityAmt = sensitivity;
    }

    protected override void Update() => Look(inputComponent?.lookX ?? 0f, inputComponent?.lookY ?? 0f);

    /// <summary>One frame of look with the given deltas; the frame step and tests call it.</summary>
    public void Look(float lookX, float lookY)
    {
        var t = Time.timeScale;
        var frame = Time.smoothDeltaTime;
        if (PlayersOwnSpeed(t))
        {
            // The player's own pause and slow motion stop the world, not his eyes.
            t = 1f;
            frame = Time.unscaledDeltaTime;
        }
        if (t <= 0f || frame <= 0f) return;
        var s = sensitivityAmt;

        var previousYaw = rotationX;
        if (!dzAiming)
        {
            rotationX += lookX * s * t;
            rotationY += invertVerticalLook ? -lookY * s * t : lookY * s * t;
        }

        // Recoil stays an offset until it would push past a limit; then it becomes part of the aim.
        if (recoilY > maximumY - lookY * s * t)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (recoilX > maximumX - lookX * s * t)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);

        inputY = rotationY + recoilY;
        xQuaternion = QuaternionUtil.AngleAxis(rotationX + recoilX, Vector3.UnitY);
        yQuaternion = QuaternionUtil.AngleAxis(rotationY + recoilY, -Vector3.UnitX);
        horizontalDelta = MathUtil.DeltaAngle(previousYaw, rotationX);

        if (thirdPerson) return;

        var target = originalRotation * xQuaternion * yQuaternion;
        var tr = myTransform ?? transform;
        if (Time.time - playerMovedTime > 0.1f)
        {
            var factor = MathUtil.Clamp01(smoothSpeed * frame * 60f / t);
            tr.rotation = Quaternion.Slerp(tr.rotation, target, factor);
        }
        else
        {
            tr.rotation = target;
        }
        var e = tr.eulerAngles;
        tr.rotation = QuaternionUtil.Euler(e.X, e.Y, 0f);
    }

    /// <summary>True when the time scale is the speed the player chose himself and nothing holds the game.</summary>
    private static bool PlayersOwnSpeed(float timeScale) =>
        TimeScaleOwner.Existing is { IsPaused: false } owner && owner.PlayerScale != 1f && owner.PlayerScale == timeScale;

    /// <summary>Wraps an angle to (-360, 360) with the sign of the input, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        var a = angle % 360f;
        return MathUtil.Clamp(a, min, max);
    }

    public void ResetCamerToCentre() => rotationY = -10f;
}
