namespace QuarryWarzone.Engine.Rendering;

public enum ParticleShapeType
{
    /// <summary>From a disc of <c>radius</c>, spreading up to <c>angle</c> degrees around the object's forward axis.</summary>
    Cone,

    /// <summary>From inside a ball of <c>radius</c>, outwards.</summary>
    Sphere,
}
