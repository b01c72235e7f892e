using Jitter2.Collision;
using Jitter2.DataStructures;

namespace QuarryWarzone.Engine.Physics;

/// <summary>Collects tree query results into a reused list, so box queries do not allocate.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => items.Add(item);
}
