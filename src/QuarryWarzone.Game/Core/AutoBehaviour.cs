using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Core;

/// <summary>A behaviour that caches its transform for components that touch it every frame.</summary>
public abstract class AutoBehaviour : Behaviour
{
    [NotCloned] private Transform? cachedTransform;

    public new Transform transform => cachedTransform ??= base.transform;
}
