using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// Process-wide shared values through which components meet without holding references to each other,
/// and the names of stored keys. Everything is static; the component itself carries no state.
/// </summary>
public sealed class Constants : Behaviour
{
    /// <summary>Diagnostic switch for extra log lines; nothing sets it during play.</summary>
    public static bool showLogs;

    /// <summary>The premium tank or helicopter was just unlocked by a video, so a new character choice does not replace the spawner's character.</summary>
    public static bool isTankOrHeliOnVideo;

    public static bool isBossActive;

    /// <summary>The player has fired the first normal shot since gameplay started, which wakes the enemies.</summary>
    public static bool firstFire;

    /// <summary>The player is dragging an object; movement then reads the dragging axes.</summary>
    public static bool objectInhand;

    public static readonly string soundsPref = StoredKeys.SoundsPref;

    /// <summary>0 landscape, 1 city, 2 forest, 3 puzzle room.</summary>
    public static int envSelected = 1;

    /// <summary>Environment index of the last portal the player touched.</summary>
    public static int portalHit;

    public static int totalKillCounter;

    public static int totalSpawnedCharacters;

    public static int totalSpawnedAllies;

    public static int totalSpawnedEnemies;

    public static readonly string flyAmount = StoredKeys.FlyAmount;

    /// <summary>The ten-fold spawner grenade is placing its characters.</summary>
    public static bool is10XGrenade;

    /// <summary>The main menu has been reached, so app-open ads may show on return to the foreground.</summary>
    public static bool showAd;

    /// <summary>Scaling gun mode: "up", "down" or "booster".</summary>
    public static string scale = "up";

    public static bool isCharacterUnlockOnVideo;

    public static readonly string totalCoins = StoredKeys.TotalCoins;

    /// <summary>Spawner gun mode: 0 one character, 1 two side by side, 2 one enlarged.</summary>
    public static int selectedSpawnerGun;

    public static readonly string lastGunSelected = StoredKeys.LastGunSelected;

    /// <summary>Index in the weapon inventory's order of the weapon play starts with.</summary>
    public static int selectedGunNumber;

    public static readonly string bossShown = StoredKeys.BossShown;

    public static readonly string rateGame = StoredKeys.RateGame;

    /// <summary>Seconds of play after which the rating prompt is offered.</summary>
    public static int rateTime = 240;

    public static readonly string mission1 = StoredKeys.Mission1;

    public static readonly string mission2 = StoredKeys.Mission2;

    public static readonly string mission3 = StoredKeys.Mission3;

    public static readonly string mission4 = StoredKeys.Mission4;

    public static readonly string mission5 = StoredKeys.Mission5;

    public static readonly string missionStart = StoredKeys.MissionStart;

    public static readonly string prizeClaimed = StoredKeys.PrizeClaimed;

    /// <summary>
    /// Puts every changeable value back to what a fresh process starts with. The key names are read-only and
    /// need no reset.
    /// </summary>
    internal static void ResetForNewProcess()
    {
        showLogs = false;
        isTankOrHeliOnVideo = false;
        isBossActive = false;
        firstFire = false;
        objectInhand = false;
        envSelected = 1;
        portalHit = 0;
        totalKillCounter = 0;
        totalSpawnedCharacters = 0;
        totalSpawnedAllies = 0;
        totalSpawnedEnemies = 0;
        is10XGrenade = false;
        showAd = false;
        scale = "up";
        isCharacterUnlockOnVideo = false;
        selectedSpawnerGun = 0;
        selectedGunNumber = 0;
        rateTime = 240;
    }
}
