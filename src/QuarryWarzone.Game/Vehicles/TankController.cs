/*
 * Each frame this settles which tank the player drives, shares it with the camera, radar, HUD and
 * PlayerVehicleState, then turns input into calls on that tank. DrivenTankPlayer supplies the
 * candidate, and TargetTank keeps the last accepted one until it is destroyed. GameManager and
 * TankIsDead read TargetTank too: null there means there is no player tank. The sharing happens
 * before the pause check, so the HUD stays current while controls are ignored.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.Tank;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>
/// Reads the tank controls every frame and drives the tank the player has boarded: fire, camera, weapon switch,
/// then aim and move. Nothing is read while the game is paused.
/// </summary>
public sealed class TankController : Behaviour
{
    public bool UseMobileControl;
    [NotCloned] public TankCamera? tankCamera;
    [NotCloned] public TankRadar? radar;
    public Tank? TargetTank;

    /// <summary>The kit's HUD, told which tank to show; may be absent.</summary>
    public TankHud? hud;

    /// <summary>The weapon-switch button's icon, kept in step with the launcher.</summary>
    public TankInputcontrollse? weaponIcon;

    [NotCloned] private TankPlayer? battleTank;
    [NotCloned] private float nextBattleLookup;

    protected override void Start()
    {
        tankCamera = GetComponent<TankCamera>();
        radar = GetComponent<TankRadar>();
        if (tankCamera is not null && TargetTank is not null) AddCameras(TargetTank);
    }

    protected override void OnDisable()
    {
        // Clears the shared vehicle only if it is still this tank, leaving one set by other code
        // alone.
        if (PlayerVehicleState.Current.Vehicle == TargetTank?.gameObject) PlayerVehicleState.Current.Vehicle = null;
    }

    protected override void Update()
    {
        tankCamera ??= GetComponent<TankCamera>();
        radar ??= GetComponent<TankRadar>();
        var player = DrivenTankPlayer();
        if (player is not null && player.IsMine && player.tank is not null && !player.tank.IsDestroyed)
        {
            TargetTank = player.tank;
            if (tankCamera is not null) AddCameras(TargetTank);
        }
        // Turns a destroyed tank into null, so the null checks below and in GameManager are
        // enough.
        if (TargetTank is not null && TargetTank.IsDestroyed) TargetTank = null;
        // Retargets only when the camera's target is missing or not part of this tank, which
        // leaves a valid choice within the tank untouched.
        if (tankCamera is not null && TargetTank is not null && (tankCamera.target is null || tankCamera.target.IsDestroyed || !tankCamera.target.IsChildOf(TargetTank.transform)))
        {
            // Prefers the gun, then the turret, then the hull.
            tankCamera.target = (TargetTank.MainGun ?? TargetTank.Turret ?? TargetTank.gameObject).transform;
        }
        if (radar is not null && TargetTank is not null) radar.Player = TargetTank.gameObject;
        if (TargetTank is not null) PlayerVehicleState.Current.Vehicle = TargetTank.gameObject;
        if (hud is not null)
        {
            hud.tank = TargetTank;
            hud.weapons = TargetTank?.weapon;
            hud.tankCamera = tankCamera;
            hud.radar = radar;
        }

        if (TargetTank is null || tankCamera is null || Time.timeScale == 0f) return;
        if (UseMobileControl)
        {
            if (EngineInput.GetButton("Fire1")) FireWeapon();
            if (EngineInput.GetButtonDown("Fire2")) SwithCamera();
            if (EngineInput.GetButtonDown("ChangeWeapon")) SwithGun();
            // Look input is scaled to a tenth here: an axis value of 5 aims as 0.5.
            TargetTank.Aim(new Vector2(EngineInput.GetAxis("Mouse X") * 0.1f, EngineInput.GetAxis("Mouse Y") * 0.1f));
            TargetTank.Move(new Vector2(EngineInput.GetAxis("Horizontal"), EngineInput.GetAxis("Vertical")));
            return;
        }
        if (EngineInput.GetButton("Fire1")) FireWeapon();
        if (EngineInput.GetButtonDown("Fire2")) SwithCamera();
        if (EngineInput.GetButtonDown("ChangeWeapon")) SwithGun();
        TargetTank.Move(new Vector2(EngineInput.GetAxis("Horizontal"), EngineInput.GetAxis("Vertical")));
        TargetTank.Aim(new Vector2(EngineInput.GetAxis("Mouse X"), EngineInput.GetAxis("Mouse Y")));
    }

    public void FireWeapon()
    {
        if (TargetTank is null || TargetTank.IsDestroyed) return;
        var w = TargetTank.weapon?.Current;
        // Taken before firing, so the shake below happens only if a shot really left: a count
        // going from 4 to 5 shakes, an unchanged count does not.
        var before = w?.ShotsFired ?? 0;
        TargetTank.FireWeapon();
        if (w is not null && w.ShotsFired > before) CameraEffect.Find()?.Shake(w.kind == LaunchKind.Shell ? 1f : 0.12f);
    }

    public void SwithCamera()
    {
        if (TargetTank is null || TargetTank.IsDestroyed) return;
        tankCamera?.SwitchCamera();
    }

    public void SwithGun()
    {
        if (TargetTank is null || TargetTank.IsDestroyed) return;
        TargetTank.SwitchWeapon();
        if (weaponIcon is null || TargetTank.weapon is null) return;
        // Copies the launcher's index instead of stepping the icon separately, so the two cannot
        // drift apart.
        weaponIcon.currentWeapon = TargetTank.weapon.CurrentWeapon;
        weaponIcon.Show();
    }

    private void AddCameras(Tank tank)
    {
        // Callers check tankCamera for null first.
        foreach (var c in tank.Cameras)
        {
            if (c is not null && !c.IsDestroyed) tankCamera!.AddCamera(c);
        }
    }

    /// <summary>
    /// The gameplay scene's boarded tank; in the battle, which has no gameplay controller, the scene's own tank
    /// marked as the player's.
    /// </summary>
    private TankPlayer? DrivenTankPlayer()
    {
        var gc = GameController.instance;
        // While a live GameController exists its tankTarget decides alone; null means nothing is
        // boarded, and the scene search is not tried.
        if (gc is not null && !gc.IsDestroyed)
        {
            var t = gc.tankTarget;
            return t is null || t.IsDestroyed ? null : t.GetComponent<TankPlayer>();
        }
        if (battleTank is not null && !battleTank.IsDestroyed) return battleTank;
        // Limits the scene-wide search to one every 0.5 s until a tank is found. Unscaled time
        // keeps it going during a pause.
        if (Time.unscaledTime < nextBattleLookup) return null;
        nextBattleLookup = Time.unscaledTime + 0.5f;
        foreach (var p in FindObjectsOfType<TankPlayer>())
        {
            if (p.IsMine) return battleTank = p;
        }
        return null;
    }
}
