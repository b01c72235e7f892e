using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
[CloneByValue]
public sealed class ParticleShapeModule
{
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;
    public float radius = 1f;
}
