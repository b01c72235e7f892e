using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>
/// TIME-SCALE ROUTING: the one place the vehicle code stops and restarts the game clock; nothing else in the
/// vehicle code writes the time scale. Every pause names its holder (the dialog or menu that stops the game) and
/// the same holder resumes it, so these map one to one onto a single time-scale owner's hold and release:
/// <see cref="Pause"/> is Hold(holder), <see cref="Resume"/> is Release(holder), and <see cref="SceneStarted"/>
/// has nothing left to do once a scene load forgets the holds of the scene it removed. Until that owner is
/// here, the three write the clock directly.
/// </summary>
public static class VehicleTimeScale
{
    public static void Pause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        Time.timeScale = 0f;
    }

    public static void Resume(object? holder) => Time.timeScale = 1f;

    /// <summary>A vehicle scene that begins running: whatever paused the scene before it is over.</summary>
    public static void SceneStarted() => Time.timeScale = 1f;

    public static bool Paused => Time.timeScale == 0f;
}
