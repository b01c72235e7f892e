using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>The main settings of a particle system.</summary>
[CloneByValue]
public sealed class ParticleMainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;

    /// <summary>Share of world gravity (9.81 down) that pulls on the particles.</summary>
    public float gravityModifier;
    public int maxParticles = 1000;
    public bool playOnAwake = true;
}
