using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// One gun on the gun-selection screen: the stored key of its unlock flag, its weapon number in play, its four stat
/// bar fills, its price, and the locked and unlocked badges on its model. The model's object carries the same name
/// as <see cref="gunName"/>, because the screen reads the flag by the object's name.
/// </summary>
public sealed class WeaponSpecs : Behaviour
{
    public string gunName = "";
    public int weaponNumberInGP;
    public float FireRate;
    public float damage;
    public float Accuracy;
    public float Reload;
    public int gunPrice;
    public bool isLocked;
    public GameObject? lockedUIObject;
    public GameObject? unlockedUIObject;

    /// <summary>The gun's name as the player reads it.</summary>
    public string displayName = "";

    protected override void Awake()
    {
        if (AdManager.Instance is { isCheatApk: true }) isLocked = false;
        if (string.IsNullOrWhiteSpace(gunName))
        {
            Engine.Logging.Debug.LogWarning($"gun model '{name}' has no gun name; it is shown locked and cannot be unlocked");
        }
        else
        {
            StoredKeys.DeclareUnlockFlag(gunName);
            StoredKeys.CreateIfAbsent(gunName, isLocked ? 0 : 1);
        }
        var unlocked = IsUnlocked;
        lockedUIObject?.SetActive(!unlocked);
        unlockedUIObject?.SetActive(unlocked);
        // The screen shows one model at a time.
        gameObject.SetActive(false);
    }

    public bool IsUnlocked => !string.IsNullOrWhiteSpace(gunName) && Prefs.GetInt(gunName) != 0;

    /// <summary>The badges after an unlock: the unlocked one shows in place of the lock.</summary>
    public void ChangeLockingUI()
    {
        var unlocked = IsUnlocked;
        lockedUIObject?.SetActive(!unlocked);
        unlockedUIObject?.SetActive(unlocked);
    }
}
