using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>Removes its object a fixed time after it was created.</summary>
public sealed class LifeTime : Behaviour
{
    public float Lifetime = 3f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}
