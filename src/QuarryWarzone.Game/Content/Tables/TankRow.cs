namespace QuarryWarzone.Game.Content.Tables;

/// <summary>A tank's drive, aim and guns.</summary>
/// <param name="Name">The tank's object name.</param>
/// <param name="HitPoints">The hull's hit points.</param>
/// <param name="TankSpeed">Metres per second at full forward input.</param>
/// <param name="TurnSpeed">Degrees per second of hull turn at full input.</param>
/// <param name="TurretSpeed">Degrees per second per unit of aim input.</param>
/// <param name="GunMin">Lowest gun pitch, degrees (negative is down).</param>
/// <param name="GunMax">Highest gun pitch, degrees.</param>
/// <param name="ShellDamage">Damage of a direct shell hit.</param>
/// <param name="ShellRadius">Metres the shell's blast reaches.</param>
/// <param name="ShellSpeed">Metres per second the shell leaves the barrel at.</param>
/// <param name="ShellReload">Seconds between shells.</param>
/// <param name="ShellSpread">Degrees a shell may stray from the gun's line.</param>
/// <param name="GunDamage">Damage of one machine-gun round.</param>
/// <param name="GunInterval">Seconds between machine-gun rounds.</param>
/// <param name="TurretHitMultiplier">How much more a hit on the turret counts.</param>
public sealed record TankRow(
    string Name, int HitPoints, float TankSpeed, float TurnSpeed, float TurretSpeed, float GunMin, float GunMax, int ShellDamage,
    float ShellRadius, float ShellSpeed, float ShellReload, float ShellSpread, int GunDamage, float GunInterval, float TurretHitMultiplier) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(HitPoints), HitPoints, 1, 100000),
        TuningCheck.Positive(nameof(TankSpeed), TankSpeed, 40f),
        TuningCheck.Positive(nameof(TurnSpeed), TurnSpeed, 360f),
        TuningCheck.Positive(nameof(TurretSpeed), TurretSpeed, 360f),
        TuningCheck.Within(nameof(GunMin), GunMin, -45f, 0f),
        TuningCheck.Within(nameof(GunMax), GunMax, 0f, 89f),
        TuningCheck.Within(nameof(ShellDamage), ShellDamage, 1, 10000),
        TuningCheck.Positive(nameof(ShellRadius), ShellRadius, 30f),
        TuningCheck.Positive(nameof(ShellSpeed), ShellSpeed, 1000f),
        TuningCheck.Positive(nameof(ShellReload), ShellReload, 30f),
        TuningCheck.Within(nameof(ShellSpread), ShellSpread, 0f, 10f),
        TuningCheck.Within(nameof(GunDamage), GunDamage, 1, 1000),
        TuningCheck.Positive(nameof(GunInterval), GunInterval, 5f),
        TuningCheck.Within(nameof(TurretHitMultiplier), TurretHitMultiplier, 1f, 10f));
}
