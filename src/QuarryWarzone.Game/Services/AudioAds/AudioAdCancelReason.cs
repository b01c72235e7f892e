namespace QuarryWarzone.Game.Services.AudioAds;

/// <summary>Why the audio ad network cancelled an ad (bit values, as the network reports them).</summary>
[Flags]
public enum AudioAdCancelReason
{
    Unspecified = 0,
    NetworkError = 1,
    InvalidData = 2,
    VolumeTooLowOrMuted = 4,
    AnotherAudioAdActive = 8,
    CurrentAudioAdPlayingAudio = 16,
}
