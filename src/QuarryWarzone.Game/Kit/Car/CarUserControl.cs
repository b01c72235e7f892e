using QuarryWarzone.Engine.Core;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>The car's input component: the driver's throttle, steering and handbrake for this frame.</summary>
[ExecutionOrder(-50)]
public sealed class CarUserControl : Behaviour
{
    public const string SteerAxis = "Horizontal";
    public const string DriveAxis = "Vertical";
    public const string HandbrakeButton = "Jump";

    public float steer;
    public float drive;
    public bool handbrake;

    protected override void Update()
    {
        steer = Clean(EngineInput.GetAxis(SteerAxis));
        drive = Clean(EngineInput.GetAxis(DriveAxis));
        handbrake = EngineInput.GetButton(HandbrakeButton);
    }

    protected override void OnDisable() => ClearInputs();

    /// <summary>Lets go of every control at once.</summary>
    public void ClearInputs()
    {
        steer = 0f;
        drive = 0f;
        handbrake = false;
    }

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
