namespace QuarryWarzone.Engine.Mathematics;

/// <summary>
/// The two random streams: one for what changes the simulation, one for visuals only, so particles and
/// other cosmetics never shift the game's own draws.
/// </summary>
public static class Rng
{
    public static RandomStream Simulation { get; private set; } = new(1);

    public static RandomStream Cosmetic { get; private set; } = new(2);

    public static void Seed(int seed)
    {
        Simulation = new RandomStream(seed);
        Cosmetic = new RandomStream(unchecked(seed * 7919 + 17));
    }

    public static float value => Simulation.value;

    public static float Range(float min, float max) => Simulation.Range(min, max);

    public static int Range(int min, int max) => Simulation.Range(min, max);
}
