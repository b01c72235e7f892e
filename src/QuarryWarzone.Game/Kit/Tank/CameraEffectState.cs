namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>The run's cached camera effect.</summary>
internal sealed class CameraEffectState
{
    public CameraEffect? Effect;
    public float NextLookup = float.NegativeInfinity;
}
