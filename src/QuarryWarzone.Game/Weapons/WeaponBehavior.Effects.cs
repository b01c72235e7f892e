/*
 * Produces what is seen of a shot: flash, light, smoke, tracers and ejected casings. MuzzFlash,
 * EmitTracers and SpawnShell act at once, while TickEffects, called with the current time,
 * finishes what has to wait: a delayed casing and the barrel smoke that MuzzFlash armed. First
 * person places effects from the camera, and third person uses markers on the model where they
 * exist. Randomness comes from Rng.Cosmetic.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Weapons;

// A shot's effects run inside the shot, or from the frame step when they wait, so that automatic fire makes no
// routine objects: a casing waiting for its delay and the barrel smoke are a few fields each.
public sealed partial class WeaponBehavior
{
    /// <summary>The casing mesh's own size, which <see cref="shellScale"/> multiplies.</summary>
    private static readonly Vector3 ShellMeshScale = new(0.012f, 0.02f, 0.012f);

    /// <summary>
    /// There is one waiting slot, not a queue: a casing requested while another waits replaces its
    /// time.
    /// </summary>
    [NotCloned] private bool pendingShell;
    [NotCloned] private float pendingShellAt;
    /// <summary>
    /// Set only when the smoke goes from idle to active, so further shots do not push the start
    /// forward.
    /// </summary>
    [NotCloned] private float barrelSmokeStart;

    /// <summary>The flash, muzzle light and muzzle smoke of one gun shot.</summary>
    public void MuzzFlash()
    {
        // Without a flash transform the light and both kinds of smoke are skipped too.
        if (muzzleFlash is null) return;
        var cam = mainCamTransform;
        // A null movement controller counts as being above water, so light and smoke still appear.
        if (movementController is not { holdingBreath: true })
        {
            if (muzzleLightComponent is not null && !ThirdPerson)
            {
                muzzleLightComponent.enabled = true;
                muzzleLightComponent.intensity = 8f;
            }
            if (useMuzzleSmoke && muzzleSmokeParticles is not null && cam is not null)
            {
                muzzleSmokeColor = muzzleSmokeColor.WithAlpha(muzzleSmokeAlpha);
                muzzleSmokeParticles.main.startColor = muzzleSmokeColor;
                var pos = ThirdPerson && thirdPersonSmokePos is not null ? thirdPersonSmokePos.position : SmokePoint(cam, muzzleSmokeOffset, !Zoomed);
                muzzleSmokeParticles.transform.position = pos;
                muzzleSmokeParticles.transform.rotation = cam.rotation;
                // The emission rate serves here as a particle count for one puff, at least one:
                // 12.4 gives 12, and 0.2 rounds to 0 and is raised to 1.
                muzzleSmokeParticles.Emit(Math.Max(1, (int)MathF.Round(muzzleSmokeParticles.emission.rateOverTime)));
            }
        }
        if (barrelSmokeParticles is not null && bulletsJustFired >= barrelSmokeShots && !barrelSmokeActive)
        {
            barrelSmokeActive = true;
            barrelSmokeStart = Time.time;
        }
        var under = movementController is { holdingBreath: true };
        var wc = weaponInventory?.waterMuzzleFlashColor ?? Color.white;
        // Under water the flash takes the inventory's tint, or white without an inventory. Alpha
        // is drawn anew between 0.4 and 0.5 so that repeated flashes differ.
        muzzleFlashColor = under ? new Color(wc.r, wc.g, wc.b, Rng.Cosmetic.Range(0.4f, 0.5f)) : new Color(1f, 1f, 1f, Rng.Cosmetic.Range(0.4f, 0.5f));
        var r = muzzleRendererComponent ?? FPmuzzleRenderer;
        if (r is null) return;
        r.material?.SetColor(Material.TintColorProperty, muzzleFlashColor);
        r.enabled = true;
        var spin = Rng.Cosmetic.Range(0f, 360f);
        // Third person turns the renderer further from its present rotation, which keeps the way
        // it faces on the model. First person sets the flash transform's rotation outright, so
        // nothing accumulates.
        if (ThirdPerson) r.transform.localRotation *= QuaternionUtil.AngleAxis(spin, Vector3.UnitZ);
        else muzzleFlash.localRotation = QuaternionUtil.AngleAxis(spin, Vector3.UnitZ);
    }

    /// <summary>
    /// Builds a point ahead of the camera. The sideways and upward offsets are optional, because an
    /// aimed weapon sits on the view axis; smokeForward and offset.Z always apply. With both
    /// directions parallel, 0.15 and an offset.Z of 0.3 put it 0.45 ahead.
    /// </summary>
    private Vector3 SmokePoint(Transform cam, Vector3 offset, bool withSideOffset)
    {
        var p = cam.position;
        if (withSideOffset) p += cam.right * offset.X + cam.up * offset.Y;
        return p + cam.forward * smokeForward + weaponLookDirection * offset.Z;
    }

    /// <summary>A tracer for one hitscan pellet, from beside the muzzle along its spray.</summary>
    public void EmitTracers(Vector3 tracerDirection)
    {
        var cam = mainCamTransform;
        if (weaponFx is null || cam is null) return;
        if (ThirdPerson)
        {
            // Without a marker on the model the tracer starts at the camera.
            var tpOrigin = thirdPersonSmokePos?.position ?? cam.position;
            weaponFx.BulletTracers(lookDirection + tracerDirection, tpOrigin, tracerDistTp, 0f, true, bulletMask, false);
            return;
        }
        var o = cam.position;
        // Only the sideways offset goes when zoomed; the height stays, unlike in SmokePoint, which
        // drops both.
        if (!Zoomed) o += cam.right * tracerOffset.X;
        o += cam.up * tracerOffset.Y + cam.forward * smokeForward + weaponLookDirection * tracerOffset.Z;
        tracerOrigin = o;
        weaponFx.BulletTracers(weaponLookDirection + tracerDirection, o, tracerDist, tracerSwimDist, true, bulletMask, movementController is { holdingBreath: true });
    }

    /// <summary>Ejects one casing, now or after <see cref="shellEjectDelay"/>.</summary>
    public void SpawnShell()
    {
        if (shellEjectDelay > 0f)
        {
            pendingShell = true;
            pendingShellAt = Time.time + shellEjectDelay;
            return;
        }
        EjectShell();
    }

    /// <summary>
    /// Takes a casing from the pool, resets what its last use may have left, then sizes it and
    /// launches it. It gives up quietly when there is no eject position, no pool index or no object
    /// from the pool.
    /// </summary>
    private void EjectShell()
    {
        // Third person wins over zoom. The zoomed position needs to exist and is passed over
        // during deadzone zooming, when the normal one is used.
        shellEjectPos = ThirdPerson ? shellEjectPositionTP : shellEjectPositionZoom is not null && Zoomed && viewModelPivot is not { deadzoneZooming: true } ? shellEjectPositionZoom : shellEjectPosition;
        if (shellEjectPos is null || shellRBPoolIndex == 0) return;
        shell = ObjectPool.Current.Spawn(shellRBPoolIndex, shellEjectPos.position, shellEjectPos.rotation);
        if (shell is null) return;
        var scale = shellScale;
        // Large casings shrink and small ones grow: an X of 4 becomes 2.6, and an X of 1 becomes
        // 1.5. The local copy leaves shellScale itself unchanged.
        if (ThirdPerson) scale *= shellScale.X > 3f ? 0.65f : 1.5f;
        var ejection = shell.GetComponent<ShellEjection>();
        // The casing's mesh takes the scale; its body keeps one shape for its whole life.
        if (ejection?.visual is { } look) look.localScale = Vector3.Multiply(scale, ShellMeshScale);
        else shell.transform.localScale = scale;
        var body = shell.GetComponent<Rigidbody>();
        if (ejection is not null)
        {
            // A pooled casing may still run routines from its previous flight; they must end
            // before the new values go in.
            ejection.StopAllCoroutines();
            ejection.playerObj = playerObj;
            ejection.dzAiming = MouseLookComponent is { dzAiming: true };
            ejection.playerRigidbody = playerObj?.GetComponent<Rigidbody>();
            ejection.weaponBehavior = this;
            ejection.rigidBody = body;
            ejection.playerController = playerController;
            ejection.gunObj = gameObject;
            ejection.poolIndex = shellRBPoolIndex;
            ejection.shellDuration = shellDuration;
        }
        if (body is not null)
        {
            // Clears the motion left from an earlier use, so the new push starts from rest.
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.maxAngularVelocity = 1000f;
        }
        var r1 = Rng.Cosmetic.value;
        var r2 = Rng.Cosmetic.value;
        var r3 = Rng.Cosmetic.value;
        // Varies each axis on its own: side by 0.7 to 1.1, up by 0.6 to 1.1 and forward by 0.4 to
        // 0.6 of its setting.
        shellEjectDirection = new Vector3(shellSide * (0.7f + 0.4f * r1), shellUp * (0.6f + 0.5f * r2), shellForward * (0.4f + 0.2f * r3));
        // The push is turned into world space from the eject point in third person, but from the
        // weapon's own transform in first person.
        var push = ThirdPerson
            ? shellEjectPos.TransformDirection(shellEjectDirection) * shellForce * (shellScale.X < 3f ? 1.5f : 1f)
            : transform.TransformDirection(shellEjectDirection) * shellForce;
        var angular = new Vector3(Rng.Cosmetic.Range(-1f, 1f) * shellRotateUp, Rng.Cosmetic.Range(-1f, 1f) * shellRotateSide, 0f) * 2400f;
        if (ejection is not null)
        {
            // The ejection component receives the push undivided; only the plain-body path below
            // divides it by the mass.
            ejection.InitializeShell(push, angular);
        }
        else if (body is not null)
        {
            // A casing with a body of its own flies by the physics world: the impulse as a velocity from rest.
            body.velocity = push / body.mass;
        }
    }

    /// <summary>The waiting casing and the curl of barrel smoke after a long string of fire.</summary>
    private void TickEffects(float now)
    {
        if (pendingShell && now >= pendingShellAt)
        {
            // Cleared before ejecting, so one request yields one casing.
            pendingShell = false;
            EjectShell();
        }
        if (!barrelSmokeActive || barrelSmokeParticles is null) return;
        if (now < barrelSmokeStart + 0.45f) return;
        if (now >= barrelSmokeStart + barrelSmokeDuration || now <= lastMeleeTime + meleeAttackTime || movementController is { sprintActive: true } || weaponInventory is { offhandThrowActive: true })
        {
            barrelSmokeActive = false;
            return;
        }
        // Pauses the smoke without ending it while the held trigger has fired within the last 0.1
        // seconds.
        if (FireHeld && !Reloading && now <= shootStartTime + 0.1f) return;
        var cam = mainCamTransform;
        if (cam is null) return;
        barrelSmokeParticles.transform.position = ThirdPerson && thirdPersonSmokePos is not null
            ? thirdPersonSmokePos.position
            : SmokePoint(cam, barrelSmokeOffset, !(Zoomed && viewModelPivot is not { deadzoneZooming: true }));
        // Points the emitter's forward axis at the world's up, so the smoke rises however the
        // weapon is held.
        barrelSmokeParticles.transform.rotation = QuaternionUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // The count scales with frame time but is at least one: a rate of 20 at 0.02 seconds gives
        // 4. The time-scale test is needed because that minimum would emit a particle every frame
        // of a pause.
        if (Time.timeScale > 0f) barrelSmokeParticles.Emit(Math.Max(1, (int)MathF.Round(barrelSmokeParticles.emission.rateOverTime * Time.deltaTime * 10f)));
    }
}
