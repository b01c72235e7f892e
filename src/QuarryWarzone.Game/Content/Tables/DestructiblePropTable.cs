namespace QuarryWarzone.Game.Content.Tables;

/// <summary>
/// The props that shots and blasts destroy. A barrel takes two carbine rounds and cooks off a moment later, so a
/// row of them goes off as a chain; a crate takes two rounds and only splinters.
/// </summary>
public sealed class DestructiblePropTable : ITuningTable
{
    public static readonly DestructiblePropRow ExplosiveBarrel = new("Explosive barrel", HitPoints: 40f, BlastRadius: 7f, BlastDamage: 160f, BlastForce: 900f, CookOff: 0.35f);
    public static readonly DestructiblePropRow WoodenCrate = new("Wooden crate", HitPoints: 45f);

    private DestructiblePropTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [ExplosiveBarrel, WoodenCrate];
}
