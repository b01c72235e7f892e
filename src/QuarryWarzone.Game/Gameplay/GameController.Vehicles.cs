/*
 * Moves control between the soldier on foot and one vehicle: ChangeControls boards or leaves
 * according to isPlayerActive, and the first target set among car, tank and helicopter is taken.
 * Boarding swaps the player's objects for the vehicle's view and HUD and records the vehicle in
 * boarded; leaving finds a free spot, reverses the swap and clears the targets. While the player
 * rides, Update tracks the vehicle's pose and forces an exit when it is lost or falls too low. The
 * rewarded-video callbacks close their dialog and pass the reward to the offer that triggered it.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Car;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Kit.Tank;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>The hand-over between the soldier on foot and the car, the tank and the helicopter, and the rewarded offers' dialogs.</summary>
public sealed partial class GameController
{
    public const string PlayerPositionName = "PlayerPosition";

    /// <summary>Damage the player takes when the vehicle he sits in is destroyed around him.</summary>
    public float vehicleLossDamage = 35f;

    [NotCloned] private GameObject? boarded;
    /// <summary>
    /// The vehicle's last known pose, so that ExitPose still has a place for the player once the
    /// vehicle object is destroyed.
    /// </summary>
    [NotCloned] private Vector3 boardedPosition;
    [NotCloned] private Quaternion boardedRotation = Quaternion.Identity;
    /// <summary>
    /// Reused by Free so that repeated probes allocate no array; one overlap reports at most 16
    /// colliders.
    /// </summary>
    [NotCloned] private readonly Collider[] exitProbe = new Collider[16];

    /// <summary>Raised after every hand-over, with true when the player is back on foot.</summary>
    public event Action<bool>? ControlsChanged;

    /// <summary>The vehicle the player sits in, while it exists.</summary>
    public GameObject? BoardedVehicle => boarded is not null && !boarded.IsDestroyed ? boarded : null;

    public void ChangeControls()
    {
        if (isPlayerActive) Board();
        else Leave();
    }

    private void Board()
    {
        // A paused game (an open dialog) or a dead soldier takes no vehicle; nor does a vehicle on its way out.
        if (Time.timeScale == 0f || firstPersonPlayer is null || firstPersonPlayer.dead) return;
        // Must run before the pick: a wreck left in carTarget would be chosen ahead of an intact
        // tank.
        DropGone();
        var vehicle = carTarget ?? tankTarget ?? heliTarget;
        if (vehicle is null) return;

        // Every refusal lies above this line, so a declined boarding leaves the player's objects
        // and the HUD as they were.
        isPlayerActive = false;
        foreach (var c in playerComponents) c?.SetActive(false);
        var ui = GameUIController.instance;
        var hud = ui is not null && !ui.IsDestroyed ? ui : null;
        hud?.playerUiParent?.SetActive(false);

        if (carTarget is not null)
        {
            hud?.carInOutButton?.SetActive(true);
            carCameraControl?.SetActive(true);
            hud?.carUIParent?.SetActive(true);
            var cam = carCameraControl?.GetComponent<CarCamera>();
            if (cam is not null) cam.target = carTarget.transform;
            carTarget.GetComponent<ActiveOrDeActiveComponents>()?.ActiveOrDeActiveAllComponents(true);
            Boarded(carTarget);
            return;
        }
        if (tankTarget is not null)
        {
            // Boarding a tank reports to mission 4 and boarding a helicopter to mission 3, each
            // only while the stored missionStart holds that number.
            if (Prefs.GetInt(Constants.missionStart) == 4) InGameMissionsController.RaiseCheckMissionStatus(4);
            tankTarget.tag = "Tank";
            hud?.carInOutButton?.SetActive(true);
            tankComponentsParent?.SetActive(true);
            hud?.tankUIParent?.SetActive(true);
            var tp = tankTarget.GetComponent<TankPlayer>();
            if (tp is not null) tp.IsMine = true;
            Boarded(tankTarget);
            return;
        }
        if (Prefs.GetInt(Constants.missionStart) == 3) InGameMissionsController.RaiseCheckMissionStatus(3);
        var heli = heliTarget!.GetComponent<HelicopterController>();
        if (heli is not null) heli.enabled = true;
        // The car and tank branches show this button; in the helicopter it is hidden, so it offers
        // no way out in flight.
        hud?.carInOutButton?.SetActive(false);
        heliComponentsParent?.SetActive(true);
        hud?.heliUIParent?.SetActive(true);
        if (heliFollowCam is HeliFollowCamera follow) follow.target = heliTarget.transform;
        Boarded(heliTarget);
        ShowFlightBriefing(hud);
    }

    private void Leave()
    {
        isPlayerActive = true;
        var ui = GameUIController.instance;
        var hud = ui is not null && !ui.IsDestroyed ? ui : null;
        var vehicle = BoardedVehicle;
        // Taken before the vehicle is destroyed and the targets are cleared, because it reads the
        // vehicle's transform and its exit mark. With no vehicle left, the last recorded pose
        // serves.
        var (pos, rot) = ExitPose(vehicle);
        foreach (var c in playerComponents) c?.SetActive(true);
        hud?.carInOutButton?.SetActive(false);
        hud?.playerUiParent?.SetActive(true);

        if (carTarget is not null)
        {
            carCameraControl?.SetActive(false);
            hud?.carUIParent?.SetActive(false);
            // A car stays in the world and rolls to a stop, whereas a tank or helicopter is
            // destroyed when the player leaves it.
            if (!carTarget.IsDestroyed) carTarget.GetComponent<ActiveOrDeActiveComponents>()?.ActiveOrDeActiveAllComponents(false);
        }
        else if (tankTarget is not null)
        {
            tankTarget.tag = "TankOut";
            tankComponentsParent?.SetActive(false);
            hud?.tankUIParent?.SetActive(false);
            var tp = tankTarget.GetComponent<TankPlayer>();
            if (tp is not null) tp.IsMine = false;
            Destroy(tankTarget);
        }
        else if (heliTarget is not null)
        {
            var heli = heliTarget.GetComponent<HelicopterController>();
            if (heli is not null) heli.enabled = false;
            heliComponentsParent?.SetActive(false);
            hud?.heliUIParent?.SetActive(false);
            Destroy(heliTarget);
        }
        else
        {
            // Nothing to leave by name any more: switch every vehicle view off, so no camera is left on nothing.
            carCameraControl?.SetActive(false);
            tankComponentsParent?.SetActive(false);
            heliComponentsParent?.SetActive(false);
            hud?.carUIParent?.SetActive(false);
            hud?.tankUIParent?.SetActive(false);
            hud?.heliUIParent?.SetActive(false);
        }
        if (firstPersonPlayer is not null) PlacePlayer(pos, rot);
        // The targets are cleared on the registered instance as well as on this one, as the two
        // can differ; a stale target would be picked at the next boarding.
        var live = instance ?? this;
        live.carTarget = null;
        live.tankTarget = null;
        live.heliTarget = null;
        carTarget = tankTarget = heliTarget = null;
        boarded = null;
        PlayerVehicleState.Current.Vehicle = null;
        // Raised last, so listeners find the player already placed and no vehicle boarded.
        ControlsChanged?.Invoke(true);
    }

    /// <summary>
    /// Called by each branch of Board once its view is on. Storing the pose here gives an exit
    /// somewhere to go even if the vehicle vanishes before the next Update.
    /// </summary>
    private void Boarded(GameObject vehicle)
    {
        boarded = vehicle;
        boardedPosition = vehicle.transform.position;
        boardedRotation = vehicle.transform.rotation;
        PlayerVehicleState.Current.Vehicle = vehicle;
        ControlsChanged?.Invoke(false);
    }

    /// <summary>Targets whose vehicle is gone or going are forgotten, so the button never boards a wreck.</summary>
    private void DropGone()
    {
        // A missing damage component fails the pattern, so such a vehicle counts as sound. Cars
        // are judged by CarDamage, tanks and helicopters by DamageManager.
        if (Gone(carTarget) || carTarget?.GetComponent<CarDamage>() is { IsWrecked: true }) carTarget = null;
        if (Gone(tankTarget) || tankTarget?.GetComponent<DamageManager>() is { IsDead: true }) tankTarget = null;
        if (Gone(heliTarget) || heliTarget?.GetComponent<DamageManager>() is { IsDead: true }) heliTarget = null;
    }

    /// <summary>
    /// Null is not gone, as there is nothing to forget; an object merely queued for destruction
    /// already is.
    /// </summary>
    private static bool Gone(GameObject? go) => go is not null && (go.IsDestroyed || go.IsDestroyQueued);

    protected override void Update()
    {
        if (isPlayerActive) return;
        // Held in a local because Leave clears boarded, and a fallen car is still needed
        // afterwards.
        var v = boarded;
        if (v is not null && !v.IsDestroyed)
        {
            boardedPosition = v.transform.position;
            boardedRotation = v.transform.rotation;
        }
        var lost = v is null || v.IsDestroyed || v.IsDestroyQueued || v.GetComponent<CarDamage>() is { IsWrecked: true }
            || v.GetComponent<DamageManager>() is { IsDead: true };
        // Loss takes precedence: a wreck below the floor costs the player damage but does not send
        // him to the start.
        var fell = !lost && boardedPosition.Y < fallFloorY;
        if (!lost && !fell) return;
        if (lost) Debug.Log("the vehicle was destroyed with the player in it; the player gets out");
        else Debug.LogWarning("the vehicle fell out of the world; the player is put back at the start");
        Leave();
        // The damage follows the exit, so it falls on a soldier who is already back on foot.
        if (lost) firstPersonPlayer?.ApplyDamage(vehicleLossDamage);
        if (fell)
        {
            // Leave has already destroyed a tank or helicopter, so only a vehicle with neither
            // component, such as a car, remains to be switched off.
            if (v is not null && !v.IsDestroyed && v.GetComponent<TankPlayer>() is null && v.GetComponent<HelicopterController>() is null) v.SetActive(false);
            ResetPlayerPositionOnly();
        }
    }

    /// <summary>Height below which a vehicle has left the world.</summary>
    public float fallFloorY = -60f;

    /// <summary>
    /// Where the player gets out: the vehicle's "PlayerPosition" if there is room to stand, else the nearest free
    /// spot around the vehicle, else on top of it.
    /// </summary>
    private (Vector3, Quaternion) ExitPose(GameObject? vehicle)
    {
        var centre = vehicle is not null ? vehicle.transform.position : boardedPosition;
        var rot = vehicle is not null ? vehicle.transform.rotation : boardedRotation;
        // Only the heading is kept, so the player stands upright after leaving a tilted vehicle.
        // If the nose points almost straight up or down (flat length 0.01 or less), the identity
        // rotation is used.
        var flat = Vector3.Transform(Vector3.UnitZ, rot);
        flat.Y = 0f;
        var facing = flat.LengthSquared() > 1e-4f ? Engine.Mathematics.QuaternionUtil.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
        var mark = vehicle?.transform.Find(PlayerPositionName);
        if (mark is null && vehicle is not null) Debug.LogWarning($"'{vehicle.name}' has no \"{PlayerPositionName}\"; the player gets out beside it");
        // Without a mark, the first try is 3 units along the vehicle's own negative X axis, and it
        // too must pass Free.
        var first = mark is not null ? mark.position : centre + Vector3.Transform(new Vector3(-3f, 0f, 0f), rot);
        if (Free(first, vehicle)) return (first, facing);
        for (var ring = 1; ring <= 4; ring++)
        {
            // The rings have radii 3.5, 5, 6.5 and 8, each tried every 30 degrees, so up to 48
            // spots are probed from the nearest ring outwards.
            var r = 2f + ring * 1.5f;
            for (var k = 0; k < 12; k++)
            {
                var a = k / 12f * MathF.Tau;
                var p = centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                p = DropToGround(p);
                if (Free(p, vehicle)) return (p, facing);
            }
        }
        Debug.LogWarning("no free spot around the vehicle; the player gets out on top of it");
        return (centre + new Vector3(0f, 3.5f, 0f), facing);
    }

    private static Vector3 DropToGround(Vector3 p)
    {
        // Starting 4 above and reaching 12 down, the ray finds support from 4 above p to 8 below
        // it: for p at height 10, from 14 to 2. With no hit, p keeps its own height.
        var from = p + new Vector3(0f, 4f, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 12f, Kit.VehicleLayers.SupportMask, QueryTriggerInteraction.Ignore)
            ? hit.point + new Vector3(0f, 0.1f, 0f)
            : p;
    }

    /// <summary>Room for a standing soldier at <paramref name="feet"/>: nothing solid but the ground in the way.</summary>
    private bool Free(Vector3 feet, GameObject? vehicle)
    {
        for (var h = 0; h < 3; h++)
        {
            // The spheres sit at 0.55, 1.05 and 1.55 above the feet; with radius 0.38 they overlap
            // and cover heights 0.17 to 1.93.
            var centre = feet + new Vector3(0f, 0.55f + h * 0.5f, 0f);
            var n = Physics.OverlapSphereNonAlloc(centre, 0.38f, exitProbe, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < n; i++)
            {
                var c = exitProbe[i];
                // Ground is accepted only by the lowest sphere, which a slope may reach; at the
                // upper two it blocks like a wall.
                if (c is null || c.CompareTag(EnvironmentGroundTag) && h == 0) continue;
                // The player's own colliders must not make a spot look taken.
                if (firstPersonPlayer is not null && c.transform.IsChildOf(firstPersonPlayer.transform)) continue;
                // Anything else blocks, the vehicle's own colliders included.
                return false;
            }
        }
        _ = vehicle;
        return true;
    }

    private const string EnvironmentGroundTag = "Ground";

    private void PlacePlayer(Vector3 pos, Quaternion rot)
    {
        // MovePlayerTo takes a transform, so a temporary object carries the pose; it is destroyed
        // immediately so that no mark outlives the call.
        var mark = new GameObject("ExitMark");
        mark.transform.SetPositionAndRotation(pos, rot);
        MovePlayerTo(mark.transform);
        DestroyImmediate(mark);
    }

    /// <summary>The first helicopter flight of a run opens the controls briefing, which pauses until confirmed.</summary>
    private static void ShowFlightBriefing(GameUIController? hud)
    {
        var seen = EngineRuntime.Current.Module<FlightBriefingState>();
        // Shown is set only when the dialog exists, so a flight without a HUD leaves the briefing
        // for a later one.
        if (seen.Shown || hud?.adjusTiltPosDialogue is null) return;
        seen.Shown = true;
        hud.adjusTiltPosDialogue.SetActive(true);
        TimeScaleOwner.Current.Hold(hud.adjusTiltPosDialogue);
    }

    public void ShowAdOnSoldiersPermissionDialogue() => WatchVideo(SoldiersOnRewardedVideo, AdPlacements.OnSoldierPick);

    public void ShowAdOnVehiclePermissionDialogue() => WatchVideo(VehicleOnRewardedVideo, AdPlacements.OnVehiclePick);

    public void ShowAdOnGrenadePermissionDialogue() => WatchVideo(PremiumGrenadeOnVideo, AdPlacements.GetPremiumGrenades);

    private static void WatchVideo(Action<int> reward, string placement)
    {
        var ads = AdManager.Instance;
        // With isCheatApk set, the reward is given at once without a video; otherwise it is handed
        // on as a callback. With no ad manager nothing is granted, though the event below is still
        // raised.
        if (ads is not null && ads.isCheatApk) reward(1);
        else ads?.ShowRewardedAd(reward, placement);
        EventManager.RaiseShowAdsInGamePlay(false);
    }

    /// <summary>
    /// The number only fits the callback's signature: what is given depends on the offer in
    /// triggeredSoldiers.
    /// </summary>
    public void SoldiersOnRewardedVideo(int reward)
    {
        TimeScaleOwner.Existing?.Release(GameUIController.instance?.soldierVideoPermissionDialogue);
        GameUIController.instance?.soldierVideoPermissionDialogue?.SetActive(false);
        Grant(triggeredSoldiers);
    }

    public void VehicleOnRewardedVideo(int reward)
    {
        TimeScaleOwner.Existing?.Release(GameUIController.instance?.heliAndTankVideoPermissionDialogue);
        GameUIController.instance?.heliAndTankVideoPermissionDialogue?.SetActive(false);
        var offer = triggeredVehicle;
        // The offer may be gone by the time the reward arrives; the dialog is closed all the same
        // and nothing is granted.
        if (offer is null || offer.IsDestroyed) return;
        offer.GetComponent<PremiumVehiclesUnlockOnRV>()?.VehicleOnRewardedVideo();
    }

    public void PremiumGrenadeOnVideo(int reward)
    {
        TimeScaleOwner.Existing?.Release(GameUIController.instance?.grenadeVideoPermissionDialogue);
        GameUIController.instance?.grenadeVideoPermissionDialogue?.SetActive(false);
        Grant(triggeredGrenade);
    }

    private static void Grant(GameObject? offer)
    {
        if (offer is null || offer.IsDestroyed) return;
        // Each component that implements IRewardedOffer is told, so one object can carry several
        // rewards.
        foreach (var c in offer.Components)
        {
            if (c is IRewardedOffer o) o.OnRewarded();
        }
    }
}
