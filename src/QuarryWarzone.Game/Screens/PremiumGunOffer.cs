using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// What the premium gun panel offers: each time it opens, the next premium gun the player does not carry, named
/// on the panel; its unlock hands that gun over and puts it in the player's hands.
/// </summary>
public sealed class PremiumGunOffer : Behaviour
{
    public Text? offerText;

    /// <summary>The panel's unlock button, whose gift-box reward closes the panel and ends its pause.</summary>
    public LockUnlockCharacter? unlockItem;

    /// <summary>The gun on offer while the panel is open; none when the player carries them all.</summary>
    public PremiumGun? offered;

    private int nextIndex;

    protected override void OnEnable()
    {
        offered = NextOffer(nextIndex, out var index);
        if (offered is not null) nextIndex = index + 1;
        if (offerText is not null)
        {
            offerText.text = offered is null ? "Every premium gun is already yours." : $"Take the {offered.DisplayName} for one video.";
        }
    }

    /// <summary>Whether there is a premium gun the player still lacks.</summary>
    public static bool AnyToOffer() => NextOffer(0, out _) is not null;

    /// <summary>The first premium gun from <paramref name="start"/> on (wrapping round) that the player does not carry.</summary>
    private static PremiumGun? NextOffer(int start, out int index)
    {
        var guns = PremiumGunCatalog.Current.Guns;
        var inventory = FindObjectOfType<WeaponInventory>(true);
        for (var i = 0; i < guns.Count; i++)
        {
            index = (start + i) % guns.Count;
            var gun = guns[index];
            // A gun the list does not hold cannot be handed over.
            if (inventory is not null && !inventory.IsWeaponDefined(gun.WeaponNumber)) continue;
            if (inventory?.Get(gun.WeaponNumber) is { haveWeapon: true }) continue;
            return gun;
        }
        index = -1;
        return null;
    }

    /// <summary>The UNLOCK button: the gun for a rewarded video, or at once with ads off.</summary>
    public void Unlock()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        if (ads.isCheatApk)
        {
            GunOnVideo(1);
            EventManager.RaiseShowAdsInGamePlay(false);
            return;
        }
        if (!ads.IsLoadedRV()) return;
        ads.ShowRewardedAd(GunOnVideo, AdPlacements.OnCharacterUnlock);
        EventManager.RaiseShowAdsInGamePlay(false);
    }

    public void GunOnVideo(int amount)
    {
        var gun = offered;
        if (unlockItem is not null) unlockItem.onRewardedVodeoCompleteForGiftBox(amount);
        else gameObject.SetActive(false);
        if (gun is null) return;
        Prefs.SetInt(gun.GunName, 1);
        var inventory = FindObjectOfType<WeaponInventory>(true);
        if (inventory is null || !inventory.GiveWeapon(gun.WeaponNumber))
        {
            Debug.LogWarning($"premium gun '{gun.GunName}' is not in the weapon list; it is unlocked but not handed over");
            return;
        }
        var hud = GameUIController.instance;
        if (Exists(hud)) hud!.ChangeWeaponSprite(gun.WeaponNumber);
        if (Constants.showLogs) Debug.Log($"premium gun handed over: {gun.DisplayName}");
    }
}
