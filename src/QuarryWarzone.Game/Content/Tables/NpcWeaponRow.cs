namespace QuarryWarzone.Game.Content.Tables;

/// <summary>How a character's gun fights.</summary>
/// <param name="Weapon">The gun the row is for.</param>
/// <param name="Damage">Per hit, before the body part's multiplier.</param>
/// <param name="FireInterval">Seconds between shots.</param>
/// <param name="Accuracy">Chance to hit at point-blank range; it falls off towards the edge of the shooting range.</param>
/// <param name="RangeMultiplier">Reach against the character's shooting range: a sniper sees further than a rifleman.</param>
/// <param name="FireVolume">Loudness of the shot, 0..1.</param>
public sealed record NpcWeaponRow(SoldierWeapon Weapon, float Damage, float FireInterval, float Accuracy, float RangeMultiplier, float FireVolume) : ITuningRow
{
    public string Key => Weapon.ToString();

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(Damage), Damage, 500f),
        // Below one fixed step a gun could not fire any faster.
        TuningCheck.Within(nameof(FireInterval), FireInterval, 0.02f, 10f),
        TuningCheck.Positive(nameof(Accuracy), Accuracy, 1f),
        TuningCheck.Positive(nameof(RangeMultiplier), RangeMultiplier, 5f),
        TuningCheck.Within(nameof(FireVolume), FireVolume, 0f, 1f));
}
