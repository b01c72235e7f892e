using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// Premium grenades lying in the world: touching them offers them for a video; the reward fills the premium
/// grenade button and the pickup comes back 40 seconds later.
/// </summary>
public sealed class PremiumGrenadePickup : Behaviour, IRewardedOffer
{
    public const float ReappearSeconds = 40f;

    public bool isOnVideo = true;
    public GameObject? videoIcon;
    public ShowGrenadeCount? premiumGrenadeButtonRef;

    protected override void Start()
    {
        if (isOnVideo) videoIcon?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        var gc = GameController.instance;
        if (gc is null || gc.IsDestroyed) return;
        gc.triggeredGrenade = gameObject;
        var dialog = GameUIController.instance?.grenadeVideoPermissionDialogue;
        if (dialog is null) return;
        dialog.SetActive(true);
        TimeScaleOwner.Current.Hold(dialog);
    }

    public void OnRewarded() => GetRewardonVideo();

    public void GetRewardonVideo()
    {
        premiumGrenadeButtonRef?.onRewardedVodeoComplete(1);
        gameObject.SetActive(false);
        // Scheduled on the controller: a hidden pickup's own schedule does not run.
        var gc = GameController.instance;
        if (gc is not null && !gc.IsDestroyed) gc.Invoke(activeObjectAgain, ReappearSeconds);
    }

    public void activeObjectAgain()
    {
        if (!IsDestroyed) gameObject.SetActive(true);
    }
}
