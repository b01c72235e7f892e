using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// Flashes one premium-gun offer button, picked at random, for 5 seconds every 30 while a video is ready and no
/// boss fight is on.
/// </summary>
public sealed class DisappearingGuns : Behaviour
{
    public const float ShowEvery = 30f;
    public const float ShowFor = 5f;

    public List<GameObject> gunsButtons = new();
    public int rg;

    /// <summary>The weapon number each button offers, in the order of <see cref="gunsButtons"/>.</summary>
    public List<int> gunNumbers = new();

    protected override void OnEnable() => Invoke(ShowRandomGuns, ShowEvery);

    // Scheduled calls outlive a hidden object; without this each re-enable would start a second chain.
    protected override void OnDisable()
    {
        CancelInvoke(ShowRandomGuns);
        CancelInvoke(DisappaerGun);
    }

    public void ShowRandomGuns()
    {
        var ads = AdManager.Instance;
        if (!Constants.isBossActive && ads is not null && ads.IsLoadedRV() && gunsButtons.Count > 0)
        {
            rg = Rng.Range(0, gunsButtons.Count);
            var button = gunsButtons[rg];
            if (button is not null && !button.IsDestroyed) button.SetActive(true);
        }
        Invoke(DisappaerGun, ShowFor);
    }

    public void DisappaerGun()
    {
        Invoke(ShowRandomGuns, ShowEvery);
        if (rg < 0 || rg >= gunsButtons.Count) return;
        var button = gunsButtons[rg];
        if (button is not null && !button.IsDestroyed) button.SetActive(false);
    }

    /// <summary>
    /// An offer button pressed: its gun for a rewarded video (at once with ads off). A video that fails or is
    /// skipped grants nothing; the button goes on as before.
    /// </summary>
    public void TakeOffer(int index)
    {
        var ads = AdManager.Instance;
        if (ads is null || index < 0 || index >= gunNumbers.Count) return;
        var number = gunNumbers[index];
        void Reward(int amount)
        {
            if (index < gunsButtons.Count && gunsButtons[index] is { IsDestroyed: false } b) b.SetActive(false);
            EventManager.RaiseWeaponChange(number);
        }
        if (ads.isCheatApk)
        {
            Reward(1);
            EventManager.RaiseShowAdsInGamePlay(false);
            return;
        }
        if (ads.ShowRewardedAd(Reward, AdPlacements.OnGunPick)) EventManager.RaiseShowAdsInGamePlay(false);
    }
}
