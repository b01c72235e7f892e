using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Powers;

/// <summary>Eases a landed object back towards its upright rotation while <see cref="startRotate"/> is set.</summary>
public sealed class RotateObjectToReset : Behaviour
{
    public Vector3 rotateReset;
    public bool startRotate;

    protected override void Update()
    {
        if (!startRotate) return;
        // A fixed fraction per frame: the object eases upright and never quite arrives.
        transform.rotation = Quaternion.Lerp(transform.rotation, QuaternionUtil.Euler(rotateReset), Time.deltaTime);
    }
}
