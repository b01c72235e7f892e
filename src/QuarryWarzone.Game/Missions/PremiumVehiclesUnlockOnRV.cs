/*
 * Offers a parked vehicle when the player enters its trigger, and hands it over once
 * VehicleOnRewardedVideo is called. The trigger records this object on the GameController and
 * opens the permission dialog, which holds the time scale. The isactive flag marks the offer as
 * taken: it blocks further triggers and keeps HideItems from removing the object when a boss fight
 * starts.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Missions;

/// <summary>A parked premium vehicle: touching its box offers it for a video; the reward puts the player in it.</summary>
public sealed class PremiumVehiclesUnlockOnRV : Behaviour
{
    public GameObject? particles;
    public GameObject? videoIcon;
    public GameObject? vehicle;
    public bool isactive;

    protected override void OnEnable() => BossFightController.bossActive += HideItems;

    protected override void OnDisable() => BossFightController.bossActive -= HideItems;

    /// <summary>An offer already taken stays: the vehicle it gave may be under the player.</summary>
    public void HideItems()
    {
        if (!isactive) gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isactive || !other.gameObject.CompareTag("Player")) return;
        var gc = GameController.instance;
        if (gc is null || gc.IsDestroyed) return;
        // Recorded before the ad check, so it is set even when no dialog opens.
        gc.triggeredVehicle = gameObject;
        var ads = AdManager.Instance;
        if (ads is null || !(ads.isCheatApk || ads.IsLoadedRV())) return;
        var dialog = GameUIController.instance?.heliAndTankVideoPermissionDialogue;
        if (dialog is null) return;
        dialog.SetActive(true);
        TimeScaleOwner.Current.Hold(dialog);
    }

    public void VehicleOnRewardedVideo()
    {
        // The trigger box goes and the flag is set before the vehicle is looked at, so the offer
        // is used up even if the vehicle is gone.
        var box = GetComponent<BoxCollider>();
        if (box is not null) Destroy(box);
        isactive = true;
        var gc = GameController.instance;
        if (vehicle is not null && !vehicle.IsDestroyed && gc is not null && !gc.IsDestroyed)
        {
            if (vehicle.GetComponent<HelicopterController>() is not null)
            {
                gc.heliTarget = vehicle;
                // A helicopter with a capsule has only that enabled; its boxes are opened just
                // when it has none.
                var capsule = vehicle.GetComponent<CapsuleCollider>();
                if (capsule is not null) capsule.enabled = true;
                else EnableBoxes(vehicle);
            }
            else
            {
                gc.tankTarget = vehicle;
                EnableBoxes(vehicle);
            }
            var body = vehicle.GetComponent<Rigidbody>();
            // A Tank keeps its kinematic setting; other vehicles are released to physics.
            if (body is not null && vehicle.GetComponent<Tank>() is null) body.isKinematic = false;
            // Comes last, once the target and colliders are in place.
            gc.ChangeControls();
        }
        particles?.SetActive(false);
        videoIcon?.SetActive(false);
    }

    /// <summary>The vehicle's own box volumes, the boarding one among them, shut while it stood on offer.</summary>
    private static void EnableBoxes(GameObject vehicle)
    {
        foreach (var box in vehicle.GetComponents<BoxCollider>()) box.enabled = true;
    }
}
