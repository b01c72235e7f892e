using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// The rule of the services made once per run: the first to wake becomes the instance and survives scene loads,
/// and any later one removes its own object. The instance is never cleared, so a copy that wakes after the first
/// has gone still removes itself.
/// </summary>
public static class FirstInstance
{
    /// <summary>Called from <paramref name="waking"/>'s Awake; returns what the instance is from now on.</summary>
    public static T Keep<T>(T? current, T waking) where T : Behaviour
    {
        if (current is null)
        {
            EngineObject.DontDestroyOnLoad(waking.gameObject);
            return waking;
        }
        if (current != waking) EngineObject.Destroy(waking.gameObject);
        return current;
    }
}
