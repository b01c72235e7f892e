/*
 * Closes a fraction of the remaining gap to targetPos each frame, in position and rotation, so
 * movement slows as it nears the target.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>Makes its object trail a target smoothly, after the frame's other updates.</summary>
[ExecutionOrder(95)]
public sealed class SmoothFollowDrone : Behaviour
{
    public float followSpeed = 10f;
    public Transform? targetPos;

    protected override void LateUpdate()
    {
        if (targetPos is null || targetPos.IsDestroyed) return;
        var t = Time.deltaTime * followSpeed;
        if (!float.IsFinite(t)) return;
        // At followSpeed 10 a 0.02 s frame closes 20% of the gap; the cap at 1 keeps a long frame
        // from overshooting.
        var k = MathUtil.Clamp01(t);
        transform.position += (targetPos.position - transform.position) * k;
        transform.rotation = Quaternion.Lerp(transform.rotation, targetPos.rotation, k);
    }
}
