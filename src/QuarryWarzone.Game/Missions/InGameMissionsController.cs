using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// The in-game missions controller. Only its mission-status event lives here so far: kills, spawns and the
/// boss's death report progress through it.
/// </summary>
public class InGameMissionsController : Behaviour
{
    /// <summary>Something that may advance the mission with this number happened.</summary>
    public static event Action<int>? CheckMissionStatus;

    /// <summary>Raises <see cref="CheckMissionStatus"/>; reports whether anyone heard it.</summary>
    public static bool RaiseCheckMissionStatus(int mission)
    {
        var e = CheckMissionStatus;
        e?.Invoke(mission);
        return e is not null;
    }

    internal static void ResetForNewProcess() => CheckMissionStatus = null;
}
