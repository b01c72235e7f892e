using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// A button whose item (a character, a vehicle or a gift-box item) stays locked behind a rewarded video until
/// watched. Characters stay unlocked across runs under a stored key named after the button; vehicles lock again
/// each time their button is shown.
/// </summary>
public sealed class LockUnlockCharacter : Behaviour
{
    /// <summary>The stored key: the button's own object name, taken when it becomes active.</summary>
    public new string name = "";

    public bool LockCharacter;
    public GameObject? videoIcon;
    public Sprite? unSelectedSprite;
    public Sprite? selectedSprite;
    public bool isHeliOrTank;
    public TweenAnimation? highlightTween;

    protected override void OnEnable()
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.isCheatApk) LockCharacter = false;
        name = gameObject.name;
        StoredKeys.DeclareUnlockFlag(name);
        if (!LockCharacter) Prefs.SetInt(name, 1);
        else StoredKeys.CreateIfAbsent(name, 0);
        if (isHeliOrTank) Prefs.SetInt(name, 0);
        videoIcon ??= transform.Find(GameUIController.VideoIconName)?.gameObject;
        if (Prefs.GetInt(name) != 0)
        {
            videoIcon?.SetActive(false);
            LockCharacter = false;
        }
        else
        {
            videoIcon?.SetActive(true);
            LockCharacter = true;
        }
        if (unSelectedSprite is not null) SetSprite(unSelectedSprite);
        if (highlightTween is not null)
        {
            highlightTween.Restart();
            highlightTween.Pause();
        }
    }

    public void PlayVideo()
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.IsLoadedRV()) ads.ShowRewardedAd(onRewardedVodeoComplete, AdPlacements.OnCharacterUnlock);
    }

    public void onRewardedVodeoComplete(int amount)
    {
        if (isHeliOrTank)
        {
            Constants.isTankOrHeliOnVideo = true;
        }
        else
        {
            Constants.isTankOrHeliOnVideo = false;
            Prefs.SetInt(name, 1);
        }
        videoIcon?.SetActive(false);
        LockCharacter = false;
        if (selectedSprite is not null) SetSprite(selectedSprite);
        highlightTween?.Play();
        var hud = GameUIController.instance;
        if (Exists(hud)) hud!.aliasBg?.SetActive(false);
        var controller = GameController.instance;
        var specs = Exists(controller) ? controller!.objectToInstantiate?.GetComponent<CharacterSpecs>() : null;
        if (specs is not null)
        {
            Constants.isCharacterUnlockOnVideo = true;
            specs.isUnlockOnVideo = true;
        }
        EventManager.RaiseShowAdsInGamePlay(false);
        GetComponent<Button>()?.onClick.Invoke();
    }

    public void PlayVideoForGiftBox()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        // With ads off every rewarded offer is granted at once.
        if (ads.isCheatApk)
        {
            onRewardedVodeoCompleteForGiftBox(1);
            EventManager.RaiseShowAdsInGamePlay(false);
            return;
        }
        if (!ads.IsLoadedRV()) return;
        ads.ShowRewardedAd(onRewardedVodeoCompleteForGiftBox, AdPlacements.OnCharacterUnlock);
        EventManager.RaiseShowAdsInGamePlay(false);
    }

    public void onRewardedVodeoCompleteForGiftBox(int amount)
    {
        Prefs.SetInt(name, 1);
        videoIcon?.SetActive(false);
        var hud = GameUIController.instance;
        if (!Exists(hud)) return;
        // The two panels this closes are the pauses it ends.
        hud!.ReleaseFor(hud.GiftBoxPopup);
        hud.ReleaseFor(hud.premiumGunPanel);
        hud.GiftBoxPopup?.SetActive(false);
        hud.premiumGunPanel?.SetActive(false);
    }

    private void SetSprite(Sprite sprite)
    {
        var image = GetComponent<Image>();
        if (image is not null) image.sprite = sprite;
    }
}
