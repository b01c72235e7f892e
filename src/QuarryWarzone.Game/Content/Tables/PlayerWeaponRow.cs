namespace QuarryWarzone.Game.Content.Tables;

/// <summary>One weapon of the player's arsenal.</summary>
/// <param name="Number">Place in the weapon inventory's list; some numbers have a fixed meaning to the game.</param>
/// <param name="Name">Object name of the weapon and its label on the HUD.</param>
/// <param name="Kind">The family it belongs to (rifle, pistol, shotgun, bow, ...), which picks its model and sound.</param>
/// <param name="Mode">The fire mode it starts in.</param>
/// <param name="Damage">Per hit (per pellet for a shotgun), before a body part's multiplier.</param>
/// <param name="FireRate">Seconds between shots.</param>
/// <param name="Spread">Lateral offset per unit of forward distance, before zoom, crouch and fire-mode factors.</param>
/// <param name="Pellets">Rays or projectiles a shot.</param>
/// <param name="KickUp">Camera kick up, degrees.</param>
/// <param name="KickSide">Camera kick sideways, degrees.</param>
/// <param name="Magazine">Rounds a magazine holds; 0 for a weapon without one (bows, grenades, melee).</param>
/// <param name="ReloadStep">Rounds loaded a reload step: the magazine for a whole-magazine reload, fewer for one shell at a time.</param>
/// <param name="Reserve">Rounds carried besides the magazine at the start (all rounds for a weapon without one).</param>
/// <param name="MaxAmmo">Reserve cap.</param>
/// <param name="ReloadTime">Seconds of a whole reload, or of one step.</param>
/// <param name="Range">Shot reach in metres.</param>
/// <param name="Force">Push on a struck loose body.</param>
/// <param name="ZoomFov">Field of view with the sights raised (a scope narrows it hard).</param>
/// <param name="Carried">Owned from the start; the others come from pickups, prizes and the special buttons.</param>
/// <param name="Finish">The view model's colours (gunmetal, wood, gold, ...).</param>
/// <param name="Special">What a special gun's hit does; none for ordinary weapons.</param>
public sealed record PlayerWeaponRow(
    int Number,
    string Name,
    PlayerWeaponKind Kind,
    PlayerFireMode Mode,
    int Damage,
    float FireRate,
    float Spread,
    int Pellets,
    float KickUp,
    float KickSide,
    int Magazine,
    int ReloadStep,
    int Reserve,
    int MaxAmmo,
    float ReloadTime,
    float Range,
    int Force,
    float ZoomFov,
    bool Carried,
    PlayerWeaponFinish Finish = PlayerWeaponFinish.Gunmetal,
    PlayerWeaponSpecial Special = PlayerWeaponSpecial.None) : ITuningRow
{
    public string Key => Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool HasMagazine => Magazine > 0;

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(Number), Number, 0, 63),
        TuningCheck.That(!string.IsNullOrWhiteSpace(Name), "Name is empty"),
        TuningCheck.Within(nameof(Damage), Damage, 0, 5000),
        // Below one fixed step a gun could not fire any faster.
        TuningCheck.Within(nameof(FireRate), FireRate, 0.02f, 5f),
        TuningCheck.Within(nameof(Spread), Spread, 0f, 0.5f),
        TuningCheck.Within(nameof(Pellets), Pellets, 1, 16),
        TuningCheck.Within(nameof(KickUp), KickUp, 0f, 30f),
        TuningCheck.Within(nameof(KickSide), KickSide, 0f, 30f),
        TuningCheck.Within(nameof(Magazine), Magazine, 0, 500),
        TuningCheck.Within(nameof(ReloadStep), ReloadStep, 0, Magazine),
        TuningCheck.That(!HasMagazine || ReloadStep > 0, "a weapon with a magazine loads at least one round a step"),
        TuningCheck.Within(nameof(MaxAmmo), MaxAmmo, 0, 9999),
        TuningCheck.Within(nameof(Reserve), Reserve, 0, MaxAmmo),
        TuningCheck.Within(nameof(ReloadTime), ReloadTime, 0.1f, 10f),
        TuningCheck.Within(nameof(Range), Range, 1f, 2000f),
        TuningCheck.Within(nameof(Force), Force, 0, 100000),
        TuningCheck.Within(nameof(ZoomFov), ZoomFov, 5f, 90f),
        TuningCheck.That(Mode != PlayerFireMode.Swing || Kind == PlayerWeaponKind.Axe, "only a melee weapon swings"),
        TuningCheck.That(Mode != PlayerFireMode.Release || Kind is PlayerWeaponKind.Bow or PlayerWeaponKind.Grenade, "only bows and thrown weapons fire on release"),
        TuningCheck.That(Kind is not (PlayerWeaponKind.Bow or PlayerWeaponKind.Grenade) || !HasMagazine, "bows and thrown weapons have no magazine"));
}
