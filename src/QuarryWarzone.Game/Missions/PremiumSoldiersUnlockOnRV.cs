using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Missions;

/// <summary>A squad of dormant soldiers: touching their marker offers them for a video; the reward wakes them on the player's side.</summary>
public sealed class PremiumSoldiersUnlockOnRV : Behaviour, IRewardedOffer
{
    public GameObject? particles;
    public GameObject? videoIcon;
    public GameObject[] soldiers = [];
    public bool isactive;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isactive || !other.gameObject.CompareTag("Player")) return;
        var ads = AdManager.Instance;
        // With ads off the reward is granted at once, so the offer stands without a video.
        if (ads is null || !(ads.IsLoadedRV() || ads.isCheatApk)) return;
        var gc = GameController.instance;
        var dialog = GameUIController.instance?.soldierVideoPermissionDialogue;
        if (gc is null || gc.IsDestroyed || dialog is null) return;
        gc.triggeredSoldiers = gameObject;
        dialog.SetActive(true);
        TimeScaleOwner.Current.Hold(dialog);
    }

    public void OnRewarded() => SoldiersOnRewardedVideo();

    public void SoldiersOnRewardedVideo()
    {
        if (isactive) return;
        var box = GetComponent<BoxCollider>();
        if (box is not null) Destroy(box);
        isactive = true;
        foreach (var soldier in soldiers)
        {
            // A soldier shot while he stood waiting stays down.
            if (soldier is null || soldier.IsDestroyed || soldier.GetComponent<CharacterDamage>() is { IsDead: true }) continue;
            var ai = soldier.GetComponent<NpcAi>();
            if (ai is null) continue;
            ai.enabled = true;
            var attack = soldier.GetComponent<NpcAttack>();
            if (attack is not null) attack.enabled = true;
            var body = soldier.GetComponent<Rigidbody>();
            if (body is not null) body.isKinematic = false;
            var hull = soldier.GetComponent<CapsuleCollider>();
            if (hull is not null) hull.enabled = true;
            if (Constants.firstFire) ai.StartActivity();
        }
        particles?.SetActive(false);
        videoIcon?.SetActive(false);
    }
}
