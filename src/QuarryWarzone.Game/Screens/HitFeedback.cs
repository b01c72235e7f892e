using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Shows the player each hit they take: the screen's edges flash red (stronger for heavier hits), a hurt sound
/// plays, and the HUD's direction arrow points toward the attacker until a few seconds pass without a hit.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public PlayerController? player;
    public Image? flash;
    public hitDirection? arrow;
    public AudioSource? voice;
    public AudioClip? hurtSound;
    public float flashSeconds = 0.7f;
    public float flashAlphaMin = 0.4f;
    public float flashAlphaMax = 0.9f;
    public float fullFlashDamage = 25f;
    public float arrowSeconds = 3f;
    public float soundInterval = 0.25f;
    public float soundVolume = 0.9f;

    [NotCloned] private int seenHits;
    [NotCloned] private float flashPeak;
    [NotCloned] private float flashLeft;
    [NotCloned] private float lastHitAt = float.NegativeInfinity;
    [NotCloned] private float lastSoundAt = float.NegativeInfinity;

    /// <summary>How strong the red edge is right now, 0 to 1.</summary>
    public float flashStrength => flashLeft > 0f ? flashPeak * flashLeft / flashSeconds : 0f;

    protected override void Start()
    {
        if (player is not null) seenHits = player.hitsTaken;
        if (flash is not null) flash.gameObject.SetActive(false);
        if (arrow is not null) arrow.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (player is not null && player.hitsTaken != seenHits)
        {
            seenHits = player.hitsTaken;
            Hurt(player.lastDamage, player.lastAttacker);
        }
        // Real time: the hit that kills pauses the game, and its flash must still fade under the failure dialog.
        var now = Time.unscaledTime;
        if (flashLeft > 0f)
        {
            flashLeft = MathF.Max(0f, flashLeft - Time.unscaledDeltaTime);
            ShowFlash();
        }
        if (arrow is not null && arrow.gameObject.activeSelf && now - lastHitAt > arrowSeconds)
        {
            arrow.off();
            arrow.gameObject.SetActive(false);
        }
    }

    private void Hurt(float damage, Transform? attacker)
    {
        var now = Time.unscaledTime;
        lastHitAt = now;
        var weight = Math.Clamp(damage / fullFlashDamage, 0f, 1f);
        // A new hit never weakens a flash still showing.
        flashPeak = MathF.Max(flashStrength, flashAlphaMin + (flashAlphaMax - flashAlphaMin) * weight);
        flashLeft = flashSeconds;
        ShowFlash();
        if (voice is not null && hurtSound is not null && now - lastSoundAt >= soundInterval)
        {
            lastSoundAt = now;
            voice.PlayOneShot(hurtSound, soundVolume);
        }
        if (arrow is not null && attacker is not null && !attacker.IsDestroyed)
        {
            arrow.target = attacker;
            arrow.gameObject.SetActive(true);
            // Its own update comes once a second; the first hit should not wait for it.
            arrow.directedArrow();
        }
    }

    private void ShowFlash()
    {
        if (flash is null) return;
        var strength = flashStrength;
        flash.gameObject.SetActive(strength > 0f);
        var c = flash.color;
        flash.color = new Color(c.r, c.g, c.b, strength);
    }
}
