using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Input;

/// <summary>
/// How the host turns the mouse and the gamepad's right stick into the look axes: separate sensitivities, the
/// stick's dead zone and an inverted vertical look. The game sets it; the host's input mapping reads it each frame.
/// </summary>
public sealed class LookTuning : IEngineModule
{
    /// <summary>The stick dead zone before the player changes it.</summary>
    public const float DefaultDeadZone = 0.15f;

    private float mouseSensitivity = 1f;
    private float padSensitivity = 1f;
    private float padDeadZone = DefaultDeadZone;

    /// <summary>Multiplies the mouse's look, 0.05..10.</summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set => mouseSensitivity = Keep(value, 0.05f, 10f, mouseSensitivity);
    }

    /// <summary>Multiplies the stick's look, 0.05..10.</summary>
    public float PadSensitivity
    {
        get => padSensitivity;
        set => padSensitivity = Keep(value, 0.05f, 10f, padSensitivity);
    }

    /// <summary>Share of a stick's travel that reads as rest, 0..0.9.</summary>
    public float PadDeadZone
    {
        get => padDeadZone;
        set => padDeadZone = Keep(value, 0f, 0.9f, padDeadZone);
    }

    /// <summary>Pushing the mouse or stick up looks down.</summary>
    public bool InvertY { get; set; }

    private static float Keep(float value, float min, float max, float old) => float.IsNaN(value) ? old : Math.Clamp(value, min, max);
}
