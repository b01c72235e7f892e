using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>
/// Where the vehicle screens pause and resume the game. TIME-SCALE ROUTING: this is the one place the vehicle
/// code sets the global time scale; it goes through the time-scale owner once that exists.
/// </summary>
public static class VehicleTimeScale
{
    public static void Pause() => Time.timeScale = 0f;

    public static void Resume() => Time.timeScale = 1f;

    public static bool Paused => Time.timeScale == 0f;
}
