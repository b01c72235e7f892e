/*
 * Plays audio ads for one runtime and reports each outcome through events and an optional
 * completion callback. After StartUp, Preload sets a due time, and Play either cancels the request
 * or starts the clip and notes when it will be over. LateFrame moves the clock both rely on, turns
 * due loads into ready flags and ends the running ad. Play invokes no callback itself: they wait
 * in a queue that LateFrame works through at its end, in the order they were posted.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Services.AudioAds;

/// <summary>
/// The audio ad network in one runtime. An ad plays on its own source (not spatial) and runs for its clip's length
/// on the frame's unscaled clock, so it ends on time whether or not a device is there to hear it. Without an audio
/// device, or with the game muted, an ad cannot be heard: it is cancelled as too quiet, and the warning is written once.
/// </summary>
internal sealed class AudioAdSession(EngineRuntime runtime) : IEngineModule
{
    private readonly Queue<Action> pending = new();
    /// <summary>
    /// Seconds summed from unscaled frame times in LateFrame; load due times and the end of an ad
    /// are measured on this clock.
    /// </summary>
    private double now;
    private double? plainDue, rewardedDue;
    private bool plainReady, rewardedReady;
    private AudioSource? source;
    private double playingUntil;
    private Action<bool>? onComplete;
    private bool warnedSilent;
    private int played;

    public Action<AudioAdCancelReason>? Cancelled;
    public Action? Started;
    public Action? Ended;

    public bool StartedUp { get; private set; }

    public bool Playing { get; private set; }

    public Camera? Camera { get; private set; }

    public int CameraHandOvers { get; private set; }

    public bool IsReady(bool rewarded) => rewarded ? rewardedReady : plainReady;

    public void StartUp()
    {
        if (StartedUp) return;
        StartedUp = true;
        Debug.Log("audio ad network: started");
    }

    public void SetCamera(Camera? camera)
    {
        Camera = camera;
        CameraHandOvers++;
    }

    public void Preload(bool rewarded)
    {
        if (!StartedUp)
        {
            Debug.LogWarning("audio ad network: preload asked before start; nothing is loaded");
            return;
        }
        // A ready ad or a load under way makes the call a no-op, so repeated calls do not push the
        // due time back: with a load time of 2 seconds, calls at 10 and 11 leave it at 12.
        if (IsReady(rewarded) || (rewarded ? rewardedDue : plainDue) is not null) return;
        var due = now + AdNetworkSdk.Settings.AudioAdLoadSeconds;
        if (rewarded) rewardedDue = due;
        else plainDue = due;
    }

    /// <summary>
    /// The first check that fails decides the reason. The ready flag is cleared only after the fill
    /// check, so a preloaded ad survives a cancellation for silence or for another ad on air.
    /// </summary>
    public void Play(bool rewarded, Action<bool>? complete)
    {
        if (!StartedUp)
        {
            Cancel(AudioAdCancelReason.Unspecified, complete, "the network was not started");
            return;
        }
        if (Playing)
        {
            Cancel(AudioAdCancelReason.AnotherAudioAdActive | AudioAdCancelReason.CurrentAudioAdPlayingAudio, complete, "another audio ad is playing");
            return;
        }
        var mixer = runtime.FindModule<AudioMixer>();
        if (mixer is null || !mixer.HasOutput || AudioListener.volume <= 0.001f)
        {
            if (!warnedSilent)
            {
                warnedSilent = true;
                Debug.LogWarning(mixer is null || !mixer.HasOutput
                    ? "audio ad network: there is no audio device to play ads on; audio ads are cancelled"
                    : "audio ad network: the game is muted; audio ads are cancelled");
            }
            Cancel(AudioAdCancelReason.VolumeTooLowOrMuted, complete, null);
            return;
        }
        if (!AdNetworkSdk.Settings.AudioAdsFill)
        {
            Cancel(AudioAdCancelReason.NetworkError, complete, "no audio ad to play");
            return;
        }
        // A request without a preloaded ad loads one on the spot; the spot plays as soon as it is in.
        if (rewarded) rewardedReady = false;
        else plainReady = false;
        // The count goes up only when a spots module is present; the first ad gets index 0, and
        // plain and rewarded ads share the numbering.
        var clip = runtime.FindModule<IAudioAdSpots>()?.Spot(played++, rewarded);
        if (clip is null)
        {
            Cancel(AudioAdCancelReason.InvalidData, complete, "the app gave the network no spots to play");
            return;
        }
        source ??= MakeSource();
        source.clip = clip;
        source.Play();
        Playing = true;
        onComplete = complete;
        playingUntil = now + clip.length;
        Post(() => Started?.Invoke());
    }

    private AudioSource MakeSource()
    {
        var go = new GameObject("AudioAdPlayer");
        EngineObject.DontDestroyOnLoad(go);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = false;
        s.spatialBlend = 0f;
        return s;
    }

    /// <summary>
    /// Queues the event ahead of the completion callback, which gets false. A null why adds no log
    /// line, as for silence, where Play writes its own warning.
    /// </summary>
    private void Cancel(AudioAdCancelReason reason, Action<bool>? complete, string? why)
    {
        if (why is not null) Debug.Log($"audio ad network: ad cancelled ({why})");
        Post(() => Cancelled?.Invoke(reason));
        if (complete is not null) Post(() => complete(false));
    }

    private void Post(Action a) => pending.Enqueue(a);

    void IEngineModule.LateFrame()
    {
        if (runtime != EngineRuntime.Current) return;
        now += Math.Max(0.0, Time.unscaledDeltaTime);
        if (plainDue is { } p && now >= p)
        {
            plainDue = null;
            // Whether the load brought an ad is settled here. Without fill the flag is false and
            // the due time is gone, so Preload can be asked again.
            plainReady = AdNetworkSdk.Settings.AudioAdsFill;
        }
        if (rewardedDue is { } r && now >= r)
        {
            rewardedDue = null;
            rewardedReady = AdNetworkSdk.Settings.AudioAdsFill;
        }
        // A lost source ends the ad at once instead of blocking others until its time is up. The
        // calls posted here still go out in this frame.
        if (Playing && (now >= playingUntil || source is null || source.IsDestroyed))
        {
            Playing = false;
            var done = onComplete;
            onComplete = null;
            Post(() => Ended?.Invoke());
            if (done is not null) Post(() => done(true));
        }
        // Runs only the calls queued so far; what a listener posts meanwhile waits for the next
        // frame, so a listener that keeps asking for ads cannot trap the loop. The second test
        // covers a callback that empties the queue, as Shutdown does.
        for (var n = pending.Count; n > 0 && pending.Count > 0; n--)
        {
            var a = pending.Dequeue();
            try
            {
                a();
            }
            catch (Exception e)
            {
                Debug.LogError($"an audio ad network listener failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    void IEngineModule.Shutdown() => pending.Clear();
}
