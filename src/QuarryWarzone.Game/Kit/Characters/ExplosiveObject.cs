using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// A charge that goes off once its hit points are spent: a grenade's charge, an explosive barrel. The blast hurts
/// and pushes everything within <see cref="radius"/>, less with distance. While the spawner grenade is armed a hit
/// spawns ten characters here instead, and disarms it.
/// </summary>
public sealed class ExplosiveObject : Behaviour, IPooledObject
{
    public const int SpawnedBySpawnerGrenade = 10;

    public float hitPoints = 20f;
    public float radius = 8f;
    public float blastDamage = 200f;
    public float blastForce = 1200f;

    /// <summary>Seconds from the killing hit to the blast (a barrel cooks off; a grenade goes at once).</summary>
    public float damageDelay;

    /// <summary>Pool index to return to after going off; 0 for a prop that is removed.</summary>
    public int objectPoolIndex;

    /// <summary>Whether its blast's kills count as the player's. The game counts none: only aimed shots and cannon fire count.</summary>
    public bool fromPlayer;

    /// <summary>The meshes hidden once it has gone off.</summary>
    public GameObject? mesh;

    public int layerMask = ~(1 << 2);

    [NotCloned] public float initialHitPoints;
    [NotCloned] private bool detonated;
    [NotCloned] private readonly Collider[] overlap = new Collider[96];
    [NotCloned] private readonly List<CharacterDamage> struck = new();

    public bool Detonated => detonated;

    protected override void Awake() => initialHitPoints = hitPoints;

    protected override void OnEnable() => ResetCharge();

    public void OnPoolSpawn() => ResetCharge();

    public void OnPoolReturn() => CancelInvoke();

    private void ResetCharge()
    {
        detonated = false;
        hitPoints = initialHitPoints > 0f ? initialHitPoints : hitPoints;
        ShowMesh(true);
    }

    [NotCloned] private Engine.Rendering.MeshRenderer[]? meshRenderers;

    // By its renderers, not by deactivating: a pooled charge goes off often.
    private void ShowMesh(bool on)
    {
        if (mesh is null) return;
        meshRenderers ??= mesh.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
        foreach (var r in meshRenderers) r.enabled = on;
    }

    public void ApplyDamage(float damage)
    {
        if (detonated || !float.IsFinite(damage) || damage <= 0f) return;
        if (Constants.is10XGrenade)
        {
            // The armed spawner grenade is used up by this charge, whoever set it off.
            Constants.is10XGrenade = false;
            detonated = true;
            StartCoroutine(SpawnInstead());
            return;
        }
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        detonated = true;
        if (damageDelay > 0f) Invoke(Detonate, damageDelay);
        else Detonate();
    }

    private IEnumerator SpawnInstead()
    {
        if (damageDelay > 0f) yield return new WaitForSeconds(damageDelay);
        var at = transform.position;
        EffectsSystem.Current.Explosion(at, radius * 0.4f);
        ShowMesh(false);
        var controller = GameController.instance;
        for (var i = 0; i < SpawnedBySpawnerGrenade && controller is not null; i++) controller.InstantiaeObject(at);
    }

    private void Detonate()
    {
        var at = transform.position;
        EffectsSystem.Current.Explosion(at, radius * 0.5f);
        ShowMesh(false);
        var n = Physics.OverlapSphereNonAlloc(at, radius, overlap, layerMask, QueryTriggerInteraction.Ignore);
        struck.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = overlap[i];
            if (c is null || c.IsDestroyed || c.transform.IsChildOf(transform)) continue;
            var b = c.bounds;
            var point = Vector3.Clamp(at, b.min, b.max);
            var distance = Vector3.Distance(point, at);
            var falloff = MathUtil.Clamp01(1f - distance / radius);
            if (falloff <= 0f) continue;
            var body = c.attachedRigidbody;
            if (body is not null && !body.isKinematic) body.AddExplosionForce(blastForce * falloff, at, radius, 0.6f, ForceMode.Impulse);
            var character = c.GetComponentInParent<CharacterDamage>();
            if (character is not null)
            {
                if (struck.Contains(character)) continue;
                struck.Add(character);
                character.ApplyDamage(blastDamage * falloff, c.transform.position - at, at, transform, fromPlayer, true, body, blastForce * falloff * 0.2f);
                continue;
            }
            var player = c.GetComponentInParent<PlayerController>();
            if (player is not null)
            {
                player.ApplyDamage(blastDamage * falloff * 0.5f);
                continue;
            }
            c.GetComponentInParent<BreakableObject>()?.ApplyDamage(blastDamage * falloff);
            var other = c.GetComponentInParent<ExplosiveObject>();
            // A neighbouring charge catches a moment later, so a row of barrels goes off as a chain.
            if (other is not null && other != this && !other.detonated) other.CatchFire(blastDamage * falloff);
        }
        if (objectPoolIndex > 0) Invoke(ReturnToPool, 0.05f);
        else Destroy(gameObject, 0.1f);
    }

    private void CatchFire(float damage)
    {
        if (damageDelay <= 0f) damageDelay = 0.15f;
        ApplyDamage(damage);
    }

    private void ReturnToPool() => ObjectPool.Current.Return(gameObject);
}
