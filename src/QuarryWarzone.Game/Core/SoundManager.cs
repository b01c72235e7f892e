using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// The sound service: background music, a one-shot source for interface sounds, and the launch sound switch.
/// Its object survives scene loads; callers reach it through <see cref="instance"/> and skip sounds without it.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? audioSourceBg;

    /// <summary>Plays one-shot sounds over each other.</summary>
    public AudioSource? audioSourceOnrShot;

    public AudioClip? buttonSound;

    /// <summary>The service that started last; not cleared when its object goes.</summary>
    public static SoundManager? instance;

    protected override void Start()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
        StoredKeys.CreateIfAbsent(StoredKeys.Sound, 1);
        ApplyStoredSound();
    }

    /// <summary>
    /// Applies the stored launch switch "Sound" to the listener volume: 0 silences, 1 is full volume, and any
    /// other value leaves the volume as it is. The gun-selection screen applies it the same way.
    /// </summary>
    public static void ApplyStoredSound()
    {
        switch (Prefs.GetInt(StoredKeys.Sound))
        {
            case 0:
                AudioListener.volume = 0f;
                break;
            case 1:
                AudioListener.volume = 1f;
                break;
        }
    }

    public void playButtonSound() => audioSourceOnrShot?.PlayOneShot(buttonSound);

    public void PlayOneShotSound(AudioClip clip) => audioSourceOnrShot?.PlayOneShot(clip);

    /// <summary>Background music volume, 0..1 (the source clamps it).</summary>
    public void AdjustVolume(float volume)
    {
        if (audioSourceBg is not null) audioSourceBg.volume = volume;
    }

    internal static void ResetForNewProcess() => instance = null;
}
