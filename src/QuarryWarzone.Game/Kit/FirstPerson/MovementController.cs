using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The movement controller: walks, sprints, crouches and jumps a dynamic upright capsule, and flies it
/// while the jump control is held and fly stamina remains.
/// </summary>
public sealed class MovementController : Behaviour
{
    public float walkSpeed = 4.2f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2.2f;
    public float jumpSpeed = 5.2f;
    public float groundAcceleration = 45f;
    public float airAcceleration = 9f;
    /// <summary>Fastest climb while flying; the per-frame lift would otherwise grow without bound.</summary>
    public float maxFlySpeed = 7f;
    /// <summary>m/s² of vertical speed bled off while the jump control is held on an empty bar.</summary>
    public float emptyFlyBrake = 12f;
    /// <summary>Descent an empty bar settles into while the jump control is held (gravity stays off).</summary>
    public float emptyFlySinkSpeed = 1.5f;
    public float standingHeight = 1.8f;
    public float crouchHeight = 1.1f;
    public float standingCamHeight = 1.6f;
    public float crouchCamHeight = 0.95f;
    public Transform? lookPivot;

    public float inputX;
    public float inputY;
    public bool sprintActive;
    public bool sprintReload;
    public bool cancelSprint;
    public bool moving;
    public bool forwardSprintOnly = true;
    public bool prone;
    public bool crouched;
    public bool proneRisen;
    public bool grounded;
    public bool jumping;
    public bool flying;
    /// <summary>Airborne with gravity off and the bar empty while the jump control is held.</summary>
    public bool flyStalled;
    public float fallingDistance;
    public float midPos = 1.6f;
    public bool holdingObject;
    public bool holdingBreath;
    public bool lowerGunForSwim;
    public bool lowerGunForClimb;
    public float playerHeightMod;
    public bool hideWeapon;
    [NotCloned] public CapsuleCollider? capsule;

    [NotCloned] private Rigidbody? body;
    [NotCloned] private PlayerInput? input;
    [NotCloned] private bool jumpQueued;
    [NotCloned] private float airborneTop;
    [NotCloned] private readonly int groundMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer));

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        input = GetComponent<PlayerInput>();
        midPos = standingCamHeight;
    }

    protected override void Update()
    {
        if (input is null || body is null) return;
        inputX = input.moveX;
        inputY = input.moveY;
        if (input.jumpPress) jumpQueued = true;
        if (input.crouchPress) ToggleCrouch();
        sprintActive = input.sprintHold && !crouched && (!forwardSprintOnly || inputY > 0.1f) && !holdingObject;
        Fly(input.jumpHold);

        var targetCam = crouched ? crouchCamHeight : standingCamHeight;
        midPos = MathUtil.MoveTowards(midPos, targetCam, Time.deltaTime * 4f);
        if (lookPivot is not null) lookPivot.localPosition = new Vector3(0f, midPos + playerHeightMod, 0f);
    }

    /// <summary>
    /// Flight: every frame the jump control is held with stamina left, gravity goes off, the body gets an
    /// upward velocity change of sqrt(-0.04 g), and the fly event carries the stamina less 0.004.
    /// </summary>
    public void Fly(bool jumpHeld)
    {
        if (body is null) return;
        if (!jumpHeld)
        {
            body.useGravity = true;
            flying = false;
            flyStalled = false;
            return;
        }
        var amount = Prefs.GetFloat(Constants.flyAmount);
        if (amount <= 0f)
        {
            // Nothing is added and gravity stays as it was; a flight that ran dry brakes and sinks in FixedUpdate.
            flyStalled = !body.useGravity;
            flying = false;
            return;
        }
        flyStalled = false;
        body.useGravity = false;
        flying = true;
        body.AddForce(Vector3.UnitY * MathF.Sqrt(MathF.Max(0f, -0.04f * Physics.gravity.Y)), ForceMode.VelocityChange);
        EventManager.RaiseFly(amount - 0.004f);
    }

    protected override void FixedUpdate()
    {
        if (body is null || capsule is null) return;
        var dt = Time.fixedDeltaTime;
        var pos = transform.position;
        var radius = capsule.radius;
        grounded = !flying && Physics.SphereCast(pos + new Vector3(0f, radius + 0.05f, 0f), radius * 0.9f, -Vector3.UnitY, out _, 0.2f, groundMask);

        var yaw = lookPivot is not null ? lookPivot.eulerAngles.Y : transform.eulerAngles.Y;
        var basis = QuaternionUtil.Euler(0f, yaw, 0f);
        var wish = new Vector2(inputX, inputY);
        if (wish.LengthSquared() > 1f) wish = Vector2.Normalize(wish);
        var speed = crouched ? crouchSpeed : sprintActive ? sprintSpeed : walkSpeed;
        var desired = Vector3.Transform(new Vector3(wish.X, 0f, wish.Y), basis) * speed;

        var v = body.velocity;
        var horizontal = new Vector3(v.X, 0f, v.Z);
        var accel = grounded ? groundAcceleration : airAcceleration;
        var next = MathUtil.MoveTowards(horizontal, desired, accel * dt);
        var change = next - horizontal;

        if (jumpQueued)
        {
            jumpQueued = false;
            if (grounded && !crouched)
            {
                change.Y = jumpSpeed - v.Y;
                jumping = true;
                grounded = false;
            }
        }
        if (flying && v.Y + change.Y > maxFlySpeed) change.Y = maxFlySpeed - v.Y;
        // Without this the climb speed left from the last lift would carry the player up for good.
        if (flyStalled) change.Y = MathUtil.MoveTowards(v.Y, -emptyFlySinkSpeed, emptyFlyBrake * dt) - v.Y;
        body.AddForce(change, ForceMode.VelocityChange);

        moving = horizontal.Length() > 0.5f || wish.LengthSquared() > 0.01f;
        if (grounded)
        {
            if (v.Y <= 0.1f) jumping = false;
            airborneTop = pos.Y;
            fallingDistance = 0f;
        }
        else
        {
            airborneTop = MathF.Max(airborneTop, pos.Y);
            fallingDistance = airborneTop - pos.Y;
        }
    }

    private void ToggleCrouch()
    {
        if (capsule is null) return;
        if (crouched)
        {
            // Stand up only where there is head room.
            var top = transform.position + new Vector3(0f, crouchHeight - capsule.radius, 0f);
            if (Physics.SphereCast(top, capsule.radius * 0.9f, Vector3.UnitY, out _, standingHeight - crouchHeight, groundMask)) return;
        }
        crouched = !crouched;
        var h = crouched ? crouchHeight : standingHeight;
        capsule.height = h;
        capsule.center = new Vector3(0f, h * 0.5f, 0f);
    }
}
