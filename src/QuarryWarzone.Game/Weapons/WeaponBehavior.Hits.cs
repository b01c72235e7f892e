/*
 * Decides what a single weapon hit does to the object it struck. HitObject first tries the special
 * gun flags in a fixed order, and each of those branches returns, so none of them reaches the
 * push, damage or impact code. An ordinary hit pushes a loose rigidbody, deals damage by the layer
 * of the object, then shows an impact. The spawner branch also starts ShootLaser, and both use the
 * LineRenderer on weaponInventory.
 */
using System.Collections;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>What one hit does: a special gun's power where it takes, else a push, damage and an impact.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        var c = hit.collider;
        // The collider may have been destroyed since the cast found it, and a destroyed object is
        // still a non-null reference, so both tests are needed.
        if (c is null || c.IsDestroyed) return;
        var go = c.gameObject;
        if (isAliasWeapon)
        {
            if (!go.CompareTag("Ground")) return;
            var line = weaponInventory?.GetComponent<LineRenderer>();
            if (line is not null)
            {
                // The beam's two ends are placed before ShootLaser enables the line, so it does
                // not appear with the positions of the previous shot.
                line.positionCount = 2;
                line.SetPosition(0, muzzleFlash?.position ?? origin);
                line.SetPosition(1, hit.point);
            }
            GameController.instance?.InstantiaeObject(hit.point);
            StartCoroutine(ShootLaser());
            return;
        }
        if (isInjectorWeapon)
        {
            // Takes only on layer 13 with an NpcAi somewhere above the collider; any other target
            // absorbs the shot without damage or impact.
            if (go.layer == 13 && c.GetComponentInParent<NpcAi>() is not null) c.GetComponentInParent<ScalingCharacter>()?.Scaling();
            return;
        }
        if (isReviveWeapon)
        {
            // The Dead tag alone is not enough: a target that still has CharacterDamage above it
            // is left alone.
            if (!go.CompareTag("Dead") || c.GetComponentInParent<CharacterDamage>() is not null) return;
            var body = c.GetComponentInParent<DeadBody>();
            var template = body?.liveObject;
            // The replacement is spawned before the body is removed. With no usable template
            // nothing is spawned, but the body is still destroyed below.
            if (template is not null && !template.IsDestroyed) GameController.instance?.InstantiaeObjectByRevivalGun(hit.point, template);
            // The body's own object: its top-level parent is the container of every spawned character.
            Destroy(body is not null ? body.gameObject : c.attachedRigidbody?.gameObject ?? c.gameObject);
            return;
        }
        if (isImmortalWeapon)
        {
            if (go.CompareTag("Ground") && immortalTemplate is not null) Instantiate(immortalTemplate, hit.point, Quaternion.Identity);
            return;
        }
        if (isBlackHoleWeapon)
        {
            if (go.CompareTag("Ground") && BlackHoleTemplate is not null) Instantiate(BlackHoleTemplate, hit.point, Quaternion.Identity);
            return;
        }

        var rb = c.attachedRigidbody;
        // Dividing by the step length keeps the push independent of the physics rate: a 0.02 s
        // step divides force by 2, a 0.01 s step by 1, and either way one step delivers force /
        // 100. Layer 13 is left out because characters receive the body and force through
        // ApplyDamage.
        if (rb is not null && rb.useGravity && !rb.isKinematic && rb.gameObject.layer != 13)
            rb.AddForceAtPosition(directionArg * force / (Time.fixedDeltaTime * 100f), hit.point, ForceMode.Force);
        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        var camPos = mainCamTransform?.position ?? origin;
        switch (go.layer)
        {
            case 13:
                var character = go.GetComponent<CharacterDamage>();
                var ai = go.GetComponent<NpcAi>();
                // The AI must be enabled as well as present, so a character whose AI is switched
                // off takes no damage and records no hit.
                if (character is not null && ai is { enabled: true })
                {
                    character.ApplyDamage(damageAmt, directionArg, camPos, transform, true, false, rb, force);
                    playerController?.RecordHit();
                }
                var part = go.GetComponent<BodyPartDamage>();
                if (part is not null && part.npcAi is { enabled: true })
                {
                    part.ApplyDamage(damageAmt, directionArg, camPos, transform, true, false);
                    playerController?.RecordHit();
                }
                // Matched by object name, and run whether or not damage was dealt above, so
                // renaming that object would stop the event from being raised.
                if (go.name == "Boss1")
                {
                    Constants.firstFire = true;
                    EventManager.RaiseActiveAi();
                }
                break;
            case 1:
                var glass = go.GetComponent<BreakableObject>();
                if (glass is not null)
                {
                    glass.ApplyDamage(damageAmt);
                    playerController?.RecordHit();
                }
                break;
            case 0:
                var breakable = go.GetComponent<BreakableObject>();
                var explosive = go.GetComponent<ExplosiveObject>();
                // An object with both components is treated as breakable only.
                if (breakable is not null)
                {
                    breakable.ApplyDamage(damageAmt);
                    playerController?.RecordHit();
                }
                else if (explosive is not null)
                {
                    explosive.ApplyDamage(damageAmt);
                    playerController?.RecordHit();
                }
                break;
        }
        // A second cast has already pushed and damaged by this point; it only skips the impact
        // effect.
        if (isSecondCast) return;
        if (go.CompareTag("Flesh"))
        {
            hitCount += 1;
            // Only counts 1 to 3 draw an effect. The point is moved 0.2 units back against the
            // view direction, which keeps the effect in front of the surface.
            if (hitCount <= 3 && mainCamTransform is not null)
                weaponFx?.ImpactEffects(c, hit.point - 0.2f * mainCamTransform.forward, false, IsMelee || meleeActive, hit.normal);
        }
        else
        {
            // Every surface answers a hit, so walls and ground show where shots land.
            weaponFx?.ImpactEffects(c, hit.point, false, IsMelee || meleeActive, hit.normal);
        }
    }

    /// <summary>The spawner gun's beam, shown for 0.2 s.</summary>
    public IEnumerator ShootLaser()
    {
        var line = weaponInventory?.GetComponent<LineRenderer>();
        if (line is not null) line.enabled = true;
        yield return new WaitForSeconds(0.2f);
        // The line may have been destroyed during the wait, so it is checked again before use.
        if (line is not null && !line.IsDestroyed) line.enabled = false;
    }
}
