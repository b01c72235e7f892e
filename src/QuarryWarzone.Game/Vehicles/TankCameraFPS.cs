using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>The tank's first-person camera: shakes with the tank kit's camera effect.</summary>
public sealed class TankCameraFPS : Behaviour
{
    public Vector3 positionTemp;
    [NotCloned] private CameraEffect? effect;

    protected override void Start() => positionTemp = transform.localPosition;

    protected override void Update()
    {
        if (effect is null || effect.IsDestroyed) effect = CameraEffect.Find();
        if (effect is null) return;
        // Unshaken, the camera stays where it is: a write would mark it moved every frame.
        var p = positionTemp + effect.ShakeOffset;
        if (p != transform.localPosition) transform.localPosition = p;
    }
}
