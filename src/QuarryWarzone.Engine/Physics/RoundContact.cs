using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>One contact of two round shapes: the deepest point of each inside the other, and the normal from the first towards the second.</summary>
internal readonly record struct RoundContact(JVector PointA, JVector PointB, JVector Normal);
