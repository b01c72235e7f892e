namespace QuarryWarzone.Engine.Mathematics;

/// <summary>The random streams of one run; a run that is never seeded draws the same numbers as seed 1.</summary>
internal sealed class RandomStreams
{
    public RandomStream Simulation { get; private set; } = new(1);

    public RandomStream Cosmetic { get; private set; } = new(2);

    public void Seed(int seed)
    {
        Simulation = new RandomStream(seed);
        Cosmetic = new RandomStream(unchecked(seed * 7919 + 17));
    }
}
