/*
 * Holds yaw and pitch as offsets from the car's heading, not as world angles, so the view turns
 * with the car. LateUpdate first updates the offsets from the mouse or eases them to zero, then
 * derives a wanted position, shortens it where a ray from the focus point hits something, and
 * moves the camera towards it.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>
/// The chase camera: trails the target from behind and above, turned by the mouse around it; left alone for a
/// moment it swings back behind the car. It pulls in rather than look through a wall.
/// </summary>
[ExecutionOrder(100)]
public sealed class CarCamera : Behaviour
{
    public Transform? target;
    public float distance = 6.5f;
    public float height = 2.2f;
    public float lookHeight = 1.1f;
    public float orbitSpeed = 4f;
    public float minPitch = -10f;
    public float maxPitch = 60f;
    public float returnDelay = 1.8f;
    public float followSharpness = 8f;

    [NotCloned] private float yaw;
    [NotCloned] private float pitch;
    /// <summary>
    /// Negative infinity makes the wait count as over before the mouse has first moved.
    /// </summary>
    [NotCloned] private float lastOrbit = float.NegativeInfinity;
    [NotCloned] private bool placed;

    public float OrbitYaw => yaw;

    /// <summary>
    /// Makes the next LateUpdate jump straight to the wanted position instead of gliding there from
    /// an old one.
    /// </summary>
    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        var dt = Time.deltaTime;
        var mx = EngineInput.GetAxis("Mouse X");
        var my = EngineInput.GetAxis("Mouse Y");
        if (float.IsFinite(mx) && float.IsFinite(my) && (mx != 0f || my != 0f))
        {
            // Wraps to -180..180, so 170 plus 20 becomes -170 and the swing back to 0 takes the
            // shorter way round.
            yaw = MathUtil.Repeat(yaw + mx * orbitSpeed + 180f, 360f) - 180f;
            pitch = Math.Clamp(pitch - my * orbitSpeed, minPitch, maxPitch);
            lastOrbit = Time.time;
        }
        else if (Time.time - lastOrbit > returnDelay)
        {
            yaw = MathUtil.Lerp(yaw, 0f, dt * 2f);
            pitch = MathUtil.Lerp(pitch, 0f, dt * 2f);
        }

        var heading = target.forward;
        heading.Y = 0f;
        var baseYaw = heading.LengthSquared() > 1e-4f ? MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg : 0f;
        // The fixed 12 degrees keep the resting view above the car; the default limits thus give 2
        // to 72 degrees.
        var rot = QuaternionUtil.Euler(pitch + 12f, baseYaw + yaw, 0f);
        var focus = target.position + new Vector3(0f, lookHeight, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, rot);
        var wanted = focus + back * distance + new Vector3(0f, height - lookHeight, 0f);
        var toWanted = wanted - focus;
        var len = toWanted.Length();
        if (len > 1e-3f && Physics.Raycast(focus, toWanted / len, out var hit, len, VehicleLayers.SupportMask, QueryTriggerInteraction.Ignore))
        {
            // Stops 0.3 short of the hit but at least 0.5 from the focus: a hit at 4 gives 3.7,
            // one at 0.6 gives 0.5.
            wanted = focus + toWanted / len * MathF.Max(0.5f, hit.distance - 0.3f);
        }
        // The clamp keeps a long frame from overshooting the wanted position.
        var pos = placed ? Vector3.Lerp(transform.position, wanted, MathUtil.Clamp01(dt * followSharpness)) : wanted;
        placed = true;
        var look = focus - pos;
        transform.SetPositionAndRotation(pos, look.LengthSquared() > 1e-6f ? QuaternionUtil.LookRotation(Vector3.Normalize(look)) : transform.rotation);
    }
}
