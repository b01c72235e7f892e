namespace QuarryWarzone.Game.Content.Tables;

/// <summary>A prop that shots and blasts destroy.</summary>
/// <param name="Name">The prop's object name.</param>
/// <param name="HitPoints">Damage it takes before it goes: a carbine round does 25.</param>
/// <param name="BlastRadius">Metres its blast reaches; 0 for a prop that only breaks.</param>
/// <param name="BlastDamage">At the centre of the blast, less with distance.</param>
/// <param name="BlastForce">Push on loose bodies at the centre.</param>
/// <param name="CookOff">Seconds from the killing hit to the blast.</param>
public sealed record DestructiblePropRow(string Name, float HitPoints, float BlastRadius = 0f, float BlastDamage = 0f, float BlastForce = 0f, float CookOff = 0f) : ITuningRow
{
    public string Key => Name;

    public bool Explodes => BlastRadius > 0f;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(HitPoints), HitPoints, 1000f),
        TuningCheck.Within(nameof(BlastRadius), BlastRadius, 0f, 30f),
        TuningCheck.Within(nameof(BlastDamage), BlastDamage, 0f, 1000f),
        TuningCheck.Within(nameof(BlastForce), BlastForce, 0f, 10000f),
        TuningCheck.Within(nameof(CookOff), CookOff, 0f, 3f),
        TuningCheck.That(BlastRadius > 0f || BlastDamage == 0f, "a prop without a blast radius deals no blast damage"));
}
