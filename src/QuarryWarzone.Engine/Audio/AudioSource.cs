using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Audio;

/// <summary>
/// Plays clips: one main sound (<see cref="Play()"/>, <see cref="PlayScheduled"/>) and any number of overlapping
/// one-shots. A spatial blend above 0 fades the sound with distance from the listener and pans it left or right.
/// Audio runs on real time: the game's time scale does not slow or pause it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>How far a fully 3D sound pans to one side; the far ear keeps a little, as real heads do.</summary>
    private const float MaxPan = 0.8f;

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private bool muteValue;
    private float spatialBlendValue;
    private float minDistanceValue = 1f;
    private float maxDistanceValue = 500f;
    private bool ignoreListenerPauseValue;
    private AudioBus busValue;

    /// <summary>Plays the clip whenever the source becomes enabled (pooled objects that come back sound again).</summary>
    public bool playOnAwake = true;

    [NotCloned] private AudioVoice? main;
    [NotCloned] private int mainGeneration;
    [NotCloned] private double pendingTime = -1;
    [NotCloned] private bool warnedNoClip;
    [NotCloned] private bool warnedInactive;

    /// <summary>The main clip. Changing it stops the main sound; one-shots go on.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            pendingTime = -1;
            if (main is not null)
            {
                AudioMixer.Existing?.StopOwner(this, oneShotsToo: false);
                main = null;
            }
        }
    }

    /// <summary>Which of the mixer's group volumes scales this source.</summary>
    public AudioBus bus
    {
        get => busValue;
        set => Set(ref busValue, value);
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => Set(ref volumeValue, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Playback speed (and so pitch), 0..3; 0 holds the sound silent where it is.</summary>
    public float pitch
    {
        get => pitchValue;
        set => Set(ref pitchValue, float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f));
    }

    public bool loop
    {
        get => loopValue;
        set => Set(ref loopValue, value);
    }

    public bool mute
    {
        get => muteValue;
        set => Set(ref muteValue, value);
    }

    /// <summary>0 plays the sound as is (2D); 1 fades it with distance and pans it from the listener's view (3D).</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set => Set(ref spatialBlendValue, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Within this distance a 3D sound plays at full volume; beyond it the volume falls as min / distance.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set => Set(ref minDistanceValue, float.IsFinite(value) ? Math.Max(0.01f, value) : 1f);
    }

    /// <summary>Beyond this distance a 3D sound gets no quieter.</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set => Set(ref maxDistanceValue, float.IsFinite(value) ? Math.Max(0.01f, value) : 500f);
    }

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (pause-menu sounds).</summary>
    public bool ignoreListenerPause
    {
        get => ignoreListenerPauseValue;
        set => Set(ref ignoreListenerPauseValue, value);
    }

    /// <summary>The main sound is playing or waiting for its scheduled start, and is not paused.</summary>
    public bool isPlaying => main is not null && (AudioMixer.Existing?.IsPlaying(main, mainGeneration) ?? false);

    /// <summary>Play position of the main sound in seconds. Set before <see cref="Play()"/> to start from there.</summary>
    public float time
    {
        get
        {
            var c = clipValue;
            if (c is null) return 0f;
            var pos = main is null ? -1 : AudioMixer.Existing?.PositionOf(main, mainGeneration) ?? -1;
            if (pos >= 0) return (float)(pos / c.frequency);
            return pendingTime >= 0 ? (float)pendingTime : 0f;
        }
        set
        {
            var c = clipValue;
            if (c is null || !float.IsFinite(value)) return;
            var t = Math.Clamp(value, 0f, c.length);
            if (main is not null && AudioMixer.Current.Seek(main, mainGeneration, t * (double)c.frequency)) return;
            pendingTime = t;
        }
    }

    internal bool HasVoices => AudioMixer.Existing?.HasVoicesOf(this) ?? false;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clipValue is not null) Play();
    }

    protected internal override void OnDisable() => StopAll();

    protected internal override void OnDestroy() => StopAll();

    /// <summary>Starts the main clip now, from the beginning (or from <see cref="time"/> if it was set).</summary>
    public void Play() => StartMain(long.MinValue);

    /// <summary>Starts the main clip after <paramref name="delay"/> seconds of the mixer clock.</summary>
    public void Play(float delay) => PlayDelayed(delay);

    /// <summary>Starts the main clip after <paramref name="delay"/> seconds of the mixer clock.</summary>
    public void PlayDelayed(float delay)
    {
        var d = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        var mixer = AudioMixer.Current;
        StartMain(mixer.SampleClock + (long)Math.Round(d * (double)AudioMixer.OutputSampleRate));
    }

    /// <summary>
    /// Starts the main clip exactly at mixer time <paramref name="dspTime"/> (seconds of <see cref="AudioSettings.dspTime"/>);
    /// a time already past starts it at once.
    /// </summary>
    public void PlayScheduled(double dspTime)
    {
        if (!double.IsFinite(dspTime))
        {
            Debug.LogWarning($"audio source '{name}': scheduled time {dspTime} is not a number; playing now");
            Play();
            return;
        }
        StartMain(ToSample(dspTime));
    }

    /// <summary>Stops the main clip exactly at mixer time <paramref name="dspTime"/>; no effect when nothing plays.</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        if (main is null || !double.IsFinite(dspTime)) return;
        AudioMixer.Current.Schedule(main, mainGeneration, long.MinValue, ToSample(dspTime));
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            WarnOnce(ref warnedNoClip, $"audio source '{name}': PlayOneShot was given no clip");
            return;
        }
        if (!CanSound()) return;
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 10f) : 1f;
        AudioMixer.Current.Start(this, clip, oneShot: true, scale, null, 0);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        pendingTime = -1;
        StopAll();
    }

    public void Pause() => AudioMixer.Existing?.PauseOwner(this, true);

    public void UnPause() => AudioMixer.Existing?.PauseOwner(this, false);

    /// <summary>
    /// Plays <paramref name="clip"/> once as a fully 3D sound at <paramref name="position"/> from a temporary object
    /// that removes itself when the sound is over.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning("PlayClipAtPoint was given no clip");
            return null;
        }
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        AudioMixer.Current.RemoveWhenDone(source, clip.length + 0.25);
        return source;
    }

    // ---- internals ----

    private void StartMain(long startSample)
    {
        var c = clipValue;
        if (c is null)
        {
            WarnOnce(ref warnedNoClip, $"audio source '{name}' has no clip to play");
            return;
        }
        if (!CanSound()) return;
        var mixer = AudioMixer.Current;
        var v = mixer.Start(this, c, oneShot: false, 1f, main, mainGeneration);
        main = v;
        if (v is null) return;
        mainGeneration = v.generation;
        if (pendingTime > 0) mixer.Seek(v, mainGeneration, pendingTime * c.frequency);
        pendingTime = -1;
        if (startSample != long.MinValue) mixer.Schedule(v, mainGeneration, startSample, long.MaxValue);
    }

    private bool CanSound()
    {
        if (!IsDestroyed && enabled && gameObject.activeInHierarchy) return true;
        WarnOnce(ref warnedInactive, $"audio source '{name}' is disabled or inactive and cannot play");
        return false;
    }

    private void StopAll()
    {
        main = null;
        AudioMixer.Existing?.StopOwner(this, oneShotsToo: true);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        // A template or an idle source has no voices to tell.
        if (main is not null || gameObject.activeInHierarchy) AudioMixer.Existing?.Refresh(this);
    }

    private static long ToSample(double dspTime) => (long)Math.Round(dspTime * AudioMixer.OutputSampleRate);

    private static void WarnOnce(ref bool flag, string message)
    {
        if (flag) return;
        flag = true;
        Debug.LogWarning(message);
    }

    /// <summary>Distance gain and pan toward the listener, as left and right gains (main thread).</summary>
    internal void ComputeGains(AudioListener? listener, out float left, out float right)
    {
        var g = muteValue ? 0f : volumeValue * (AudioMixer.Existing?.BusVolume(busValue) ?? 1f);
        left = right = g;
        var blend = spatialBlendValue;
        if (blend <= 0f || listener is null || g == 0f) return;
        var lt = listener.transform;
        var offset = transform.position - lt.position;
        var distance = offset.Length();
        var min = minDistanceValue;
        var max = Math.Max(maxDistanceValue, min);
        var attenuation = min / Math.Clamp(distance, min, max);
        var pan = 0f;
        if (distance > 1e-4f) pan = Math.Clamp(lt.InverseTransformDirection(offset / distance).X, -1f, 1f) * MaxPan * blend;
        g *= 1f + (attenuation - 1f) * blend;
        left = g * Math.Min(1f, 1f - pan);
        right = g * Math.Min(1f, 1f + pan);
    }
}
