using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Mathematics;

/// <summary>
/// The two random streams of the current runtime: one for what changes the simulation, one for visuals only, so
/// particles and other cosmetics never shift the game's own draws.
/// </summary>
public static class Rng
{
    private static RandomStreams Streams => EngineRuntime.Current.Module<RandomStreams>();

    public static RandomStream Simulation => Streams.Simulation;

    public static RandomStream Cosmetic => Streams.Cosmetic;

    public static void Seed(int seed) => Streams.Seed(seed);

    public static float value => Simulation.value;

    public static float Range(float min, float max) => Simulation.Range(min, max);

    public static int Range(int min, int max) => Simulation.Range(min, max);
}
