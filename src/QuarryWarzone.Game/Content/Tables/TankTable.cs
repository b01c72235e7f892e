/*
 * Holds the figures for the two tanks that VehicleBuilder.BuildTank assembles; it copies a row's
 * numbers onto the tank's components.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The player's tank and the enemy tanks of the battle.</summary>
public sealed class TankTable : ITuningTable
{
    public static readonly TankRow Player = new("Player tank", HitPoints: 1000, TankSpeed: 7f, TurnSpeed: 40f, TurretSpeed: 40f,
        GunMin: -10f, GunMax: 45f, ShellDamage: 260, ShellRadius: 5f, ShellSpeed: 120f, ShellReload: 2.5f, ShellSpread: 0.15f, GunDamage: 6,
        GunInterval: 0.1f, TurretHitMultiplier: 2f);

    /// <summary>
    /// Before multipliers, two direct player shells (520) exceed this hull's 500, while 19 of its
    /// own (1045) are needed against the player's 1000.
    /// </summary>
    public static readonly TankRow Enemy = new("Enemy tank", HitPoints: 500, TankSpeed: 4.5f, TurnSpeed: 30f, TurretSpeed: 30f,
        GunMin: -10f, GunMax: 45f, ShellDamage: 55, ShellRadius: 3f, ShellSpeed: 90f, ShellReload: 5f, ShellSpread: 1.2f, GunDamage: 2,
        GunInterval: 0.3f, TurretHitMultiplier: 2f);

    private TankTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Player, Enemy];
}
