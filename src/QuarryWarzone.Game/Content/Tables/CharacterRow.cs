namespace QuarryWarzone.Game.Content.Tables;

/// <summary>One character template's stats; its look (colours, build) stays with the template's builder.</summary>
/// <param name="Name">The template's name, which spawned copies carry.</param>
/// <param name="Faction">1 allied, 2 animals, 3 hostile.</param>
/// <param name="Role">Soldier, boss or animal.</param>
/// <param name="HitPoints">Health when spawned.</param>
/// <param name="Mass">Of the whole body, in kg.</param>
/// <param name="WalkSpeed">Metres a second when wandering or following; also the navigation speed of fighters.</param>
/// <param name="RunSpeed">Metres a second when fleeing or charging.</param>
/// <param name="HeadDamageMultiplier">Damage of a hit on the head against one on the body.</param>
/// <param name="Weapon">The gun a fighter carries; null for animals.</param>
/// <param name="StoppingDistance">How close a fighter walks up to where it is sent.</param>
/// <param name="FallSeconds">How long the body takes to topple when it dies.</param>
/// <param name="RoamRadius">How far an animal wanders from where it was placed.</param>
public sealed record CharacterRow(
    string Name,
    CharacterRole Role,
    int Faction,
    float HitPoints,
    float Mass,
    float WalkSpeed,
    float RunSpeed,
    float HeadDamageMultiplier,
    NpcWeaponRow? Weapon = null,
    float StoppingDistance = 0f,
    float FallSeconds = 0.6f,
    float RoamRadius = 0f) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate()
    {
        var fighter = Role != CharacterRole.Animal;
        return TuningCheck.Problems(
            TuningCheck.Within(nameof(Faction), Faction, 1, 3),
            TuningCheck.That(fighter == (Faction != 2), "animals and only animals are of faction 2"),
            TuningCheck.Positive(nameof(HitPoints), HitPoints, 10000f),
            TuningCheck.Positive(nameof(Mass), Mass, 2000f),
            TuningCheck.Positive(nameof(WalkSpeed), WalkSpeed, 15f),
            TuningCheck.Within(nameof(RunSpeed), RunSpeed, WalkSpeed, 20f),
            TuningCheck.Within(nameof(HeadDamageMultiplier), HeadDamageMultiplier, 1f, 10f),
            TuningCheck.Positive(nameof(FallSeconds), FallSeconds, 5f),
            TuningCheck.That(fighter == Weapon is not null, "fighters and only fighters carry a weapon"),
            fighter ? TuningCheck.Positive(nameof(StoppingDistance), StoppingDistance, 5f) : null,
            fighter ? TuningCheck.That(RoamRadius == 0f, "fighters do not roam") : TuningCheck.Positive(nameof(RoamRadius), RoamRadius, 50f));
    }
}
