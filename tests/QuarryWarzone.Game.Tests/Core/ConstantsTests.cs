/*
 * Pins down the static fields of Constants by reflection: their names, order, types and starting
 * values. AssertCatalogue compares the live fields with the Catalogue, once on fresh state and
 * once after every writable field has been changed and reset. A field added to Constants, moved or
 * given another default therefore needs the same change in the Catalogue.
 */
using System.Reflection;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Core;

public sealed class ConstantsTests : FreshGameState
{
    // The catalogue every other part relies on: name, type and the value a fresh process starts with, in order.
    private static readonly (string Name, object Initial)[] Catalogue =
    [
        ("showLogs", false),
        ("isTankOrHeliOnVideo", false),
        ("isBossActive", false),
        ("firstFire", false),
        ("objectInhand", false),
        ("soundsPref", "soundsPref"),
        ("envSelected", 1),
        ("portalHit", 0),
        ("totalKillCounter", 0),
        ("totalSpawnedCharacters", 0),
        ("totalSpawnedAllies", 0),
        ("totalSpawnedEnemies", 0),
        ("flyAmount", "flyAmount"),
        ("is10XGrenade", false),
        ("showAd", false),
        ("scale", "up"),
        ("isCharacterUnlockOnVideo", false),
        ("totalCoins", "totalCoins"),
        ("selectedSpawnerGun", 0),
        ("lastGunSelected", "lastGunSelected"),
        ("selectedGunNumber", 0),
        ("bossShown", "bossShown"),
        ("rateGame", "rateGame"),
        ("rateTime", 240),
        ("mission1", "mission1"),
        ("mission2", "mission2"),
        ("mission3", "mission3"),
        ("mission4", "mission4"),
        ("mission5", "mission5"),
        ("missionStart", "missionStart"),
        ("prizeClaimed", "prizeClaimed"),
    ];

    /// <summary>
    /// The comparison relies on reflection returning the fields in the order they are declared.
    /// </summary>
    private static FieldInfo[] Fields => typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static);

    private static void AssertCatalogue()
    {
        // Names are compared first because Zip stops at the shorter sequence and would silently
        // skip an extra or missing field.
        Assert.Equal(Catalogue.Select(c => c.Name), Fields.Select(f => f.Name));
        foreach (var (field, (_, initial)) in Fields.Zip(Catalogue))
        {
            Assert.Equal(initial.GetType(), field.FieldType);
            Assert.Equal(initial, field.GetValue(null));
        }
    }

    [Fact]
    public void Every_value_is_declared_in_order_with_its_type_and_initial_value()
    {
        AssertCatalogue();
    }

    [Fact]
    public void The_reset_restores_every_value_a_run_can_change()
    {
        // Read-only fields cannot change during a run and are skipped. A const is not init-only,
        // so it would get through this filter and fail in SetValue.
        foreach (var field in Fields.Where(f => !f.IsInitOnly))
        {
            // Each rule yields a value different from the current one: false becomes true, 1
            // becomes 8, "up" becomes "up-changed". A field of another type throws until a rule is
            // added for it.
            object changed = field.GetValue(null) switch
            {
                bool b => !b,
                int i => i + 7,
                string s => s + "-changed",
                var other => throw new InvalidOperationException($"no change rule for {other}"),
            };
            field.SetValue(null, changed);
        }

        Constants.ResetForNewProcess();

        AssertCatalogue();
    }

    [Fact]
    public void Key_names_are_read_only_and_match_the_mission_key_rule()
    {
        // The field "scale" is the one string exempted, as it holds a value that changes and not a
        // key name.
        Assert.All(Fields.Where(f => f.FieldType == typeof(string) && f.Name != "scale"), f => Assert.True(f.IsInitOnly, f.Name));
        // StoredKeys.Mission(1) to Mission(5) must produce the same keys as the five fields, so
        // code may use either.
        Assert.Equal(
            [Constants.mission1, Constants.mission2, Constants.mission3, Constants.mission4, Constants.mission5],
            Enumerable.Range(1, 5).Select(StoredKeys.Mission));
    }
}
