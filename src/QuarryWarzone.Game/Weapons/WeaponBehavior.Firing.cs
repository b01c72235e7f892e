/*
 * Turns a fire request into a paced shot. Fire checks ammunition, stance and timing, then Shot
 * plays the sound, stops a running reload or swing, and either runs a gun's shot in place or
 * starts a melee swing as a coroutine. Both paths end in Pellets, which picks a spread direction
 * per pellet and passes it to a hitscan ray, a melee cast or a pooled projectile. The helpers read
 * the direction from shared fields, so these hold the latest pellet's values. Pacing lives in
 * lastFireTime and nextFireTime between calls, and bulletsJustFired feeds a long string of fire
 * into spread and kick.
 */
using System.Collections;
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Handle of the swing in progress, null when there is none. Shot stops it before starting
    /// anything new, so the delayed hit of an interrupted swing does not land.
    /// </summary>
    [NotCloned] private Routine? meleeRoutine;

    /// <summary>Shots fired so far, for the HUD's hit feedback, tests and the benchmark.</summary>
    [NotCloned] public int shotsFired;

    /// <summary>
    /// Decides which counter a shot draws on: bulletsLeft for weapons that reload, the ammo reserve
    /// directly for the rest.
    /// </summary>
    private bool HasMagazine => doReload;

    /// <summary>One fire request: checks ammunition, readiness and pacing, then shoots; raises the first-fire alarm.</summary>
    public void Fire()
    {
        var now = Time.time;
        if (!meleeActive)
        {
            // An off-hand melee skips this block, so it works with an empty gun and ignores the
            // semi-automatic latch.
            if (HasMagazine ? bulletsLeft <= 0 : ammo <= 0) return;
            if (semiAuto && semiState) return;
        }
        if (cameraRig is { rotating: true } || (disableFiring && ThirdPerson)) return;
        var m = movementController;
        // While the breath is held, a gun is refused unless it is fireable underwater and not
        // lowered for swimming. The click sounds once per press, because StepEmpty sets
        // cantFireState again only when fire is let go.
        if (m is { holdingBreath: true } && !meleeActive && !(fireableUnderwater && !m.lowerGunForSwim))
        {
            if (cantFireState)
            {
                PlayOther(noammoSnd);
                cantFireState = false;
                waterFireState = true;
            }
            return;
        }

        // The last clause lets a step reload be broken off by a shot: with bulletsToReload at 1 it
        // needs two rounds loaded and more than reloadTime gone since reloadEndTime. A
        // whole-magazine reload blocks everything except the off-hand melee.
        var mayFire = (WholeMagazineReload && (!Reloading || meleeActive))
            || (!WholeMagazineReload && meleeActive)
            || (!doReload && ammo > 0)
            || (!WholeMagazineReload && !Reloading && bulletsLeft > 0)
            || (!WholeMagazineReload && Reloading && bulletsLeft >= 2 * bulletsToReload && reloadEndTime + reloadTime < now);
        // A release shot or an off-hand melee skips the sprint recovery and the canShoot test, but
        // nothing skips the draw time counted from startTime.
        var ready = mayFire
            && ((canShoot && weaponInventory is not { switching: true }) || doReleaseFire || meleeActive)
            && (now > recoveryTime + recoveryTimeAmt || ThirdPerson || doReleaseFire || meleeActive)
            && now > startTime + readyTimeAmt;
        if (ready)
        {
            var dsp = AudioSettings.dspTime;
            // Fast weapons are paced on the audio clock, provided it has moved since the sample
            // StepEmpty took. A stalled clock, or a fireRate of 0.3 or more, falls back to game
            // time.
            if (dsp != oldTime && fireRate < 0.3f)
            {
                time = dsp;
                audioDisabled = false;
            }
            else
            {
                time = now;
                // The two clocks have unrelated values, so stamps taken on one would block or
                // flood fire on the other. They are zeroed once on the change to game time, and
                // audioDisabled keeps later calls from wiping the pacing.
                if (!audioDisabled)
                {
                    lastFireTime = 0;
                    nextFireTime = 0;
                    audioDisabled = true;
                }
            }
            // Hard floor between shots, whatever the scheduling lead: with fireRate 0.1 and the
            // last shot booked at 10.0, nothing fires before 10.08.
            if (time < lastFireTime + 0.8 * fireRate) return;
            // After a pause the schedule restarts at the present; otherwise nextFireTime would lie
            // in the past and the missed shots would follow in a rush.
            if (time > lastFireTime + firingPauseMinimumTime) nextFireTime = time;
            // In slow motion the gap is also held in game time, so the rate of fire slows with the
            // world.
            if (Time.timeScale < 1f && now < shootStartTime + fireRate) return;
            // A shot may run up to schedulingTime ahead of its slot, which leaves room to book its
            // sound for the exact moment.
            if (time > nextFireTime - schedulingTime) Shot(now);
        }
        FirstFireAlarm();
    }

    private void Shot(float now)
    {
        // A small random pitch per shot; Update multiplies it by the time scale before giving it
        // to the sources.
        firePitch = Rng.Cosmetic.Range(0.96f, 1f);
        if (meleeActive)
        {
            if (firefx is not null && meleeSnd is not null) firefx.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
        }
        else
        {
            // A changed time scale plays the sound at once instead of booking it ahead for
            // nextFireTime.
            if (Time.timeScale != 1f)
            {
                if (firefx is not null && fireSnd is not null) firefx.PlayOneShot(fireSnd, fireVol);
            }
            else
            {
                PlayerAltAutoFireSources(nextFireTime);
            }
            silentShots = initialSilentShots;
        }
        // The schedule advances from the planned time, not from the frame that ran the shot. A
        // slot at 5.0 served at 5.02 still gives 5.1 next at fireRate 0.1, so frame jitter does
        // not add up.
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        if (!WholeMagazineReload)
        {
            // A step reload starts over after a shot. The stamp of -16 lies far enough back that,
            // for shorter reload times, the elapsed-time tests count it as long finished.
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        if (meleeRoutine is not null) StopCoroutine(meleeRoutine);
        meleeRoutine = null;
        StopCoroutine(nameof(Reload));
        reloadRoutine = null;
        // Reloading reads this flag, so stopping the coroutine alone would leave the weapon
        // reloading for good.
        if (sightsComponent is not null) sightsComponent.reloading = false;
        if (otherfx is not null) otherfx.clip = null;
        shotsFired++;
        if (IsMelee || meleeActive)
        {
            // A swing must wait for its hit moment, hence the coroutine; it yields before clearing
            // meleeRoutine, so the handle stored here is not overwritten too early.
            meleeRoutine = StartCoroutine(FireOneShot());
        }
        else
        {
            // A gun's shot has no wait: it runs whole here, without a routine object per shot.
            GunShot();
            // Counted after GunShot, so the kick and spread of this shot see the rounds before it;
            // the first shot of a string computes with 0.
            bulletsJustFired++;
            if (EffectsSystem.Current.enabled)
            {
                MuzzFlash();
                if (spawnShell) SpawnShell();
            }
        }
        // With an object held, the shot leaves shootStartTime, shooting and doReleaseFire as they
        // were.
        if (movementController is not { holdingObject: true })
        {
            shootStartTime = now;
            shooting = true;
            doReleaseFire = false;
        }
    }

    /// <summary>The first normal shot with characters about wakes them, unless a boss fight runs or the weapon is special.</summary>
    private void FirstFireAlarm()
    {
        if (Constants.firstFire || isPremiumGrenade || isImmortalWeapon || isInjectorWeapon || isReviveWeapon || isAliasWeapon || isBlackHoleWeapon) return;
        var controller = GameController.instance;
        if (controller is null || controller.IsDestroyed || controller.transform.childCount < 1 || Constants.isBossActive) return;
        // Set before the event goes out and taken back if RaiseActiveAi returns false, so a later
        // shot tries again.
        Constants.firstFire = true;
        if (!EventManager.RaiseActiveAi()) Constants.firstFire = false;
    }

    /// <summary>Schedules the shot sound at <paramref name="playTime"/> on the audio clock, alternating two sources so shots overlap.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        if (firefx is not null) firefx.clip = fireSnd;
        if (autoFireAsource2 is not null) autoFireAsource2.clip = fireSnd;
        // Each source keeps its own booking, so the tail of one shot can ring on while the next is
        // scheduled on the other.
        var source = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        if (source is not null)
        {
            source.clip = fireSnd;
            source.volume = fireVol;
            source.PlayScheduled(playTime);
        }
        curAutofireAsource = !curAutofireAsource;
    }

    /// <summary>The swing of a melee weapon or an off-hand melee: the swing animation, the wait to the hit, the casts.</summary>
    public IEnumerator FireOneShot()
    {
        // An off-hand melee out of a sprint waits 0.15 s before the animation starts, on top of
        // the delay to the hit.
        if (meleeActive && movementController is { sprintActive: true }) yield return new WaitForSeconds(0.15f);
        hitCount = 0;
        var offhand = meleeActive;
        // Swings alternate through swingSide. A backstab chance forces the right swing, and an
        // off-hand melee plays the left camera move without changing whose turn it is.
        if ((!swingSide && playerController is not { canBackstab: true }) || offhand)
        {
            CamTrigger("CamMeleeSwingLeft", 1.6f);
            if (offhand)
            {
                WeaponAnimatorComponent?.SetTrigger("Melee");
                PlayerModelAnim?.SetTrigger("OffhandMelee");
            }
            else
            {
                WeaponAnimatorComponent?.SetTrigger("MeleeSwingLeft");
                PlayerModelAnim?.SetTrigger("SwingLeft");
                swingSide = true;
            }
        }
        else
        {
            CamTrigger("CamMeleeSwingRight", 1.7f);
            WeaponAnimatorComponent?.SetTrigger("MeleeSwingRight");
            PlayerModelAnim?.SetTrigger("SwingRight");
            swingSide = false;
        }
        yield return new WaitForSeconds(offhand ? offhandMeleeDelay : ThirdPerson ? tpMeleeSwingDelay : meleeSwingDelay);
        Pellets(true);
        meleeRoutine = null;
    }

    private void CamTrigger(string trigger, float speed)
    {
        if (CameraAnimatorComponent is null) return;
        CameraAnimatorComponent.speed = speed;
        CameraAnimatorComponent.SetTrigger(trigger);
    }

    private void GunShot()
    {
        hitCount = 0;
        if (useWeaponKick)
        {
            WeaponKick();
            WeaponAnimatorComponent?.SetTrigger("Fire");
        }
        if (HasMagazine) bulletsLeft -= 1;
        else ammo -= 1;
        if (burstFire) burstShotsFired += 1;
        PlayerModelAnim?.SetTrigger("Fire");
        if (tpUseShotgunAnims && tpShotgunAnim is { isInitialized: true }) tpShotgunAnim.SetTrigger("Pump");
        if (tpPistolAnim is { isInitialized: true }) tpPistolAnim.SetTrigger("Fire");
        Pellets(false);
    }

    private void Pellets(bool melee)
    {
        // Without a camera or pellets the round is still spent, since GunShot has already lowered
        // the counter.
        if (projectileCount <= 0 || mainCamTransform is null) return;
        var cam = mainCamTransform;
        var camPos = cam.position;
        var camFwd = cam.forward;
        var player = playerObj?.transform;
        var playerPos = player?.position ?? camPos;
        var chest = playerPos + 0.8f * (player?.up ?? Vector3.UnitY);
        var d1 = Vector3.Distance(camPos, chest);
        var d2 = Vector3.Distance(playerPos, camPos);
        var dz = MouseLookComponent is { dzAiming: true };
        for (var i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            var aimDir = camFwd + direction;
            // The aim ray starts ahead of the camera by its distance to the chest, so in third
            // person it passes what stands between camera and character. On a miss the point lies
            // 20 times aimDir away, about 40 units with no spread, since aimDir sums two near-unit
            // vectors.
            var p = Physics.Raycast(camPos + d1 * camFwd, aimDir, out var aimHit, range, bulletMask, QueryTriggerInteraction.Ignore)
                ? aimHit.point
                : camPos + 20f * aimDir;
            lookDirection = MathUtil.NormalizeSafe(p - chest);
            var f = 0.9f * d2;
            if (melee || meleeActive)
            {
                MeleeCast(camPos, camFwd, dz);
                // An off-hand melee casts once whatever the pellet count, while a melee weapon
                // casts once per pellet.
                if (meleeActive) return;
                continue;
            }
            // Pool index 0 marks a hitscan weapon; other values name the pool its projectile comes
            // from.
            if (projectilePoolIndex == 0)
            {
                Hitscan(camPos, camFwd, chest, f, dz);
                if (useTracers && EffectsSystem.Current.enabled) EmitTracers(direction);
                continue;
            }
            Launch(camPos, camFwd, f, dz);
        }
    }

    private void Hitscan(Vector3 camPos, Vector3 camFwd, Vector3 chest, float f, bool dz)
    {
        if (ThirdPerson)
        {
            // In third person the chest ray goes first. A hit closer than 1.5 units counts as the
            // shot, so cover right before the character stops it even when the camera sees past.
            // Beyond that the camera ray decides, and a chest ray that meets nothing ends the
            // pellet.
            if (!Physics.Raycast(chest, lookDirection, out var first, range, bulletMask, QueryTriggerInteraction.Ignore)) return;
            if (first.distance < 1.5f)
            {
                HitObject(first, lookDirection, false);
                WaterCast(first, lookDirection);
                return;
            }
            var along = camFwd + direction;
            if (Physics.Raycast(camPos + f * camFwd, along, out var second, range, bulletMask, QueryTriggerInteraction.Ignore))
            {
                HitObject(second, along, false);
                WaterCast(second, along);
            }
            return;
        }
        var dir = dz ? weaponLookDirection + direction : direction;
        if (Physics.Raycast(camPos, dir, out var hit, range, bulletMask, QueryTriggerInteraction.Ignore))
        {
            var arg = weaponLookDirection + direction;
            HitObject(hit, arg, false);
            WaterCast(hit, arg);
        }
    }

    private void WaterCast(RaycastHit hit, Vector3 arg)
    {
        if (!hit.collider.gameObject.CompareTag("Water")) return;
        // The pellet goes on from the water's surface against liquidMask, so one shot can strike
        // both the water and what lies below it.
        if (Physics.Raycast(hit.point, direction, out var below, range, liquidMask, QueryTriggerInteraction.Ignore)) HitObject(below, arg, true);
    }

    private void MeleeCast(Vector3 camPos, Vector3 camFwd, bool dz)
    {
        rangeAmt = meleeActive ? offhandMeleeRange : range;
        var r = 0.3f * (capsule?.radius ?? 0.35f);
        var heightMod = movementController?.playerHeightMod ?? 0f;
        if (ThirdPerson)
        {
            var zoomDistance = cameraRig?.zoomDistance ?? 0f;
            // The camera sits behind the character, so its distance is added to the reach. The
            // height term stretches it: rangeAmt 2 with a modifier of 0.5 adds 0.5. The thin ray
            // is tried when the sphere finds nothing.
            if (Physics.SphereCast(camPos, r, camFwd, out var hit, rangeAmt + zoomDistance + 0.5f * rangeAmt * heightMod, bulletMask, QueryTriggerInteraction.Ignore))
                HitObject(hit, camFwd, false);
            else if (Physics.Raycast(camPos, camFwd, out var ray, rangeAmt + zoomDistance, bulletMask, QueryTriggerInteraction.Ignore))
                HitObject(ray, camFwd, false);
            return;
        }
        var dir = MathUtil.NormalizeSafe(weaponLookDirection + direction);
        // Guards against a zero cast direction when the normalised sum comes out as zero.
        if (dir == Vector3.Zero) dir = camFwd;
        if (Physics.SphereCast(camPos, r, dir, out var sphereHit, rangeAmt + 0.5f * rangeAmt * heightMod, bulletMask, QueryTriggerInteraction.Ignore))
            HitObject(sphereHit, direction, false);
        else if (Physics.Raycast(camPos, dir, out var rayHit, rangeAmt, bulletMask, QueryTriggerInteraction.Ignore))
            HitObject(rayHit, direction, false);
    }

    private void Launch(Vector3 camPos, Vector3 camFwd, float f, bool dz)
    {
        var s = ThirdPerson ? f : dz ? 0.5f : projSpawnForward;
        var rot = mainCamTransform!.rotation;
        projectile = ObjectPool.Current.Spawn(projectilePoolIndex, camPos + s * camFwd, rot);
        if (projectile is null) return;
        var projCollider = projectile.GetComponent<Collider>();
        // Keeps the projectile from colliding with the body of the player who launched it, as it
        // spawns close by.
        if (projCollider is not null && movementController?.capsule is { } body) Physics.IgnoreCollision(projCollider, body);
        var arrow = projectile.GetComponent<ArrowObject>();
        if (arrow is not null)
        {
            arrow.InitializeProjectile();
            arrow.damageAddAmt = arrow.damageAdd * fireHoldMult;
            arrow.velFactor = projectileForce > 0f ? projectileForce * fireHoldMult / projectileForce : 1f;
            arrow.objectPoolIndex = projectilePoolIndex;
            var near = Camera.main is { nearClipPlane: < 0.1f };
            arrow.visibleDelay = (near || ThirdPerson) && MouseLookComponent is not { dzAiming: true } ? 0.2f : 0f;
            arrow.InitializeProjectile();
        }
        projBody = projectile.GetComponent<Rigidbody>();
        // A drawn weapon scales with the hold: force 30, hold 0.5 and minimum 5 give 20.
        var impulse = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        projectileForceAmt = impulse;
        if (projBody is not null)
        {
            // From rest an impulse is a velocity of impulse / mass; set so, it also holds for a body the physics
            // world takes in only at its next step, as a pooled object just woken is.
            var launchDir = ThirdPerson ? camFwd : direction;
            projBody.velocity = launchDir * (impulse / projBody.mass);
            projBody.angularVelocity = Vector3.Zero;
            if (projRotUp > 0f || projRotSide > 0f)
            {
                projBody.maxAngularVelocity = 10f;
                var spin = projBody.transform.up * Rng.Cosmetic.Range(projRotSide, 1.5f * projRotSide) + projBody.transform.right * Rng.Cosmetic.Range(projRotUp, 1.5f * projRotUp);
                projBody.angularVelocity = spin;
            }
        }
        var grenade = projectile.GetComponent<GrenadeObject>();
        // Holding cooks the grenade: a fuseTime of 4 held to 0.5 leaves 2.2 s, and a full hold
        // leaves 0.2 s.
        if (grenade is not null) grenade.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
        // Damage, impulse and fuse above all read the charge, so it must be cleared last.
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    /// <summary>The world direction of one pellet, spread by zoom, stance, fire mode and a long string of fire; not normalised.</summary>
    public Vector3 SprayDirection()
    {
        var selectableSemi = fireModeSelectable && semiAuto;
        float s;
        // With shotSpread 0.06, a zoomed selectable weapon in semi-automatic gets 0.012, and
        // crouching cuts that to 0.009.
        if (Zoomed && !IsMelee) s = selectableSemi ? shotSpread / 5f : shotSpread / 3f;
        else s = selectableSemi ? shotSpread * 0.5f : shotSpread;
        shotSpreadAmt = movementController is { crouched: true } ? s * 0.75f : s;
        var a = 1f;
        // Spread grows once the string passes shotsBeforeRecoil. With a limit of 4, 7 rounds fired
        // and aimDirRecoilIncrease 2, the factor is 4 to the power 0.6, about 2.3; up to the limit
        // it stays 1.2.
        if (useRecoilIncrease) a = bulletsJustFired > shotsBeforeRecoil ? MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / aimDirRecoilIncrease) : 1.2f;
        var u1 = Rng.Simulation.value;
        var u2 = Rng.Simulation.value;
        // Each draw maps 0 to 1 onto plus to minus the spread. Forward is fixed at 1, so the
        // spread is a slope and the vector is at least 1 long.
        var local = new Vector3(a * shotSpreadAmt * (1f - 2f * u1), a * shotSpreadAmt * (1f - 2f * u2), 1f);
        // The view model's show pose (sway, bob, kick) turns the holder; shots follow the camera and the weapon's own angles.
        var basis = ThirdPerson || mainCamTransform is null ? (mainCamTransform?.rotation ?? transform.rotation) : mainCamTransform.rotation * QuaternionUtil.Euler(gunAngles);
        return Vector3.Transform(local, basis);
    }

    /// <summary>One shot's camera kick and recoil climb.</summary>
    public void WeaponKick()
    {
        if (ThirdPerson || mainCamTransform is null) return;
        var m = movementController;
        if ((Zoomed || m is { prone: true }) && !IsMelee)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = 0.5f * kickRoll;
            // Firing from the hip kicks harder than zoomed or prone, and moving while crouched is
            // worst. With kickUp 2 standing, kickUpAmt is 3.5 and the rise falls between 5.25 and
            // 7.
            var k = m is { crouched: true } && (horizontal != 0f || vertical != 0f) ? 2.75f : 1.75f;
            kickUpAmt = kickUp * k;
            kickSideAmt = kickSide * k;
        }
        var side = Rng.Cosmetic.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        var up = Rng.Cosmetic.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        var dz = MouseLookComponent is { dzAiming: true };
        if (!dz)
        {
            // The roll goes either way but is never slight: with kickRollAmt 4 it is drawn from 2
            // to 4, scaled to 3 to 6 and clamped to 3 to 4.
            var roll = Rng.Cosmetic.value > 0.5f ? Rng.Cosmetic.Range(0.5f * kickRollAmt, kickRollAmt) : Rng.Cosmetic.Range(-kickRollAmt, -0.5f * kickRollAmt);
            randZkick = MathUtil.Clamp(1.5f * roll, -kickRollAmt, kickRollAmt);
        }
        var e = mainCamTransform.localEulerAngles;
        kickRotation = QuaternionUtil.Euler(e.X - up, e.Y - side, e.Z);
        // The camera's pose is rebuilt each frame from its animated offsets, so the kick goes there.
        CamAndWeapAnimsComponent?.AddKick(0.1f * -up, 0.1f * -side);
        var look = MouseLookComponent;
        if (!useViewClimb || dz || look is null) return;
        var factor = 1f;
        if (useRecoilIncrease)
        {
            factor = bulletsJustFired > shotsBeforeRecoil && m is not { prone: true }
                ? MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / viewKickIncrease)
                : m is { prone: true } ? 0.5f : 1.2f;
        }
        // With factor 1.2, a rise of 6 and viewClimbUp 1, this adds 0.15; without
        // useRecoilIncrease the same shot adds 0.75. In the sideways climb below, side changes
        // sign from shot to shot while viewClimbRight pushes one way steadily.
        if (viewClimbUp > 0f) look.recoilY += (useRecoilIncrease ? factor / 6f : 1f) * up * 0.125f * viewClimbUp;
        if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += (useRecoilIncrease ? factor * 0.5f : 1f) * (side * 0.25f * viewClimbSide + viewClimbRight);
    }
}
