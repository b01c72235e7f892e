using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Services.AudioAds;

/// <summary>What the app gives the audio ad network to play: its made-up spots. Added to each runtime by the app.</summary>
public interface IAudioAdSpots : IEngineModule
{
    /// <summary>The spot to play for the <paramref name="index"/>th ad of the run.</summary>
    AudioClip Spot(int index, bool rewarded);
}
