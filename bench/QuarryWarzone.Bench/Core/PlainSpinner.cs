namespace QuarryWarzone.Bench.Core;

/// <summary>The baseline: the same work behind a plain virtual call.</summary>
public class PlainSpinner
{
    public int ticks;

    public virtual void Tick() => ticks++;
}
