namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The loose props' weights: how far a blast throws them and how hard they are to grab.</summary>
public sealed class PropTable : ITuningTable
{
    public static readonly PropRow Crate = new("Crate", Mass: 20f);
    public static readonly PropRow Barrel = new("Barrel", Mass: 30f);
    public static readonly PropRow TrafficCone = new("Cone", Mass: 3f);
    public static readonly PropRow Dumpster = new("Dumpster", Mass: 250f);
    public static readonly PropRow ParkedCar = new("Parked car", Mass: 1100f);

    private PropTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Crate, Barrel, TrafficCone, Dumpster, ParkedCar];
}
