using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Weapons;

/// <summary>Animated offsets of the camera and the view model, read by the view-model components.</summary>
public sealed class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim;
    public Vector3 camAngleAnim;
    public Vector3 weapPosAnim;
    public Vector3 weapAngleAnim;
}
