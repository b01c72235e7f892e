/*
 * Prepares a weapon for use, once on first activation and again at each switch. Awake does the
 * one-time work behind the firstActivationDone flag, and InitializeWeapon calls it if the switch
 * comes first. Both run Link before LinkAudio and LinkAmmoCounters, because those read the
 * weaponObj and playerController that Link finds. InitializeWeapon then refreshes the display and,
 * during a real switch, restarts the ready phase. OnDisable clears what must not carry over to the
 * next activation.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>The first activation: links, the view model's rest pose, sounds, shading materials and clamps.</summary>
    protected override void Awake()
    {
        // Either the engine or InitializeWeapon may get here first; the second call must not
        // capture the rest pose again from a weapon already in motion.
        if (firstActivationDone) return;
        firstActivationDone = true;
        Link();
        if (weaponMesh is not null)
        {
            weaponMeshInitalPos = weaponMesh.transform.localPosition;
            initialWeaponMeshScale = weaponMesh.transform.localScale;
        }
        LinkAmmoCounters();
        LinkAudio();
        if (weaponInventory is not null)
        {
            shadeColor = weaponInventory.shadeColor;
            sunLightObj = weaponInventory.sunLightObj;
        }
        meshRenderers.Clear();
        materialList.Clear();
        if (weaponMesh is not null)
        {
            foreach (var r in weaponMesh.GetComponentsInChildren<MeshRenderer>(true))
            {
                // The ignored renderer still joins meshRenderers; only its material is kept out of
                // the shading list.
                meshRenderers.Add(r);
                // Shading tints the weapon's own copies; the shared colours belong to the whole scene.
                if (r != ignoreMeshShading && r.material is { } m) materialList.Add(m);
            }
        }
        capsule = playerObj?.GetComponent<CapsuleCollider>();
        if (shotOrigin is not null) origin = shotOrigin.position;
        else if (muzzleFlash is not null)
        {
            // The origin is worked out before the rotation is reset on the next line, since
            // forward depends on that rotation.
            origin = muzzleFlash.position + muzzleFlash.forward * shotOriginDist;
            muzzleFlash.localRotation = Quaternion.Identity;
        }
        if (muzzleFlash is not null)
        {
            FPmuzzleRenderer = muzzleFlash.GetComponentInChildren<MeshRenderer>(true);
            if (muzzleLightObj is not null) muzzleLightComponent = muzzleLightObj.GetComponent<Light>();
        }
        if (muzzleSmokeParticles is not null) muzzleSmokeComponent = muzzleSmokeParticles;
        // Bare hands need none of the ammo, spread and angle setup below.
        if (unarmed) return;
        if (IsMelee)
        {
            // A melee weapon starts with a full clip.
            bulletsLeft = bulletsPerClip;
        }
        else
        {
            if (muzzleFlash is not null && FPmuzzleRenderer is not null)
            {
                FPmuzzleRenderer.enabled = false;
                var m = FPmuzzleRenderer.material;
                if (m is not null)
                {
                    var c = m.GetColor(Material.TintColorProperty);
                    // Keeps the material's tint but with zero alpha, so the stored flash colour
                    // starts fully transparent.
                    muzzleFlashColor = new Color(c.r, c.g, c.b, 0f);
                }
                if (TPmuzzleRenderer is not null) TPmuzzleRenderer.enabled = false;
                if (muzzleLightComponent is not null) muzzleLightComponent.enabled = false;
            }
            // Brings a configured count into range: 45 rounds with a clip of 30 become 30, and a
            // negative count becomes 0.
            bulletsLeft = Math.Clamp(bulletsLeft, 0, bulletsPerClip);
        }
        // The projectile count is tested first, so a semi-automatic weapon firing several pellets
        // gets 2, not 3.5.
        muzzleFlashReduction = projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;
        // Same layers as bulletMask with bit 18 cleared.
        liquidMask = bulletMask & ~(1 << 18);
        // Earlier than any game time, so no shot appears to have been fired at time zero.
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        gunAngles = gunAnglesTarget;
        initialRollAngle = weaponMesh?.transform.localEulerAngles.Z ?? 0f;
        transform.localEulerAngles = gunAngles;
        initialSilentShots = silentShots;
        ammo = Math.Clamp(ammo, 0, maxAmmo);
        // Reload uses this as its step size, so one step is never larger than the magazine.
        bulletsToReload = Math.Clamp(bulletsToReload, 0, bulletsPerClip);
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    /// <summary>
    /// Everything is reached from the camera: its CameraControl gives the player and weapon
    /// objects, and their components come from those. The order therefore matters, and a missing
    /// camera or rig leaves the dependent links null instead of throwing.
    /// </summary>
    private void Link()
    {
        myTransform = transform;
        var cam = GetComponentInParent<Camera>() ?? Camera.main;
        mainCamTransform = cam?.transform;
        cameraRig = cam?.GetComponent<CameraControl>();
        playerObj = cameraRig?.playerObj;
        weaponObj = cameraRig?.weaponObj;
        // An animator that is already set is kept; the other links are looked up afresh each time.
        AnimatorComponent ??= GetComponent<Animator>();
        CameraAnimatorComponent = cam?.GetComponent<Animator>();
        if (weaponMesh is not null) WeaponAnimatorComponent = weaponMesh.GetComponent<Animator>();
        playerController = playerObj?.GetComponent<PlayerController>();
        movementController = playerObj?.GetComponent<MovementController>();
        sightsComponent = playerObj?.GetComponent<IronSights>();
        weaponInventory = weaponObj?.GetComponent<WeaponInventory>();
        InputComponent = playerObj?.GetComponent<PlayerInput>();
        MouseLookComponent = playerObj?.GetComponentInChildren<SmoothMouseLook>(true);
        weaponFx = playerObj?.GetComponent<WeaponEffects>();
        viewModelPivot = weaponObj?.GetComponent<WeaponPivot>();
        CamAndWeapAnimsComponent = cam?.GetComponent<CamAndWeapAnims>();
        characterModel = cameraRig?.characterModel;
    }

    /// <summary>
    /// Needs playerController, so Link must have run. Without a player or counter object the
    /// counters become null.
    /// </summary>
    private void LinkAmmoCounters()
    {
        ammoCounter1 = playerController?.ammoUiObj?.GetComponent<AmmoText>();
        ammoCounter2 = playerController?.ammoUiObjShadow?.GetComponent<AmmoText>();
    }

    private void LinkAudio()
    {
        aSources = weaponObj?.GetComponents<AudioSource>() ?? [];
        // Three sources are required, in component order: 0 for firing, 1 for other sounds, 2 for
        // the second automatic fire voice. With fewer, the audio fields keep their earlier values.
        // firefx and autoFireAsource1 are the same source, so a change to one shows in the other.
        if (aSources.Length < 3) return;
        otherfx = aSources[1];
        firefx = aSources[0];
        firefx.clip = fireSnd;
        autoFireAsource1 = aSources[0];
        autoFireAsource2 = aSources[2];
    }

    /// <summary>Called by the weapon inventory each time it switches to this weapon.</summary>
    public void InitializeWeapon()
    {
        if (!firstActivationDone) Awake();
        Link();
        LinkAudio();
        if (firefx is not null) firefx.spatialBlend = 0f;
        if (autoFireAsource2 is not null) autoFireAsource2.clip = fireSnd;
        firingPauseMinimumTime = fireRate;
        CancelWeaponPull(false);
        capsule = playerObj?.GetComponent<CapsuleCollider>();
        muzzActive = true;
        LinkAmmoCounters();
        playerController?.canvasObj?.SetActive(true);
        var showText = playerController is { showAmmo: true } && !unarmed && !IsMelee;
        ammoCounter1?.gameObject.SetActive(showText);
        ammoCounter2?.gameObject.SetActive(showText);
        // A gun with no reserve that cannot reload is hidden, unless it is marked as a weapon that
        // does not reload at all.
        if (!unarmed && !doReload && !nonReloadWeapon && ammo <= 0 && movementController is not null) movementController.hideWeapon = true;
        if (useLight) ApplyLight();
        // An empty weapon still counts as usable if it can reload or has a melee swing.
        var usable = ammo > 0 || doReload || meleeSwingDelay > 0f;
        // The links, counters and light above are refreshed on every call; the ready phase below
        // belongs only to a switch in progress with a usable weapon, after the level's first 2
        // seconds.
        if (unarmed || !usable || Time.timeSinceLevelLoad <= 2f || weaponInventory is not { switching: true }) return;
        StopCoroutine(nameof(Reload));
        reloadRoutine = null;
        // A stopped routine never reaches its own closing lines, so the handle and the sights flag
        // are cleared here for it.
        if (sightsComponent is not null) sightsComponent.reloading = false;
        startTime = Time.time;
        gunAngles = gunAnglesTarget;
        transform.localEulerAngles = gunAngles;
        if (isOffhandThrow)
        {
            // The flag is used up by one switch. Coming back from a throw scales the ready time,
            // for example 0.6 with a modifier of 0.5 gives 0.3, and skips the ready sound and
            // animation.
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
        }
        else
        {
            readyTimeAmt = readyTime;
            if (otherfx is not null && readySnd is not null)
            {
                otherfx.volume = 1f;
                otherfx.PlayOneShot(readySnd);
            }
            if (weaponInventory is not { offhandThrowActive: true }) WeaponAnimatorComponent?.SetTrigger("Ready");
        }
    }

    protected override void OnEnable()
    {
        if (IsSpecialGun) cycleSelect = false;
    }

    protected override void OnDisable()
    {
        if (weaponInventory is { pullGrenadeState: true }) cycleSelect = true;
        // Dropped so that the next activation does not take an old reload, swing or pending shell
        // as still under way.
        reloadRoutine = null;
        meleeRoutine = null;
        pendingShell = false;
        barrelSmokeActive = false;
        // Switching off mid-flash would leave the flash showing on the next activation. The
        // destroyed checks matter because OnDisable can also run during teardown, when these
        // components may already be gone.
        if (FPmuzzleRenderer is not null && !FPmuzzleRenderer.IsDestroyed) FPmuzzleRenderer.enabled = false;
        if (muzzleLightComponent is not null && !muzzleLightComponent.IsDestroyed) muzzleLightComponent.enabled = false;
    }

    /// <summary>
    /// Brings the cone, spot and point lights in line with lightOn; each of the three is optional.
    /// </summary>
    private void ApplyLight()
    {
        if (lightConeMesh is not null) lightConeMesh.enabled = lightOn;
        if (spot is not null) spot.enabled = lightOn;
        if (point is not null) point.enabled = lightOn;
    }
}
