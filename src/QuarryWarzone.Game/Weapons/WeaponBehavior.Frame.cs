/*
 * Runs the weapon's frame: Update settles the pose, reload, readiness and fire mode first, then
 * handles fades, buttons and the trigger, and LateUpdate rolls the mesh afterwards. StepHide
 * decides canShoot, which Fire, SprintPose and the next frame's StepReload rely on, so the order
 * of the steps matters. The reload flag lives on the iron sights, and whoever starts or cancels a
 * reload works through it. Several latches, such as cantFireState and fireModeState, turn a held
 * button into one action per press. The smoothed gunAngles also steer first-person shots, so they
 * are more than a visual pose.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// The pattern also covers a missing rig, which counts as first person.
    /// </summary>
    private bool ThirdPerson => cameraRig is { thirdPersonActive: true };

    private bool FireHeld => InputComponent is { fireHold: true };

    /// <summary>
    /// Without a sights component this is false at all times, so a reload cannot be seen as
    /// running.
    /// </summary>
    private bool Reloading => sightsComponent is { reloading: true };

    /// <summary>A reload is running (the iron sights hold the flag).</summary>
    public bool IsReloading => Reloading;

    private bool Zoomed => playerController is { zoomed: true };

    /// <summary>
    /// With no player controller the weapon acts as if its owner were alive.
    /// </summary>
    private float HitPoints => playerController?.hitPoints ?? 100f;

    /// <summary>The frame step: pose, reload management, readiness, empty click, fire mode, fades and the fire input.</summary>
    protected override void Update()
    {
        var now = Time.time;
        var scale = Time.timeScale;
        if (scale > 0f && Time.deltaTime > 0f)
        {
            horizontal = movementController?.inputX ?? 0f;
            vertical = movementController?.inputY ?? 0f;
            if (mainCamTransform is not null)
            {
                // The holder's rest facing is the camera's; its show pose (sway, swings) must not steer shots.
                var facing = mainCamTransform.forward;
                weaponRay = new Ray(mainCamTransform.position, facing);
                weaponLookDirection = MathUtil.NormalizeSafe(facing);
            }
            ThirdPersonViewModel();
            // A weapon that draws straight on the reserve is put out of sight once that is spent,
            // unless nonReloadWeapon exempts it.
            if (!doReload && !nonReloadWeapon && ammo < 1 && !unarmed && movementController is not null) movementController.hideWeapon = true;
            Shade();
            // Without a dedicated origin, the point lies shotOriginDist behind the muzzle flash.
            if (shotOrigin is not null) origin = shotOrigin.position;
            else if (muzzleFlash is not null) origin = muzzleFlash.position - muzzleFlash.forward * shotOriginDist;
            var mags = IsMelee || unarmed || doReload;
            ammoCounter1?.UpdateText(bulletsLeft, ammo, mags);
            ammoCounter2?.UpdateText(bulletsLeft, ammo, mags);
            if (!unarmed)
            {
                if (HitPoints >= 1f)
                {
                    lastReload = now < reloadLastStartTime + reloadLastTime;
                    // StepReload runs before StepHide and so reads canShoot from the frame before;
                    // StepEmpty needs this frame's result and takes it as an argument.
                    StepReload(now);
                    var ready = StepHide();
                    StepEmpty(now, ready);
                    StepFireMode();
                    // A string of fire ends after fireRate plus 0.2 s without a shot, 0.3 s at a
                    // fireRate of 0.1; spread and kick then start afresh.
                    if (now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
                }
                // Must follow StepHide, as canShoot decides whether the sprint pose may show.
                SprintPose(now);
            }
        }

        // The pitches are set before the pause check below, so a time scale of 0 reaches the
        // sources as well.
        if (otherfx is not null) otherfx.pitch = scale;
        if (firefx is not null) firefx.pitch = firePitch * scale;
        if (autoFireAsource1 is not null && firefx is not null) autoFireAsource1.pitch = firefx.pitch;
        if (autoFireAsource2 is not null && firefx is not null) autoFireAsource2.pitch = firefx.pitch;
        if (scale <= 0f) return;

        if (ThirdPerson)
        {
            // The renderer is chosen before StepFlashFade, which fades whichever one is current.
            muzzleRendererComponent = TPmuzzleRenderer;
            if (FPmuzzleRenderer is not null) FPmuzzleRenderer.enabled = false;
        }
        else
        {
            muzzleRendererComponent = FPmuzzleRenderer;
        }

        if (!unarmed && HitPoints > 0f)
        {
            StepFlashFade(now);
            StepReloadButton(now);
            StepDraw(now);
            StepOffhandMelee(now);
            StepTrigger();
            StepBurst(now);
            if (now - shootStartTime > 0.2f) shooting = false;
        }
        else if (HitPoints <= 0f && doReleaseFire && weaponInventory is not null)
        {
            weaponInventory.offhandThrowActive = false;
        }

        if (Time.smoothDeltaTime > 0f && !unarmed)
        {
            var dt = Time.smoothDeltaTime;
            var offsetY = viewModelPivot?.animOffsetTarg.Y ?? 0f;
            // SprayDirection adds these angles to the camera's rotation in first person, so a shot
            // during the 0.14 s smoothing leaves along the angle reached so far.
            gunAngles.X = SmoothAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f, dt);
            gunAngles.Y = SmoothAngle(gunAngles.Y, gunAnglesTarget.Y + offsetY, ref gunAngleVel.Y, 0.14f, dt);
            gunAngles.Z = SmoothAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f, dt);
            transform.localEulerAngles = gunAngles;
        }

        if (useLight) Flashlight();
        TickEffects(now);
    }

    private static float SmoothAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Takes the short way round: from 350 toward 10 the goal becomes 370, a turn of 20 degrees
        // instead of 340 back. The result can therefore pass 360.
        var t = current + MathUtil.DeltaAngle(current, target);
        return MathUtil.SmoothDamp(current, t, ref velocity, smoothTime, dt, float.PositiveInfinity);
    }

    private void ThirdPersonViewModel()
    {
        if (weaponMesh is null) return;
        if (ThirdPerson)
        {
            if (!thirdpersonState)
            {
                // The mesh is shrunk to almost nothing instead of being switched off.
                // thirdpersonState limits the scaling to the change of view.
                weaponMesh.transform.localScale = new Vector3(0.001f);
                thirdpersonState = true;
            }
            // Third person readies the weapon in a fifth of the time: a readyTime of 0.5 becomes
            // 0.1.
            readyTimeAmt = readyTime * 0.2f;
        }
        else if (thirdpersonState)
        {
            weaponMesh.transform.localScale = initialWeaponMeshScale;
            thirdpersonState = false;
        }
    }

    private void Shade()
    {
        var before = smoothedColor;
        var k = Time.smoothDeltaTime * 5f;
        if (shadeWeapon)
        {
            var now = Time.time;
            // The line to the sun is tested once per updateInterval, while the colour below moves
            // every frame. In manual mode the test is skipped and shaded keeps its value.
            if (sunLightObj is not null && mainCamTransform is not null && now - lastUpdate > updateInterval)
            {
                litPos = mainCamTransform.position - mainCamTransform.up * 0.25f;
                if (!manualShadingMode) shaded = Physics.Linecast(litPos, sunLightObj.position, bulletMask, QueryTriggerInteraction.Ignore);
                lastUpdate = now;
            }
            if (shaded)
            {
                // The red channel alone decides when the darkening has gone far enough.
                if (smoothedColor.r > shadeColor.r) smoothedColor = Color.Lerp(smoothedColor, shadeColor, k);
            }
            else
            {
                smoothedColor = Color.Lerp(smoothedColor, Color.white, k);
            }
        }
        else
        {
            smoothedColor = Color.Lerp(smoothedColor, Color.white, k);
            shaded = false;
        }
        // Skips the material writes when the colour did not move this frame.
        if (smoothedColor == before) return;
        foreach (var m in materialList) m.SetColor(Material.TintColorProperty, smoothedColor);
    }

    private void SprintPose(float now)
    {
        var m = movementController;
        // Any one of these ends the sprint pose, including canShoot, a running reload and standing
        // still.
        var notSprint = canShoot || m is null || m.hideWeapon || m.crouched || (m.midPos < m.standingCamHeight && m.proneRisen)
            || Reloading || m.cancelSprint || !m.moving;
        // Triggers fire on the change only. Repeating them each frame would restart the animation,
        // and sprintSwitchTime would never age.
        if (notSprint && sprintAnimState)
        {
            if (weaponInventory is not null) weaponInventory.sprintSwitchTime = now;
            AnimatorComponent?.SetTrigger("SprintingReverse");
            sprintAnimState = false;
        }
        else if (!notSprint && !sprintAnimState)
        {
            if (weaponInventory is not null) weaponInventory.sprintSwitchTime = now;
            AnimatorComponent?.SetTrigger("Sprinting");
            sprintAnimState = true;
        }
    }

    /// <summary>Step R: automatic reload, and the cancels by sprinting, by hiding, or by fire during a step reload.</summary>
    private void StepReload(float now)
    {
        if (!doReload || meleeActive) return;
        var m = movementController;
        // Holding fire makes this false, so a player who shoots out of a sprint does not lose the
        // reload to it.
        var sprinting = m is { sprintActive: true, sprintReload: false, cancelSprint: false, moving: true } && !FireHeld;
        if (!sprinting)
        {
            // Fire breaks a step reload after two steps are loaded and reloadTime has passed since
            // the last stamp; with bulletsToReload at 1 that is two rounds.
            if (FireHeld && !WholeMagazineReload && bulletsReloaded >= 2 * bulletsToReload && reloadEndTime + reloadTime < now)
            {
                CancelReload(now);
            }
            else if (m is { hideWeapon: true })
            {
                CancelReload(now);
            }
            else
            {
                // The automatic reload waits until the last shot's fireRate has run out and the
                // weapon is drawn and ready, or may reload while sprinting.
                if (bulletsLeft < 1 && now - shootStartTime > fireRate && (canShoot || m is { sprintReload: true }) && ammo > 0 && !Reloading
                    && weaponInventory is not { switching: true } && now > startTime + readyTimeAmt)
                {
                    StartReload();
                }
                return;
            }
            return;
        }
        CancelReload(now);
    }

    private void CancelReload(float now)
    {
        // Callers run this every frame while sprinting or hidden, so it must do nothing when no
        // reload is on. Passing it also proves that sightsComponent is not null.
        if (!Reloading) return;
        sightsComponent!.reloading = false;
        StopCoroutine(nameof(Reload));
        reloadRoutine = null;
        // Clears the step count and stamps, as a new step reload must not inherit rounds counted
        // for this one.
        if (!WholeMagazineReload)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        if (CameraAnimatorComponent is not null)
        {
            CameraAnimatorComponent.speed = 1f;
            CameraAnimatorComponent.SetTrigger("CamIdle");
        }
        // sprintReloadState lets the credit be given once; StepHide clears it when the weapon is
        // ready outside a sprint.
        if (WholeMagazineReload && now > reloadStartTime + 0.5f * reloadTime && !sprintReloadState)
        {
            // More than half done: the new magazine is already in.
            bulletsNeeded = bulletsPerClip - bulletsLeft;
            // The reserve can run short: a clip of 30 with 8 left needs 22, so 15 in reserve give
            // 23 and leave 0, while 50 give 30 and leave 28.
            if (ammo < bulletsNeeded)
            {
                bulletsLeft += ammo;
                ammo = 0;
            }
            else
            {
                ammo -= bulletsNeeded;
                bulletsLeft = bulletsPerClip;
            }
            sprintReloadState = true;
        }
        else
        {
            if (otherfx is not null)
            {
                // A reload cut off early adds no rounds here, so its sound is stopped too.
                otherfx.Stop();
                otherfx.clip = null;
            }
            if (WholeMagazineReload) WeaponAnimatorComponent?.SetTrigger("Reload");
        }
    }

    /// <summary>Step H: hidden, sprint pose or ready; returns whether the weapon is ready.</summary>
    private bool StepHide()
    {
        var m = movementController;
        if (m is null)
        {
            BecomeReady();
            return true;
        }
        if (m.hideWeapon)
        {
            // Hiding drops a half-drawn shot; the neutral animation is not asked for.
            CancelWeaponPull(false);
            hideAnimState = true;
            if (weaponInventory is not null)
            {
                weaponInventory.pullGrenadeState = false;
                weaponInventory.offhandThrowActive = false;
                weaponInventory.grenadeThrownState = false;
            }
            // Climbing is the one hidden state that blocks fire. For other causes the weapon stays
            // ready, though out of sight.
            if (m.lowerGunForClimb)
            {
                if (sightsComponent is not null) sightsComponent.climbMove = IsMelee ? -1.4f : -0.4f;
                canShoot = false;
                sprintState = false;
                return false;
            }
            BecomeReady();
            return true;
        }
        hideAnimState = false;
        if (sightsComponent is not null) sightsComponent.climbMove = 0f;
        var airborne = !m.grounded && m.jumping;
        // Reached by any stance that allows aiming: not sprinting or prone, crouched, zoomed with
        // a gun, in a jump, falling more than 0.75, or firing out of a sprint.
        if ((!m.sprintActive && !m.prone) || (Reloading && !m.sprintReload) || m.crouched || (Zoomed && !IsMelee) || m.cancelSprint
            || airborne || m.fallingDistance > 0.75f || (FireHeld && !m.prone))
        {
            sprintReloadState = false;
            BecomeReady();
            return true;
        }
        var sideOk = horizontal == 0f || !m.prone;
        // A sprint or prone stance still counts as ready while the player is not moving. Sideways
        // input while prone rules this out, so crawling sideways lowers the weapon.
        if (sideOk && ((vertical == 0f && (m.forwardSprintOnly || !m.moving)) || (vertical != 0f && !m.forwardSprintOnly && !m.moving)))
        {
            BecomeReady();
            return true;
        }
        // Clearing sprintState makes the next BecomeReady stamp a new recovery time.
        sprintState = false;
        canShoot = false;
        return false;
    }

    private void BecomeReady()
    {
        // The stamp is taken on the change to ready only, or the recovery in Fire would never end.
        // Ready at 12.0 with recoveryTimeAmt 0.3 means normal fire from just after 12.3.
        if (!sprintState)
        {
            recoveryTime = Time.time;
            sprintState = true;
        }
        canShoot = true;
    }

    /// <summary>Step E: the empty click of a dry weapon, once a press, and the idle audio-clock check.</summary>
    private void StepEmpty(float now, bool ready)
    {
        if (!FireHeld)
        {
            cantFireState = true;
            waterFireState = false;
            // Fire compares the audio clock with this sample to see that it is running. Sampling
            // stops while fire is held, so a live clock stays ahead of it during a burst.
            if (now - oldTimeChecked > 2f)
            {
                oldTime = AudioSettings.dspTime;
                oldTimeChecked = now;
            }
            return;
        }
        if (cantFireState && ready && bulletsLeft < 1 && doReload && ammo < 1 && !meleeIfNoAmmo && LayerZeroPast(0.65f))
        {
            PlayOther(noammoSnd);
            shooting = false;
            cantFireState = false;
        }
    }

    /// <summary>
    /// A missing or uninitialised animator counts as past, so weapons without animation are not
    /// held up.
    /// </summary>
    private bool LayerZeroPast(float t) => AnimatorComponent is null || !AnimatorComponent.isInitialized || AnimatorComponent.GetCurrentAnimatorStateInfo(0).normalizedTime > t;

    private void PlayOther(AudioClip? clip)
    {
        if (otherfx is null || clip is null) return;
        otherfx.volume = 1f;
        otherfx.PlayOneShot(clip, 1f / MathF.Max(otherfx.volume, 0.01f));
    }

    /// <summary>Step M: the fire-mode switch.</summary>
    private void StepFireMode()
    {
        var pressed = InputComponent is { fireModePress: true };
        if (!pressed)
        {
            // Letting go of the button arms the next switch, so one press changes the mode once.
            fireModeState = true;
            return;
        }
        if (!fireModeState || !canShoot || Reloading || !LayerZeroPast(0.65f)) return;
        // A pending burst or release shot belongs to the old mode and is dropped.
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (!fireModeSelectable) return;
        // With burstAndAuto the modes go from semi to burst to auto and back to semi; without it
        // they swap between semi and auto.
        if (semiAuto)
        {
            fireModeState = false;
            semiAuto = false;
            // The flash alpha lost per second: at 6.5 a full flash is gone in about 0.15 s, at 3.5
            // in about 0.29 s, and at 2 in 0.5 s for weapons with several pellets.
            muzzleFlashReduction = projectileCount >= 2 ? 2f : 6.5f;
            PlayOther(noammoSnd);
            if (burstAndAuto && !burstFire) burstFire = true;
        }
        else
        {
            if (burstAndAuto && burstFire) burstFire = false;
            else semiAuto = true;
            fireModeState = false;
            muzzleFlashReduction = projectileCount >= 2 ? 2f : 3.5f;
            PlayOther(noammoSnd);
        }
    }

    /// <summary>The current fire mode as the HUD names it.</summary>
    public string FireModeName => fireOnRelease ? "" : IsMelee ? "" : semiAuto ? "SEMI" : burstFire ? "BURST" : "AUTO";

    /// <summary>Step F: the flash and the muzzle light fade.</summary>
    private void StepFlashFade(float now)
    {
        var r = muzzleRendererComponent;
        if (muzzleFlash is not null && r is not null && r.enabled)
        {
            if (muzzleFlashColor.a > 0f)
            {
                muzzleFlashColor = muzzleFlashColor.WithAlpha(MathF.Max(0f, muzzleFlashColor.a - muzzleFlashReduction * Time.deltaTime));
                r.material?.SetColor(Material.TintColorProperty, muzzleFlashColor);
            }
            // Switching the renderer off also ends the fade, since the block above requires it to
            // be enabled.
            if (muzzleFlashColor.a <= 0f) r.enabled = false;
        }
        var light = muzzleLightComponent;
        if (muzzleLightObj is null || light is null) return;
        if (ThirdPerson)
        {
            light.intensity = 0f;
            light.enabled = false;
        }
        else if (light.enabled)
        {
            // The light holds its strength for muzzleLightDelay after the shot, then falls at a
            // steady rate until it is switched off.
            if (light.intensity > 0f && now - shootStartTime > muzzleLightDelay) light.intensity -= muzzleLightReduction * Time.deltaTime;
            if (light.intensity <= 0f) light.enabled = false;
        }
    }

    /// <summary>Step B: the reload button.</summary>
    private void StepReloadButton(float now)
    {
        // The press is refused with a full clip, an empty reserve, fire held, or within fireRate
        // of the last shot.
        if (InputComponent is { reloadPress: true } && !Reloading && ammo > 0 && doReload && bulletsLeft < bulletsPerClip && now - shootStartTime > fireRate && !FireHeld)
        {
            sprintReloadState = true;
            StartReload();
        }
    }

    private void Flashlight()
    {
        if (spot is not null && mainCamTransform is not null)
        {
            if (!ThirdPerson || Zoomed)
            {
                // In first person or zoomed the lamp sits at the camera. Otherwise it hangs 1.2
                // behind the character and half a unit up and to the right, following the body's
                // facing.
                spot.transform.position = mainCamTransform.position;
                var rot = lightBaseObj?.rotation ?? mainCamTransform.rotation;
                // Multiplying on the right turns the lamp about its own up axis, not the world's.
                if (flipLightFacing) rot = rot * QuaternionUtil.AngleAxis(180f, Vector3.UnitY);
                spot.transform.rotation = rot;
            }
            else if (characterModel is not null)
            {
                var t = characterModel.transform;
                spot.transform.position = t.position - 1.2f * t.forward + 0.5f * t.up + 0.5f * t.right;
                spot.transform.rotation = t.rotation;
            }
        }
        if (InputComponent is { flashlightPress: true } || (useZoomSwitch && InputComponent is { zoomPress: true }))
        {
            PlayOther(noammoSnd);
            lightOn = !lightOn;
            ApplyLight();
        }
    }

    /// <summary>The roll step: the weapon rolls toward its block or backstab angle, with the strafe and the look sway.</summary>
    protected override void LateUpdate()
    {
        var dt = Time.smoothDeltaTime;
        if (Time.timeScale <= 0f || Time.deltaTime <= 0f || dt <= 0f || weaponMesh is null) return;
        var now = Time.time;
        float target;
        // The roll goes to zero for the fireRate span after a shot; after that a backstab chance
        // outranks the block pose.
        if (now <= shootStartTime + fireRate) target = 0f;
        else if (zoomIsBlock && Zoomed) target = playerController is { canBackstab: true } ? backstabRoll : blockRoll;
        else target = playerController is { canBackstab: true } ? backstabRoll : 0f;
        weapRollAmt = target;
        weapRollAmtSmoothed = SmoothAngle(weapRollAmtSmoothed, weapRollAmt, ref rollAngleVel, 0.1f, dt);
        strafeSmoothed = MathUtil.Lerp(strafeSmoothed, movementController?.inputX ?? 0f, dt * 7f);
        var side = sightsComponent?.side ?? 0f;
        var bobZ = sightsComponent?.weapAngleBobAmt.Z ?? 0f;
        // Sums the rest angle with the smoothed roll, look sway, pivot offset, strafe lean and
        // animated bob.
        rollRot = initialRollAngle + weapRollAmtSmoothed + side * rollSwayAmt + (viewModelPivot?.animOffsetTarg.Z ?? 0f)
            - strafeSmoothed * strafeRoll - (CamAndWeapAnimsComponent?.weapAngleAnim.Z ?? 0f) * bobZ;
        var mt = weaponMesh.transform;
        // The turn still missing, the short way round: from 358 to a goal of 3 it is 5 degrees.
        rollNeutralAngle = MathUtil.DeltaAngle(mt.localEulerAngles.Z, rollRot);
        // Turning about the muzzle also shifts the mesh, so while zoomed it creeps back toward its
        // starting place.
        if (Zoomed && !zoomIsBlock) mt.localPosition = MathUtil.MoveTowards(mt.localPosition, weaponMeshInitalPos, dt * 0.05f);
        var pivot = muzzleFlash ?? shotOrigin;
        if (pivot is null || MathF.Abs(rollNeutralAngle) < 1e-4f) return;
        // Rolling about the muzzle, or the shot origin without one, keeps that point still while
        // the body of the weapon turns.
        mt.RotateAround(pivot.position, mt.forward, rollNeutralAngle);
    }

    /// <summary>Ends a draw of a bow or throwable; <paramref name="neutralAnim"/> also returns the view model to rest.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        fireOnReleaseState = false;
        pullAnimState = false;
        releaseAnimState = false;
        // Without this the next draw would begin with charge left from the cancelled one.
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        otherfx?.Stop();
        if (neutralAnim && weaponNumber != 0) WeaponAnimatorComponent?.SetTrigger("Neutral");
    }

    /// <summary>Starts a reload if one is allowed now.</summary>
    public bool CheckForReload()
    {
        // The same conditions as the reload button, for callers without a key press; false means
        // nothing was started.
        if (Reloading || ammo <= 0 || !doReload || bulletsLeft >= bulletsPerClip || Time.time - shootStartTime <= fireRate || FireHeld) return false;
        sprintReloadState = true;
        StartReload();
        return true;
    }
}
