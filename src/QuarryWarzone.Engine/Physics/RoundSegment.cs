using Jitter2.LinearMath;

namespace QuarryWarzone.Engine.Physics;

/// <summary>A sphere's or capsule's core: its centre, half its axis (zero for a sphere) and its radius.</summary>
internal readonly record struct RoundSegment(JVector Center, JVector HalfAxis, float Radius);
