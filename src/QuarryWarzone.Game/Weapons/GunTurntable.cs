using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Weapons;

/// <summary>Turns the gun on show about the vertical, so the player sees it from every side.</summary>
public sealed class GunTurntable : Behaviour
{
    public float degreesPerSecond = 30f;

    /// <summary>Each gun comes on side-on, the way its outline reads best.</summary>
    public float startAngle = 90f;

    [NotCloned] private float angle;

    protected override void OnEnable()
    {
        angle = startAngle;
        transform.localRotation = QuaternionUtil.Euler(0f, angle, 0f);
    }

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = QuaternionUtil.Euler(0f, angle, 0f);
    }
}
