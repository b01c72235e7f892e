namespace QuarryWarzone.Engine.Audio;

/// <summary>The group a source mixes into, each with its own volume on the mixer.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
