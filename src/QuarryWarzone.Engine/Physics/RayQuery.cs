using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>One ray of a batch: the nearest hit along it, colliders under <see cref="ignore"/> not counted.</summary>
/// <param name="origin">Where the ray starts.</param>
/// <param name="direction">Its direction; need not be unit length.</param>
/// <param name="maxDistance">How far it reaches.</param>
/// <param name="layerMask">The layers it can strike.</param>
/// <param name="triggers">Whether triggers count.</param>
/// <param name="ignore">A hierarchy the ray passes through, usually the caster's own; null for none.</param>
public readonly record struct RayQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Transform? ignore);
