using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Services.AudioAds;

namespace QuarryWarzone.Game.Content.Ads;

/// <summary>The audio ad network's spots in this game: short jingles synthesised in code, made once per run.</summary>
public sealed class AudioAdSpots : IAudioAdSpots
{
    private readonly AudioClip?[] spots = new AudioClip?[AudioAdJingle.Count];

    public AudioClip Spot(int index, bool rewarded)
    {
        var i = ((index % spots.Length) + spots.Length) % spots.Length;
        return spots[i] ??= AudioAdJingle.Make(i);
    }
}
