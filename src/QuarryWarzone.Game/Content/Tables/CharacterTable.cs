/*
 * Holds the stats of the character templates as shared, immutable rows, each reachable by its
 * field or through Rows. Fighters take their gun from NpcWeaponTable, while animals carry none and
 * get a roaming radius instead. The row's Validate enforces that split: faction 2 goes with
 * animals only, and a fighter must have a weapon and a stopping distance above zero.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The character templates' stats: allied and enemy soldiers, the boss and the forest animals.</summary>
public sealed class CharacterTable : ITuningTable
{
    /// <summary>
    /// The weapon is passed by position after named arguments, which compiles only while those
    /// names stay in the record's declared order.
    /// </summary>
    public static readonly CharacterRow AllyRifleman = new("AllyRifleman", CharacterRole.Soldier, 1, HitPoints: 100f, Mass: 75f, WalkSpeed: 2.2f, RunSpeed: 4.6f, HeadDamageMultiplier: 2f, NpcWeaponTable.Rifle, StoppingDistance: 0.6f);
    public static readonly CharacterRow AllyHeavy = new("AllyHeavy", CharacterRole.Soldier, 1, HitPoints: 160f, Mass: 84f, WalkSpeed: 1.9f, RunSpeed: 3.9f, HeadDamageMultiplier: 2f, NpcWeaponTable.MachineGun, StoppingDistance: 0.6f);
    public static readonly CharacterRow AllySniper = new("AllySniper", CharacterRole.Soldier, 1, HitPoints: 80f, Mass: 71.25f, WalkSpeed: 2.2f, RunSpeed: 4.6f, HeadDamageMultiplier: 2f, NpcWeaponTable.SniperRifle, StoppingDistance: 0.6f);
    public static readonly CharacterRow EnemyRifleman = new("EnemyRifleman", CharacterRole.Soldier, 3, HitPoints: 100f, Mass: 75f, WalkSpeed: 2.2f, RunSpeed: 4.6f, HeadDamageMultiplier: 2f, NpcWeaponTable.Rifle, StoppingDistance: 0.6f);
    public static readonly CharacterRow EnemyHeavy = new("EnemyHeavy", CharacterRole.Soldier, 3, HitPoints: 160f, Mass: 84f, WalkSpeed: 1.9f, RunSpeed: 3.9f, HeadDamageMultiplier: 2f, NpcWeaponTable.MachineGun, StoppingDistance: 0.6f);
    public static readonly CharacterRow EnemySniper = new("EnemySniper", CharacterRole.Soldier, 3, HitPoints: 80f, Mass: 71.25f, WalkSpeed: 2.2f, RunSpeed: 4.6f, HeadDamageMultiplier: 2f, NpcWeaponTable.SniperRifle, StoppingDistance: 0.6f);
    /// <summary>
    /// The key is "Boss1", not the field's name, and the body topples in 0.9 seconds instead of the
    /// default 0.6.
    /// </summary>
    public static readonly CharacterRow Boss = new("Boss1", CharacterRole.Boss, 3, HitPoints: 1500f, Mass: 260f, WalkSpeed: 1.8f, RunSpeed: 3.6f, HeadDamageMultiplier: 1.5f, NpcWeaponTable.Minigun, StoppingDistance: 1f, FallSeconds: 0.9f);
    /// <summary>
    /// Leaving out the weapon keeps it null, as Validate demands of animals; RoamRadius must be
    /// given, since its default of 0 would fail.
    /// </summary>
    public static readonly CharacterRow Deer = new("Deer", CharacterRole.Animal, 2, HitPoints: 60f, Mass: 60f, WalkSpeed: 1.4f, RunSpeed: 6f, HeadDamageMultiplier: 2f, RoamRadius: 10f);
    public static readonly CharacterRow Boar = new("Boar", CharacterRole.Animal, 2, HitPoints: 90f, Mass: 31.2f, WalkSpeed: 1.4f, RunSpeed: 6f, HeadDamageMultiplier: 2f, RoamRadius: 8.8f);
    public static readonly CharacterRow Hare = new("Hare", CharacterRole.Animal, 2, HitPoints: 20f, Mass: 5.04f, WalkSpeed: 1.4f, RunSpeed: 6f, HeadDamageMultiplier: 2f, RoamRadius: 5.8f);

    private CharacterTable()
    {
    }

    /// <summary>
    /// A new template has to be added here as well, or code that walks Rows will not see it.
    /// </summary>
    public static IReadOnlyList<ITuningRow> Rows => [AllyRifleman, AllyHeavy, AllySniper, EnemyRifleman, EnemyHeavy, EnemySniper, Boss, Deer, Boar, Hare];
}
