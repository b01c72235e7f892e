using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Powers;

/// <summary>Spins its object about its own axes, <see cref="Rot"/> degrees a second on each.</summary>
public sealed class AsteroidRotation : Behaviour
{
    public Vector3 Rot;

    protected override void Update() => transform.Rotate(Rot * Time.deltaTime, Space.Self);
}
