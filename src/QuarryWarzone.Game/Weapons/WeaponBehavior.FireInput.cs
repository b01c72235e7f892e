/*
 * Turns held buttons into calls of Fire for draw weapons, off-hand melee and the automatic,
 * semi-automatic and burst modes. StepDraw times pull and release and then sets doReleaseFire,
 * which StepTrigger waits for. StepTrigger fires directly or starts a burst, and StepBurst carries
 * that burst on. An active off-hand melee stops StepDraw and holds back the trigger of ordinary
 * weapons. The steps share latches, so each press is answered once.
 */
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Weapons;

public sealed partial class WeaponBehavior
{
    private bool IsInventoryGrenade => weaponInventory is not null && weaponInventory.grenadeWeapon == weaponNumber;

    /// <summary>Step D: bows and thrown weapons draw while fire (or the grenade key) is held and shoot after release.</summary>
    private void StepDraw(float now)
    {
        // Leaving here keeps the draw's latches as they are, so an interrupted draw carries on
        // once the obstacle is gone.
        if (!fireOnRelease || ammo <= 0 || meleeActive || cameraRig is { rotating: true } || weaponInventory is { displayingGrenade: true }
            || movementController is { holdingObject: true } || movementController is { hideWeapon: true } || hideAnimState) return;
        var inv = weaponInventory;
        // During an off-hand throw the fire button is ignored and only the grenade's own pull
        // request can draw. The last two tests keep a new draw from overlapping the previous shot
        // or release.
        var drawing = ((FireHeld && inv is not { offhandThrowActive: true }) || (IsInventoryGrenade && inv is { pullGrenadeState: true }))
            && now - shootStartTime > fireRate && now > releaseTimer + releaseTime;
        if (drawing)
        {
            if (fireHoldTimer < maxHoldTime)
            {
                fireHoldTimer += Time.deltaTime;
                fireHoldMult = fireHoldTimer / maxHoldTime;
            }
            // Both latches must be clear, so the pull's animation and sound start once, not on
            // each held frame.
            if (!pullAnimState && !releaseAnimState)
            {
                WeaponAnimatorComponent?.SetTrigger("Pull");
                if (tpWeaponAnimType == 6 && PlayerModelAnim is not null)
                {
                    PlayerModelAnim.SetTrigger("BowPull");
                    if (tpBowAnim is { isInitialized: true } && movementController is not { prone: true }) tpBowAnim.SetTrigger("BowPull");
                }
                if (doCamPullAnim1) CamTrigger("CamMeleeSwingRight", CamPullAnim1speed);
                if (doCamPullAnim2) CamTrigger("CamSwitch", CamPullAnim2speed);
                if (pullSnd is not null && otherfx is not null)
                {
                    otherfx.volume = 1f;
                    otherfx.clip = pullSnd;
                    otherfx.Play();
                }
                pullTimer = now;
                pullAnimState = true;
                releaseAnimState = true;
                fireOnReleaseState = true;
                doReleaseFire = false;
            }
            // The request is dropped only after the pull has begun, so a brief tap of the grenade
            // key still leads to a throw.
            if (inv is { pullGrenadeState: true } && IsInventoryGrenade && !inv.GrenadeButtonHeld) inv.pullGrenadeState = false;
            return;
        }
        if (fireOnReleaseState)
        {
            // Enforces the shortest draw. With both times at 0.5, a pull at 10.0 let go at 10.1
            // starts its release after 10.5 and frees the shot after 11.0.
            if (now > pullTimer + pullTime && now > startTime + readyTimeAmt)
            {
                pullAnimState = false;
                releaseTimer = now;
                // A reload suppresses only the animations; the release timing still moves on.
                if (!(doReload && Reloading))
                {
                    WeaponAnimatorComponent?.SetTrigger("Fire");
                    if (tpWeaponAnimType == 7) PlayerModelAnim?.SetTrigger("Throw");
                    if (tpBowAnim is { isInitialized: true }) tpBowAnim.SetTrigger("Release");
                    if (doCamReleaseAnim1) CamTrigger("CamMeleeSwingRight", CamReleaseAnim1speed);
                    if (doCamReleaseAnim2) CamTrigger("CamSwitch", CamReleaseAnim2speed);
                }
                fireOnReleaseState = false;
            }
            return;
        }
        if (now > releaseTimer + releaseTime)
        {
            if (releaseAnimState)
            {
                // A reload at this moment drops the shot: releaseAnimState is cleared either way,
                // so it is not tried again.
                if (!Reloading)
                {
                    doReleaseFire = true;
                    otherfx?.Stop();
                }
                releaseAnimState = false;
            }
            if (inv is { offhandThrowActive: true } && IsInventoryGrenade) inv.grenadeThrownState = true;
        }
    }

    /// <summary>Step O: the quick off-hand melee any weapon may allow.</summary>
    private void StepOffhandMelee(float now)
    {
        if (!offhandMeleeAttack || movementController is { holdingObject: true } || movementController is { hideWeapon: true } || cameraRig is { rotating: true }) return;
        // A missing look component counts as a level view, which allows the melee.
        if ((MouseLookComponent?.inputY ?? 0f) <= -70f && !allowDownwardMelee) return;
        var input = InputComponent;
        var wants = input is { meleePress: true } || (meleeIfNoAmmo && !IsMelee && ammo == 0 && bulletsLeft == 0 && input is { firePress: true });
        // The controller test refuses only a player who is both prone and moving; lying still is
        // allowed.
        if (wants && !meleeActive && now - shootStartTime > fireRate && now > lastMeleeTime + meleeAttackTime && weaponInventory is not { offhandThrowActive: true }
            && fireHoldMult == 0f && now > startTime + readyTimeAmt && movementController is not { prone: true, moving: true } && !burstState)
        {
            // Set before Fire is called, so that Fire runs with the melee already marked as
            // active.
            meleeActive = true;
            lastMeleeTime = now;
            meleeBlendState = true;
            lastFireTime = nextFireTime = 0;
            // A reload in progress is abandoned, so its routine handle, the sights' flag and the
            // sound clip are cleared with it.
            StopCoroutine(nameof(Reload));
            reloadRoutine = null;
            if (sightsComponent is not null) sightsComponent.reloading = false;
            if (otherfx is not null) otherfx.clip = null;
            Fire();
        }
        if (meleeActive && now > lastMeleeTime + meleeAttackTime)
        {
            meleeActive = false;
            if (!WholeMagazineReload) meleeBlendState = false;
        }
    }

    /// <summary>Step T: the trigger, by fire mode.</summary>
    private void StepTrigger()
    {
        // Draw weapons enter without the button held, because their shot comes after it is let go.
        if (FireHeld || fireOnRelease)
        {
            if (fireOnRelease && !doReleaseFire)
            {
                // Clearing the latches while waiting leaves a semi-automatic draw weapon ready to
                // fire once when doReleaseFire arrives. semiState then stops repeats while that
                // flag stays set.
                semiState = false;
                burstHold = false;
                return;
            }
            var blocked = fireOnRelease ? waterFireState : meleeActive;
            if (blocked)
            {
                semiState = false;
                burstHold = false;
                return;
            }
            if (!semiAuto && !burstFire)
            {
                // Called on each held frame, so this step does not set the rate of fire.
                Fire();
            }
            else if (!semiAuto)
            {
                // Reached only when semiAuto is off, so semi-automatic wins if both modes are set.
                if (!burstState && !burstHold) burstState = true;
                if (burstShotsFired < burstShots) burstHold = true;
            }
            else if (!semiState)
            {
                Fire();
                semiState = true;
            }
            return;
        }
        semiState = false;
        burstHold = false;
    }

    /// <summary>Step U: a running burst fires until its count is spent.</summary>
    private void StepBurst(float now)
    {
        if (!burstState || !burstFire) return;
        if (!canShoot || Reloading || weaponInventory is { switching: true } || now < startTime + readyTimeAmt)
        {
            burstState = false;
            burstShotsFired = 0;
        }
        // This step compares and resets the count but does not raise it. With burstShots at 3, the
        // frame that finds 3 ends the burst instead of calling Fire.
        if (burstShotsFired < burstShots)
        {
            Fire();
        }
        else
        {
            burstState = false;
            burstShotsFired = 0;
        }
    }
}
