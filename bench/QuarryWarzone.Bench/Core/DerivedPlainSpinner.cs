namespace QuarryWarzone.Bench.Core;

/// <summary>Overrides the baseline's method so the call really is virtual.</summary>
public sealed class DerivedPlainSpinner : PlainSpinner
{
    public override void Tick() => ticks += 1;
}
