/*
 * Checks that StoredKeys.CreateIfAbsent writes a default only where nothing is stored, for an int
 * key and for a float key.
 */
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Core;

public sealed class StoredKeysTests : FreshGameState
{
    /// <summary>
    /// Null means that nothing is stored first, so the default 1 is written. A stored 0 must stay
    /// 0: it is a real value, not a missing one.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void First_run_creation_writes_only_an_absent_key(int? stored, int expected)
    {
        if (stored is { } s) Prefs.SetInt(StoredKeys.Sound, s);

        StoredKeys.CreateIfAbsent(StoredKeys.Sound, 1);

        Assert.Equal(expected, Prefs.GetInt(StoredKeys.Sound, -1));
    }

    [Fact]
    public void First_run_creation_of_a_float_leaves_a_stored_value_alone()
    {
        StoredKeys.CreateIfAbsent(StoredKeys.FlyAmount, 1f);
        Assert.Equal(1f, Prefs.GetFloat(StoredKeys.FlyAmount));

        Prefs.SetFloat(StoredKeys.FlyAmount, 0.25f);
        StoredKeys.CreateIfAbsent(StoredKeys.FlyAmount, 1f);
        Assert.Equal(0.25f, Prefs.GetFloat(StoredKeys.FlyAmount));
    }
}
