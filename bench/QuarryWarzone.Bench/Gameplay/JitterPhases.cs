using Jitter2;

namespace QuarryWarzone.Bench.Gameplay;

/// <summary>Adds up Jitter's own timing of each stage of a world's steps while <see cref="Counting"/> is set.</summary>
internal sealed class JitterPhases
{
    private readonly World world;
    private readonly double[] totals = new double[Enum.GetValues<World.Timings>().Length];

    public JitterPhases(World world)
    {
        this.world = world;
        // Raised after every stage but its own, so all others of the step are in by then.
        world.PostStep += _ => Add();
    }

    public bool Counting { get; set; }

    public int Steps { get; private set; }

    public double PerStep(World.Timings stage) => Steps == 0 ? 0 : totals[(int)stage] / Steps;

    private void Add()
    {
        if (!Counting) return;
        var t = world.DebugTimings;
        for (var i = 0; i < totals.Length && i < t.Length; i++) totals[i] += t[i];
        Steps++;
    }
}
