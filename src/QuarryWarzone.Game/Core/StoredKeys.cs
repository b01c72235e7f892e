using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// Names of the stored settings with fixed keys. Keys named after scene objects (weapons, characters,
/// environment and grenade buttons) are not listed: their owners use the object's name.
/// </summary>
public static class StoredKeys
{
    /// <summary>Sound on (1) or off (0) at launch.</summary>
    public const string Sound = "Sound";

    /// <summary>The settings panel's sound switch.</summary>
    public const string SoundsPref = "soundsPref";

    /// <summary>Remaining fly stamina, a float 0..1.</summary>
    public const string FlyAmount = "flyAmount";

    public const string TotalCoins = "totalCoins";

    public const string LastGunSelected = "lastGunSelected";

    public const string BossShown = "bossShown";

    public const string RateGame = "rateGame";

    /// <summary>Number of the mission in progress, 0 for none.</summary>
    public const string MissionStart = "missionStart";

    public const string Mission1 = "mission1";

    public const string Mission2 = "mission2";

    public const string Mission3 = "mission3";

    public const string Mission4 = "mission4";

    public const string Mission5 = "mission5";

    public const string PrizeClaimed = "prizeClaimed";

    public const string AnimalTabDotIcon = "animalTabDotIcon";

    public const string WeaponTabDotIcon = "weaponTabDotIcon";

    /// <summary>Spelled as the game has always stored it; renaming it would replay the tutorial for every player.</summary>
    public const string TutorialShown = "tutotrialShown";

    /// <summary>Most spawned characters alive at once (the spawner gun, grenades and battles).</summary>
    public const string MaxLiveCharacters = "maxLiveCharacters";

    /// <summary>Ad-personalisation consent: 1 agreed, 2 declined, absent when never asked.</summary>
    public const string AdNetworkConsent = "AdNetwork_Consent";

    /// <summary>
    /// Gives every fixed key with a range its range, so that a value out of it (edited by hand, or from a broken
    /// build) reads as the nearest end, with one warning, instead of endless fly stamina or a mission that does
    /// not exist. "totalCoins" and "lastGunSelected" have no fixed range and are left as they are.
    /// </summary>
    public static void DeclareRanges(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.DeclareRange(FlyAmount, 0f, 1f);
        store.DeclareRange(MissionStart, 0, 5);
        store.DeclareRange(AdNetworkConsent, 0, 2);
        foreach (var flag in (string[])[Sound, SoundsPref, BossShown, RateGame, Mission1, Mission2, Mission3, Mission4, Mission5, PrizeClaimed, AnimalTabDotIcon, WeaponTabDotIcon, TutorialShown])
            store.DeclareRange(flag, 0, 1);
    }

    /// <summary>A key named after a scene object that holds 0 (locked) or 1 (unlocked).</summary>
    public static void DeclareUnlockFlag(string key) => Prefs.Store.DeclareRange(key, 0, 1);

    /// <summary>The completion key of mission <paramref name="n"/>: "mission" followed by n in decimal.</summary>
    public static string Mission(int n) => "mission" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// First-run creation: stores <paramref name="createdAs"/> when <paramref name="key"/> is absent, so a fresh
    /// install reads as if the value had been stored. An existing value, of any type, is left alone.
    /// </summary>
    public static void CreateIfAbsent(string key, int createdAs)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, createdAs);
    }

    /// <inheritdoc cref="CreateIfAbsent(string, int)"/>
    public static void CreateIfAbsent(string key, float createdAs)
    {
        if (!Prefs.HasKey(key)) Prefs.SetFloat(key, createdAs);
    }
}
