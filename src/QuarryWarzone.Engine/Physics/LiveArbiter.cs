using Jitter2.Dynamics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>A contact manifold between one shape of each collider; valid until it ends or its shapes go.</summary>
internal readonly record struct LiveArbiter(Arbiter Arbiter, ArbiterKey Key, bool FirstShapeIsA);
