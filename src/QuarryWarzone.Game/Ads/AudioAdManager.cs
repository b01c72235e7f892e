using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.AudioAds;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// Connects the game to the audio ad network: starts it, preloads an ad, keeps it told of each scene's main
/// camera, and plays plain or rewarded audio ads on request, with the music lowered under them.
/// </summary>
public sealed class AudioAdManager : Behaviour
{
    public static AudioAdManager? Instance;

    public Camera? mainCamera;

    public bool isUsedAudioAds = true;

    /// <summary>Music volume while an audio ad plays, as a share of what it was; the game sets it from its tuning.</summary>
    public float musicDuck = 0.2f;

    [NotCloned] private float? musicBefore;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnEnable()
    {
        AudioAdSdk.OnAudioAdCancelled += OnAudioAdCancelled;
        AudioAdSdk.OnAudioAdStarted += DuckMusic;
        AudioAdSdk.OnAudioAdEnded += RestoreMusic;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        AudioAdSdk.OnAudioAdCancelled -= OnAudioAdCancelled;
        AudioAdSdk.OnAudioAdStarted -= DuckMusic;
        AudioAdSdk.OnAudioAdEnded -= RestoreMusic;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        RestoreMusic();
    }

    protected override void Start()
    {
        if (AdManager.Instance is { isCheatApk: true })
        {
            Debug.Log("ads are off: the audio ad network is not started");
            return;
        }
        AudioAdSdk.Start();
        if (isUsedAudioAds) PreloadAudioAd();
    }

    public void PreloadAudioAd() => AudioAdSdk.PreloadAudioAd();

    public void PreloadRewardedAudioAd() => AudioAdSdk.PreloadRewardedAudioAd();

    public void StartAudioAds(bool isRewarded) => StartAudioAds(isRewarded, null);

    /// <summary>
    /// Plays an audio ad. A rewarded one that was heard to the end pays <paramref name="OnRewarded"/> through the ad
    /// facade's reward slot, as a rewarded video does; one cut short pays nothing. With ads off it pays at once.
    /// </summary>
    public void StartAudioAds(bool isRewarded, Action<int>? OnRewarded)
    {
        var facade = AdManager.Instance;
        if (facade is { isCheatApk: true })
        {
            if (isRewarded) OnRewarded?.Invoke(1);
            return;
        }
        if (!isRewarded)
        {
            AudioAdSdk.StartAudioAd();
            return;
        }
        if (OnRewarded is not null) facade?.RegisterInterstitialListener(null, null, null, amount => OnRewarded(amount));
        AudioAdSdk.StartRewardedAudioAd(completed =>
        {
            Debug.Log(completed ? "audiad Audio rewarded ad completed" : "audiad Audio rewarded ad not completed");
            if (completed && OnRewarded is not null) AdManager.Instance?.onGetReward?.Invoke(1);
        });
    }

    public void OnGamePhaseChange(Camera? newCamera) => AudioAdSdk.SetCamera(newCamera);

    private void OnSceneLoaded(Scene scene)
    {
        mainCamera = Camera.main;
        if (mainCamera is not null) OnGamePhaseChange(mainCamera);
    }

    private void OnAudioAdCancelled(AudioAdCancelReason reason)
    {
        if ((reason & AudioAdCancelReason.VolumeTooLowOrMuted) != 0) Debug.Log("Audio Volume is too low or muted");
    }

    private void DuckMusic()
    {
        var music = SoundManager.instance?.audioSourceBg;
        if (music is null || music.IsDestroyed || musicBefore is not null) return;
        musicBefore = music.volume;
        music.volume = musicBefore.Value * Math.Clamp(musicDuck, 0f, 1f);
    }

    private void RestoreMusic()
    {
        if (musicBefore is not { } before) return;
        musicBefore = null;
        var music = SoundManager.instance?.audioSourceBg;
        if (music is not null && !music.IsDestroyed) music.volume = before;
    }

    internal static void ResetForNewProcess() => Instance = null;
}
