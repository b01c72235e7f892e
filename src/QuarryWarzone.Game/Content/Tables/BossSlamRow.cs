namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The boss's ground slam: a telegraphed stamp whose shock wave hurts everyone near it but its own side.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="Reach">Metres from the boss the shock wave reaches; the slam comes when a foe is this close.</param>
/// <param name="Damage">Damage at the boss's feet; it falls off to <paramref name="EdgeShare"/> of this at the edge.</param>
/// <param name="EdgeShare">Share of the damage left at the edge of the reach.</param>
/// <param name="WindUpSeconds">The warning before the stamp lands: the ring on the ground and the raised fists.</param>
/// <param name="Cooldown">Seconds from one slam to the next.</param>
/// <param name="Knockback">Push, in newton-seconds per kg, given to the bodies the wave throws.</param>
public sealed record BossSlamRow(string Key, float Reach, float Damage, float EdgeShare, float WindUpSeconds, float Cooldown, float Knockback) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(Reach), Reach, 2f, 40f),
        TuningCheck.Positive(nameof(Damage), Damage, 500f),
        TuningCheck.Within(nameof(EdgeShare), EdgeShare, 0f, 1f),
        TuningCheck.Within(nameof(WindUpSeconds), WindUpSeconds, 0.2f, 5f),
        TuningCheck.Within(nameof(Cooldown), Cooldown, WindUpSeconds, 60f),
        TuningCheck.Within(nameof(Knockback), Knockback, 0f, 30f));
}
