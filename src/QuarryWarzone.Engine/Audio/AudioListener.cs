using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Audio;

/// <summary>
/// The ears of the scene, on the camera object: 3D sources fade and pan relative to its transform. The enabled
/// listener added last is the one heard. The static settings belong to the current runtime's mixer.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0 (everything silent) to 1 (full).</summary>
    public static float volume
    {
        get => AudioMixer.Current.ListenerVolume;
        set
        {
            if (float.IsNaN(value))
            {
                Debug.LogWarning("listener volume NaN ignored");
                return;
            }
            AudioMixer.Current.ListenerVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Holds every source in place (silent) except those that ignore the listener pause; the clock goes on.</summary>
    public static bool pause
    {
        get => AudioMixer.Current.ListenerPaused;
        set => AudioMixer.Current.ListenerPaused = value;
    }

    protected internal override void OnEnable() => AudioMixer.Current.AddListener(this);

    protected internal override void OnDisable() => AudioMixer.Existing?.RemoveListener(this);
}
