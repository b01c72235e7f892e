using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Audio;

/// <summary>
/// Mixes the playing voices of one runtime into interleaved stereo at <see cref="OutputSampleRate"/>. The output
/// (a device stream, or the silent output of headless runs) pulls frames with <see cref="Render"/>, which may run
/// on another thread than the game; every voice change and every render takes the same lock, and a render
/// allocates nothing.
/// </summary>
public sealed class AudioMixer : IEngineModule
{
    public const int OutputSampleRate = 48000;

    /// <summary>Voices that can sound at once; beyond that the oldest one-shot makes room, so a battle cannot swamp the CPU.</summary>
    public const int MaxVoices = 64;

    private readonly Lock gate = new();
    private readonly AudioVoice[] voices = new AudioVoice[MaxVoices];
    private readonly List<AudioListener> listeners = new();
    private readonly List<(AudioSource source, double deadline)> transients = new();
    private long sampleClock;
    private long nextSerial;
    private float listenerVolume = 1f;
    private float worldPitch = 1f;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool listenerPaused;
    private bool voiceLimitWarned;
    private bool shutDown;

    private AudioMixer(EngineRuntime runtime)
    {
        Runtime = runtime;
        for (var i = 0; i < voices.Length; i++) voices[i] = new AudioVoice();
    }

    internal EngineRuntime Runtime { get; }

    /// <summary>The mixer of the current runtime, made on first use.</summary>
    public static AudioMixer Current => For(EngineRuntime.Current);

    /// <summary>The mixer of <paramref name="runtime"/>, made and added to it on first use.</summary>
    public static AudioMixer For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Module(static rt => new AudioMixer(rt));
    }

    /// <summary>The current runtime's mixer if one was made; changing a setting on a source needs none.</summary>
    internal static AudioMixer? Existing => EngineRuntime.HasCurrent ? EngineRuntime.Current.FindModule<AudioMixer>() : null;

    /// <summary>Whether an output (a sound device, or the silent output of headless runs) takes the mix.</summary>
    public bool HasOutput { get; set; }

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long SampleClock => Interlocked.Read(ref sampleClock);

    /// <summary>Seconds of the sample clock.</summary>
    public double DspTime => SampleClock / (double)OutputSampleRate;

    public int ActiveVoiceCount
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                foreach (var v in voices)
                {
                    if (v.inUse) n++;
                }
                return n;
            }
        }
    }

    internal float ListenerVolume
    {
        get => Volatile.Read(ref listenerVolume);
        set
        {
            lock (gate) listenerVolume = value;
        }
    }

    /// <summary>
    /// The player's overall volume, 0..1, on top of the listener volume (which the sound switch holds at 0 or 1);
    /// not a number is ignored.
    /// </summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref masterVolume);
        set
        {
            if (float.IsNaN(value)) return;
            lock (gate) masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The volume of one group of sources, 0..1.</summary>
    public float BusVolume(AudioBus bus) => bus == AudioBus.Music ? Volatile.Read(ref musicVolume) : Volatile.Read(ref effectsVolume);

    /// <summary>Sets a group's volume, 0..1, and retunes its playing voices at once; not a number is ignored.</summary>
    public void SetBusVolume(AudioBus bus, float value)
    {
        if (float.IsNaN(value)) return;
        var v = Math.Clamp(value, 0f, 1f);
        if (bus == AudioBus.Music) Volatile.Write(ref musicVolume, v);
        else Volatile.Write(ref effectsVolume, v);
        var owners = new List<AudioSource>();
        lock (gate)
        {
            foreach (var voice in voices)
            {
                if (voice.inUse && voice.owner is { } o && o.bus == bus && !owners.Contains(o)) owners.Add(o);
            }
        }
        foreach (var o in owners)
        {
            if (!o.IsDestroyed) Refresh(o);
        }
    }

    /// <summary>
    /// Playback speed applied on top of each positioned (3D) source's own pitch, so the world's sounds can follow
    /// the game's speed while the interface and music, which are flat, keep theirs. 0..3; 0 holds them silent where
    /// they are; not a number is ignored.
    /// </summary>
    public float WorldPitch
    {
        get => Volatile.Read(ref worldPitch);
        set
        {
            if (float.IsNaN(value)) return;
            lock (gate)
            {
                worldPitch = Math.Clamp(value, 0f, 3f);
                foreach (var v in voices)
                {
                    if (v.inUse && v.owner is not null) v.SetPitch(PitchOf(v.owner), OutputSampleRate);
                }
            }
        }
    }

    private float PitchOf(AudioSource owner) => owner.spatialBlend > 0f ? owner.pitch * worldPitch : owner.pitch;

    internal bool ListenerPaused
    {
        get => Volatile.Read(ref listenerPaused);
        set
        {
            lock (gate) listenerPaused = value;
        }
    }

    /// <summary>
    /// Renders <c>buffer.Length / 2</c> stereo frames (left, right interleaved), limited to -1..1, and advances the
    /// sample clock by exactly that many frames. Returns the frames rendered.
    /// </summary>
    public int Render(Span<float> buffer)
    {
        var frames = buffer.Length / 2;
        buffer.Clear();
        if (frames == 0) return 0;
        lock (gate)
        {
            var c0 = sampleClock;
            var c1 = c0 + frames;
            if (!shutDown)
            {
                foreach (var v in voices)
                {
                    if (v.inUse) RenderVoice(v, buffer, c0, c1);
                }
            }
            var master = listenerVolume * masterVolume;
            var span = buffer[..(frames * 2)];
            for (var i = 0; i < span.Length; i++) span[i] = Math.Clamp(span[i] * master, -1f, 1f);
            Interlocked.Exchange(ref sampleClock, c1);
        }
        return frames;
    }

    /// <summary>
    /// Moves the sample clock and every voice on by <paramref name="frames"/> frames exactly as <see cref="Render"/>
    /// would, without producing samples: for an output nobody hears. Schedules, loops, ends and read positions come
    /// out as rendering would leave them; gain glides jump to their targets. Returns the frames advanced.
    /// </summary>
    public int Advance(int frames)
    {
        if (frames <= 0) return 0;
        lock (gate)
        {
            var c0 = sampleClock;
            var c1 = c0 + frames;
            if (!shutDown)
            {
                foreach (var v in voices)
                {
                    if (v.inUse) AdvanceVoice(v, c0, c1);
                }
            }
            Interlocked.Exchange(ref sampleClock, c1);
        }
        return frames;
    }

    private void AdvanceVoice(AudioVoice v, long c0, long c1)
    {
        if (v.startSample >= c1) return;
        var from = v.startSample > c0 ? (int)(v.startSample - c0) : 0;
        var endsHere = v.endSample < c1;
        var to = endsHere ? (int)Math.Max(from, v.endSample - c0) : (int)(c1 - c0);
        v.SnapGains();
        var held = v.paused || (listenerPaused && !v.ignoreListenerPause);
        var alive = held || v.step <= 0 || v.Skip(to - from);
        if (!alive || endsHere) v.Free();
    }

    private void RenderVoice(AudioVoice v, Span<float> buffer, long c0, long c1)
    {
        if (v.startSample >= c1) return;
        var from = v.startSample > c0 ? (int)(v.startSample - c0) : 0;
        var endsHere = v.endSample < c1;
        var to = endsHere ? (int)Math.Max(from, v.endSample - c0) : (int)(c1 - c0);
        var held = v.paused || (listenerPaused && !v.ignoreListenerPause);
        if (held || v.step <= 0)
        {
            v.SnapGains();
            if (endsHere) v.Free();
            return;
        }
        var alive = v.Mix(buffer, from, to);
        if (!alive || endsHere) v.Free();
    }

    // ---- voice control, main thread ----

    internal AudioVoice? Start(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale, AudioVoice? reuse, int reuseGeneration)
    {
        var listener = ActiveListener;
        owner.ComputeGains(listener, out var left, out var right);
        var warn = false;
        AudioVoice? v;
        lock (gate)
        {
            if (shutDown) return null;
            v = reuse is not null && reuse.inUse && reuse.generation == reuseGeneration ? reuse : TakeVoice();
            if (v is not null)
            {
                v.Begin(owner, clip, oneShot, volumeScale, nextSerial++);
                v.loop = !oneShot && owner.loop;
                v.ignoreListenerPause = owner.ignoreListenerPause;
                v.SetPitch(PitchOf(owner), OutputSampleRate);
                v.SetTargets(left, right, snap: true);
            }
            else if (!voiceLimitWarned)
            {
                voiceLimitWarned = true;
                warn = true;
            }
        }
        // Logged outside the lock: a log sink may write a file, and the audio thread must not wait on that.
        if (warn) Debug.LogWarning($"all {MaxVoices} audio voices are busy with looping or main sounds; '{clip.name}' is not played");
        return v;
    }

    /// <summary>A free voice, else the oldest one-shot, else none: sounds a source keeps playing are never cut.</summary>
    private AudioVoice? TakeVoice()
    {
        AudioVoice? oldest = null;
        foreach (var v in voices)
        {
            if (!v.inUse) return v;
            if (v.oneShot && (oldest is null || v.serial < oldest.serial)) oldest = v;
        }
        oldest?.Free();
        return oldest;
    }

    private static bool IsLive(AudioVoice? v, int generation) => v is not null && v.inUse && v.generation == generation;

    internal bool IsPlaying(AudioVoice? v, int generation)
    {
        lock (gate) return IsLive(v, generation) && !v!.paused;
    }

    internal double PositionOf(AudioVoice? v, int generation)
    {
        lock (gate) return IsLive(v, generation) ? v!.position : -1;
    }

    /// <summary>Moves a live voice's read position; false when the voice has ended.</summary>
    internal bool Seek(AudioVoice v, int generation, double framePosition)
    {
        lock (gate)
        {
            if (!IsLive(v, generation)) return false;
            v.position = Math.Clamp(framePosition, 0, Math.Max(0, v.frames - 1));
            return true;
        }
    }

    internal void Schedule(AudioVoice v, int generation, long startSample, long endSample)
    {
        lock (gate)
        {
            if (!IsLive(v, generation)) return;
            if (startSample != long.MinValue) v.startSample = startSample;
            if (endSample != long.MaxValue) v.endSample = endSample;
        }
    }

    internal void StopOwner(AudioSource owner, bool oneShotsToo)
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                if (v.inUse && v.owner == owner && (oneShotsToo || !v.oneShot)) v.Free();
            }
        }
    }

    internal void PauseOwner(AudioSource owner, bool paused)
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                if (v.inUse && v.owner == owner) v.paused = paused;
            }
        }
    }

    /// <summary>Carries a source's changed settings to its voices.</summary>
    internal void Refresh(AudioSource owner)
    {
        var listener = ActiveListener;
        owner.ComputeGains(listener, out var left, out var right);
        lock (gate)
        {
            foreach (var v in voices)
            {
                if (!v.inUse || v.owner != owner) continue;
                Apply(v, owner, left, right);
            }
        }
    }

    private void Apply(AudioVoice v, AudioSource owner, float left, float right)
    {
        if (!v.oneShot) v.loop = owner.loop;
        v.ignoreListenerPause = owner.ignoreListenerPause;
        v.SetPitch(PitchOf(owner), OutputSampleRate);
        v.SetTargets(left, right, snap: false);
    }

    // ---- listeners and temporary sources ----

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>The listener enabled last; with none, 3D sources play as if heard at their own position.</summary>
    internal AudioListener? ActiveListener
    {
        get
        {
            for (var i = listeners.Count - 1; i >= 0; i--)
            {
                var l = listeners[i];
                if (!l.IsDestroyed && l.isActiveAndEnabled) return l;
            }
            return null;
        }
    }

    /// <summary>Removes the source's object once its sound is over, or after <paramref name="seconds"/> of real time
    /// at the latest (a clock that stands still never ends a sound).</summary>
    internal void RemoveWhenDone(AudioSource source, double seconds) =>
        transients.Add((source, Runtime.Clock.unscaledTime + seconds));

    // ---- frame hooks ----

    /// <summary>Sources and the listener may have moved this frame: recompute every voice's distance gain and pan.</summary>
    void IEngineModule.LateFrame()
    {
        var listener = ActiveListener;
        lock (gate)
        {
            AudioSource? last = null;
            float left = 0f, right = 0f;
            foreach (var v in voices)
            {
                if (!v.inUse || v.owner is not { } owner) continue;
                if (owner.IsDestroyed || !owner.isActiveAndEnabled)
                {
                    v.Free();
                    continue;
                }
                if (owner != last)
                {
                    owner.ComputeGains(listener, out left, out right);
                    last = owner;
                }
                Apply(v, owner, left, right);
            }
        }
        if (transients.Count == 0) return;
        var now = Runtime.Clock.unscaledTime;
        for (var i = transients.Count - 1; i >= 0; i--)
        {
            var (source, deadline) = transients[i];
            if (source.IsDestroyed)
            {
                transients.RemoveAt(i);
            }
            else if (now >= deadline || !source.HasVoices)
            {
                transients.RemoveAt(i);
                EngineObject.Destroy(source.gameObject);
            }
        }
    }

    internal bool HasVoicesOf(AudioSource owner)
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                if (v.inUse && v.owner == owner) return true;
            }
            return false;
        }
    }

    void IEngineModule.Shutdown()
    {
        lock (gate)
        {
            shutDown = true;
            foreach (var v in voices)
            {
                if (v.inUse) v.Free();
            }
        }
        listeners.Clear();
        transients.Clear();
    }
}
