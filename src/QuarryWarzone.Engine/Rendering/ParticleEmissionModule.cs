using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>How many particles a playing system emits: a steady rate plus bursts at set times.</summary>
[CloneByValue]
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second of game time.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();

    public int burstCount => bursts.Count;

    public void SetBursts(params ParticleBurst[] list)
    {
        bursts.Clear();
        bursts.AddRange(list);
    }

    public void AddBurst(float time, int count) => bursts.Add(new ParticleBurst(time, count));
}
