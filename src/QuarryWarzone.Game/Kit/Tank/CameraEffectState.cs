namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>The run's camera effect, kept by the effect itself as it is enabled and disabled.</summary>
internal sealed class CameraEffectState
{
    public CameraEffect? Effect;
}
