using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Powers;

/// <summary>Turns its object with the look axes, easing towards the angles they add up to.</summary>
public sealed class MouseOrbit : Behaviour
{
    public Vector3 rot;

    protected override void Update()
    {
        rot.X -= EngineInput.GetAxis("Mouse Y");
        rot.Y += EngineInput.GetAxis("Mouse X");
        var t = MathUtil.Clamp01(Time.deltaTime * 5f);
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, QuaternionUtil.Euler(rot), t));
    }
}
