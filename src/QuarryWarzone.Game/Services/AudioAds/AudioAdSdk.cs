using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Services.AudioAds;

/// <summary>
/// Local stand-in for an in-game audio ad network: start, preload a plain or a rewarded ad, play it through the
/// game's mixer, and tell the app when an ad starts, ends or is cancelled. It keeps the camera it was handed for
/// ads placed in the scene. No network is touched; every answer comes in the frame loop.
/// </summary>
public static class AudioAdSdk
{
    private static AudioAdSession S => EngineRuntime.Current.Module(static rt => new AudioAdSession(rt));

    private static AudioAdSession? Existing => EngineRuntime.HasCurrent ? EngineRuntime.Current.FindModule<AudioAdSession>() : null;

    public static event Action<AudioAdCancelReason>? OnAudioAdCancelled
    {
        add => S.Cancelled += value;
        remove => S.Cancelled -= value;
    }

    /// <summary>An ad began to play; the app lowers its own music under it.</summary>
    public static event Action? OnAudioAdStarted
    {
        add => S.Started += value;
        remove => S.Started -= value;
    }

    /// <summary>The ad on air ended, played out or not.</summary>
    public static event Action? OnAudioAdEnded
    {
        add => S.Ended += value;
        remove => S.Ended -= value;
    }

    public static bool IsStarted => Existing?.StartedUp ?? false;

    public static bool IsPlaying => Existing?.Playing ?? false;

    /// <summary>Whether a plain / rewarded ad is preloaded and ready to play.</summary>
    public static bool IsPreloaded(bool rewarded) => Existing?.IsReady(rewarded) ?? false;

    /// <summary>The camera the network places in-scene ads for; null until one is handed over.</summary>
    public static Camera? Camera => Existing?.Camera;

    public static int CameraHandOvers => Existing?.CameraHandOvers ?? 0;

    public static void Start() => S.StartUp();

    public static void PreloadAudioAd() => S.Preload(rewarded: false);

    public static void PreloadRewardedAudioAd() => S.Preload(rewarded: true);

    /// <summary>Plays a plain audio ad (the preloaded one, else it loads first).</summary>
    public static void StartAudioAd() => S.Play(rewarded: false, null);

    /// <summary>Plays a rewarded audio ad; <paramref name="onComplete"/> hears whether it was played to the end.</summary>
    public static void StartRewardedAudioAd(Action<bool> onComplete) => S.Play(rewarded: true, onComplete);

    public static void SetCamera(Camera? camera) => S.SetCamera(camera);
}
