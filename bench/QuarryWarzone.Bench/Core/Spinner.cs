using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Bench.Core;

/// <summary>A behaviour with the least work an update can do, so the loop's own cost shows.</summary>
public sealed class Spinner : Behaviour
{
    public int ticks;

    protected internal override void Update() => ticks++;
}
