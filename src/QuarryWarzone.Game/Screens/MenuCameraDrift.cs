using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Screens;

/// <summary>Flies the menu's camera in a slow circle around a point, looking at it: the battlefield behind the menu.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    public Vector3 center;
    public float radius = 70f;
    public float height = 28f;

    /// <summary>Degrees per second around the centre.</summary>
    public float speed = 3f;

    public float angle;

    protected override void Update()
    {
        // Real time: the menu may run with the game paused behind a dialog, and the view should still move.
        angle = (angle + speed * Time.unscaledDeltaTime) % 360f;
        var r = angle * MathUtil.Deg2Rad;
        transform.position = center + new Vector3(MathF.Sin(r) * radius, height, MathF.Cos(r) * radius);
        transform.LookAt(center + new Vector3(0f, 4f, 0f));
    }
}
