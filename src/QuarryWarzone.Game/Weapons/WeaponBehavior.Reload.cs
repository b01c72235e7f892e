/*
 * Moves rounds from the reserve, ammo, into the magazine, bulletsLeft. A whole-magazine reload
 * plays its effects, waits reloadTime and fills up in one go. Otherwise each run of Reload loads
 * one step, queues the next run through StartReload and then plays that step's effects, until the
 * magazine is full or the reserve is empty. The runs share state through fields: bulletsReloaded
 * tells a later step from the first one.
 */
using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Weapons;

public sealed partial class WeaponBehavior
{
    [NotCloned] private Routine? reloadRoutine;

    /// <summary>
    /// Started by name because InitializeWeapon stops the reload by that same name.
    /// </summary>
    private void StartReload() => reloadRoutine = StartCoroutine(nameof(Reload));

    /// <summary>Refills the magazine whole, or a step at a time with each step starting the next.</summary>
    public IEnumerator Reload()
    {
        var m = movementController;
        // Each step is a fresh run, so these conditions are tested again before every step.
        // Sprinting blocks only with real movement, beyond 0.75 on either axis.
        if (meleeActive || m is { hideWeapon: true } || Time.timeSinceLevelLoad <= 2f
            || (m is { sprintActive: true, cancelSprint: false, sprintReload: false } && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f))
            || ammo <= 0)
        {
            yield break;
        }
        if (playerController is not null) playerController.zoomed = false;
        var whole = WholeMagazineReload;
        if (whole)
        {
            if (otherfx is not null && reloadSnd is not null)
            {
                otherfx.volume = 1f;
                otherfx.clip = reloadSnd;
                otherfx.Play();
            }
            CamTrigger(PistolSprintAnim ? "CamReloadPistol" : weaponNumber is 5 or 6 or 7 ? "CamReloadAK47" : "CamReloadMP5", 1f);
            WeaponAnimatorComponent?.SetTrigger("Reload");
        }
        if (sightsComponent is not null) sightsComponent.reloading = true;
        reloadStartTime = Time.time;
        burstState = false;
        burstShotsFired = 0;
        // The first single step has bulletsReloaded at 0 and loads at once; later steps wait
        // first.
        if (whole || bulletsReloaded > 0) yield return new WaitForSeconds(reloadTime);

        bulletsNeeded = bulletsPerClip - bulletsLeft;
        var n = bulletsNeeded;
        if (whole)
        {
            if (sightsComponent is not null) sightsComponent.reloading = false;
            // With a clip of 30 and 12 left, n is 18: a reserve of 10 gives 22 and 0, a reserve of
            // 50 gives 30 and 32.
            if (ammo < n)
            {
                bulletsLeft += ammo;
                ammo = 0;
            }
            else
            {
                ammo -= n;
                bulletsLeft = bulletsPerClip;
            }
            reloadRoutine = null;
            yield break;
        }
        var step = bulletsToReload;
        if (n <= 0)
        {
            if (sightsComponent is not null) sightsComponent.reloading = false;
            // Back to zero so that the next reload's first step is again loaded without a wait.
            bulletsReloaded = 0;
            reloadRoutine = null;
            yield break;
        }
        // The last step may need less than a full one: 7 of 8 loaded with a step of 2 takes one
        // round, not two.
        if (n < step)
        {
            if (ammo < n)
            {
                bulletsLeft += ammo;
                ammo = 0;
            }
            else
            {
                bulletsLeft = bulletsPerClip;
                ammo -= n;
                bulletsReloaded += step;
            }
        }
        else if (ammo < step)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            bulletsLeft += step;
            ammo -= step;
            bulletsReloaded += step;
        }

        // The next step is its own routine; this one only plays the step it has just loaded.
        StartReload();
        WeaponAnimatorComponent?.SetTrigger("Reload");
        CamTrigger("CamReloadSingle", 1f);
        var prone = movementController is { prone: true };
        Engine.Audio.AudioClip? clip;
        // n was measured before this step's rounds went in. With 5 of 8 loaded and a step of 1, n
        // runs 3, 2, 1, and the third step takes the closing branch.
        if (step < n && ammo > 0)
        {
            clip = reloadSnd;
            if (PlayerModelAnim is not null && !prone) PlayerModelAnim.SetTrigger("ReloadSingle");
        }
        else
        {
            clip = reloadLastSnd;
            WeaponAnimatorComponent?.SetTrigger("Neutral");
            if (PlayerModelAnim is not null && !prone)
            {
                PlayerModelAnim.SetTrigger("ReloadLast");
                if (tpUseShotgunAnims) tpShotgunAnim?.SetTrigger("Pump");
            }
            reloadLastStartTime = Time.time;
            if (sightsComponent is not null) sightsComponent.reloading = false;
        }
        if (otherfx is not null)
        {
            otherfx.volume = 1f;
            // Pitch follows the time scale, so at half speed it falls between 0.475 and 0.5.
            otherfx.pitch = Rng.Cosmetic.Range(0.95f * Time.timeScale, Time.timeScale);
            if (clip is not null) otherfx.PlayOneShot(clip, 1f / MathF.Max(otherfx.volume, 0.01f));
        }
        reloadEndTime = Time.time;
    }
}
