using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Game.Kit.Helicopter;

/// <summary>
/// The helicopter's follow camera rig: keeps its own point behind and above the target's heading, looking at
/// it; the camera itself trails this point smoothly.
/// </summary>
[ExecutionOrder(90)]
public sealed class HeliFollowCamera : Behaviour
{
    public Transform? target;
    public float distance = 12f;
    public float height = 4.5f;

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        var fwd = target.forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var pos = target.position - fwd * distance + new Vector3(0f, height, 0f);
        var look = target.position + new Vector3(0f, 1f, 0f) + fwd * 4f - pos;
        transform.SetPositionAndRotation(pos, QuaternionUtil.LookRotation(Vector3.Normalize(look)));
    }
}
