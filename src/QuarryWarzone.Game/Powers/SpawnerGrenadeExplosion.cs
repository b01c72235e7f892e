/*
 * Counts damage on a thrown grenade and, once its hit points run out, spawns characters where it
 * lies. ApplyDamage sets isDone and starts GenerateAllies, which hides the meshes, plays the
 * sound, spawns, shows an effect, then resets the object and returns it to the pool. Because the
 * object is pooled, whatever a detonation changes must be restored in ResetExplosiveObject.
 */
using System.Collections;
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Powers;

/// <summary>The charge inside a thrown spawner grenade: where it goes off, ten characters appear instead of a blast.</summary>
public sealed class SpawnerGrenadeExplosion : Behaviour
{
    public const int Spawned = 10;

    public float hitPoints = 20f;
    [NotCloned] public Transform? myTransform;
    public int objectPoolIndex = 18;
    [NotCloned] public float initialHitPoints;
    [NotCloned] public AudioSource? aSource;
    public GameObject? explosionParticles;
    public bool isDone;

    /// <summary>The grenade's meshes, hidden while the characters appear.</summary>
    public GameObject? mesh;

    protected override void Awake()
    {
        myTransform = transform;
        // Later resets restore this value, so a change to hitPoints after Awake lasts for one use
        // only.
        initialHitPoints = hitPoints;
        aSource = GetComponent<AudioSource>();
    }

    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        // Damage that arrives while the coroutine is pending still lowers hitPoints, but isDone
        // keeps it from starting a second spawn.
        if (hitPoints > 0f || isDone) return;
        isDone = true;
        StartCoroutine(GenerateAllies());
    }

    public IEnumerator GenerateAllies()
    {
        yield return new WaitForSeconds(0f);
        ShowMesh(false);
        if (aSource is not null)
        {
            // Pitch follows the time scale so the sound slows with the game: at 0.5 it falls
            // between 0.375 and 0.5.
            aSource.pitch = Rng.Cosmetic.Range(0.75f * Time.timeScale, Time.timeScale);
            aSource.Play();
        }
        var at = (myTransform ?? transform).position;
        var controller = GameController.instance;
        // Without a controller nothing spawns, yet the effect, reset and return to the pool still
        // happen.
        for (var i = 0; i < Spawned && controller is not null; i++) controller.InstantiaeObject(at);
        Constants.is10XGrenade = false;
        if (explosionParticles is not null) Destroy(Instantiate(explosionParticles, at, Quaternion.Identity), 0.5f);
        else EffectsSystem.Current.Explosion(at, 1.5f);
        // Must come before the return, so the pool holds a grenade with full hit points and
        // visible meshes.
        ResetExplosiveObject();
        ObjectPool.Current.Return(gameObject);
    }

    [NotCloned] private Engine.Rendering.MeshRenderer[]? meshRenderers;

    private void ShowMesh(bool on)
    {
        if (mesh is null) return;
        // Searched once and kept; passing true includes inactive children.
        meshRenderers ??= mesh.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
        foreach (var r in meshRenderers) r.enabled = on;
    }

    public void ResetExplosiveObject()
    {
        isDone = false;
        hitPoints = initialHitPoints;
        ShowMesh(true);
    }
}
