using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// Marks a spawnable template as a character, and shows a short glow on characters unlocked by a video.
/// </summary>
public sealed class CharacterSpecs : Behaviour
{
    public const float GlowSeconds = 8f;

    public bool isUnlockOnVideo;
    public GameObject? glowParticles;

    protected override void Awake()
    {
        if (isUnlockOnVideo && Exists(glowParticles)) glowParticles!.SetActive(true);
        Invoke(hideParticles, GlowSeconds);
    }

    public void hideParticles()
    {
        if (Exists(glowParticles)) glowParticles!.SetActive(false);
    }
}
