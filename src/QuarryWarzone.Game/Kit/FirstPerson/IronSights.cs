using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// Raising the sights: while the zoom button is held with a gun that can zoom, the field of view eases to the
/// weapon's, the look slows with it, the weapon pivot brings the view model to the sight line and the sway drops.
/// A scoped weapon hides its view model behind the scope overlay once the scope is up.
/// </summary>
[ExecutionOrder(-50)]
public sealed class IronSights : Behaviour
{
    /// <summary>Seconds to raise or lower the sights.</summary>
    public float zoomSeconds = 0.16f;
    public float baseFov = 65f;
    public GameObject? scopeOverlay;

    public bool reloading;
    public float side;
    public Vector3 weapAngleBobAmt;
    public float climbMove;

    /// <summary>How far the sights are raised, 0..1.</summary>
    public float zoomAmount;

    [NotCloned] public PlayerController? playerController;
    [NotCloned] public WeaponInventory? inventory;
    [NotCloned] public Camera? mainCamera;
    [NotCloned] private MovementController? movement;
    [NotCloned] private PlayerInput? input;
    [NotCloned] private SmoothMouseLook? look;
    [NotCloned] private WeaponBehavior? scopedWeapon;

    protected override void Start()
    {
        playerController = GetComponent<PlayerController>();
        movement = GetComponent<MovementController>();
        input = GetComponent<PlayerInput>();
        look = GetComponentInChildren<SmoothMouseLook>(true);
        mainCamera ??= GetComponentInChildren<Camera>(true);
        inventory ??= GetComponentInChildren<WeaponInventory>(true);
        if (mainCamera is not null) baseFov = mainCamera.fieldOfView;
    }

    protected override void Update()
    {
        if (Time.timeScale <= 0f) return;
        // The player's chosen field of view, so a change on the settings screen shows at once.
        baseFov = PlayerOptions.Get(PlayerSettingTable.FieldOfView);
        var weapon = inventory?.CurrentWeaponBehavior;
        var thirdPerson = playerController?.cameraControl?.thirdPersonActive ?? false;
        var want = input is { zoomHold: true } && weapon is { canZoom: true, unarmed: false, IsMelee: false, fireOnRelease: false }
            && !reloading && movement is { sprintActive: false } && inventory is { switching: false } && playerController is { dead: false } && !thirdPerson;
        if (playerController is not null) playerController.zoomed = want;
        zoomAmount = MathUtil.MoveTowards(zoomAmount, want ? 1f : 0f, Time.deltaTime / MathF.Max(zoomSeconds, 0.01f));
        var eased = MathUtil.SmoothStep(0f, 1f, zoomAmount);
        var zoomFov = weapon?.zoomFOV ?? baseFov;
        if (mainCamera is not null) mainCamera.fieldOfView = MathUtil.LerpUnclamped(baseFov, zoomFov, eased);
        if (look is not null) look.sensitivityAmt = look.sensitivity * MathUtil.LerpUnclamped(1f, MathF.Max(0.1f, zoomFov / baseFov), eased);
        if (look is not null) side = MathUtil.Lerp(side, MathUtil.Clamp(look.horizontalDelta * 0.1f, -1f, 1f), Time.deltaTime * 8f);
        UpdateScope(weapon, eased);
    }

    private void UpdateScope(WeaponBehavior? weapon, float eased)
    {
        var scoped = weapon is { useScope: true } && eased > 0.85f;
        if (scopedWeapon is not null && (scopedWeapon != weapon || !scoped))
        {
            scopedWeapon.weaponMesh?.SetActive(true);
            scopedWeapon = null;
        }
        if (scoped && scopedWeapon is null)
        {
            scopedWeapon = weapon;
            weapon!.weaponMesh?.SetActive(false);
        }
        if (scopeOverlay is not null && scopeOverlay.activeSelf != scoped) scopeOverlay.SetActive(scoped);
    }
}
