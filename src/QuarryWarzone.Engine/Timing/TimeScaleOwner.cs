using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Timing;

/// <summary>
/// The one writer of the runtime's time scale. Whoever stops the game (a dialog, an ad, a menu) holds a pause under
/// its own key and releases that key when done; the player's own speed is a separate value. The game runs at the
/// player's speed while nobody holds a pause and stands still while anyone does, so no order of opening and
/// closing can leave it stuck or running under something that still waits. A scene load forgets holds of objects
/// the load removed.
/// </summary>
public sealed class TimeScaleOwner
{
    private readonly EngineRuntime runtime;
    private readonly List<object> holders = new();
    private float playerScale = 1f;

    private TimeScaleOwner(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.Scenes.SceneLoaded += _ => ForgetRemovedHolders();
        Apply();
    }

    /// <summary>The owner of the current runtime, made on first use.</summary>
    public static TimeScaleOwner Current => EngineRuntime.Current.Module(static rt => new TimeScaleOwner(rt));

    /// <summary>The owner of the current runtime if one was made; releases use it, so they never make one.</summary>
    public static TimeScaleOwner? Existing => EngineRuntime.HasCurrent ? EngineRuntime.Current.FindModule<TimeScaleOwner>() : null;

    /// <summary>The speed the game runs at when nothing holds it paused; 1 is normal speed.</summary>
    public float PlayerScale => playerScale;

    public bool IsPaused => holders.Count > 0;

    /// <summary>Who holds the game paused, oldest first.</summary>
    public IReadOnlyList<object> Holders => holders;

    public bool Holds(object holder) => holders.Contains(holder);

    /// <summary>Pauses the game on behalf of <paramref name="holder"/>; holding twice is holding once.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!holders.Contains(holder)) holders.Add(holder);
        Apply();
    }

    /// <summary>Ends <paramref name="holder"/>'s pause; one it does not hold changes nothing.</summary>
    public void Release(object? holder)
    {
        if (holder is null || !holders.Remove(holder)) return;
        Apply();
    }

    /// <summary>Sets the player's speed (0..100; not a number is ignored). A held pause still wins.</summary>
    public void SetPlayerScale(float scale)
    {
        if (float.IsNaN(scale)) return;
        playerScale = Math.Clamp(scale, 0f, 100f);
        Apply();
    }

    /// <summary>Drops holds whose holder was removed from its scene without letting go.</summary>
    public void ForgetRemovedHolders()
    {
        holders.RemoveAll(static h => h is EngineObject { IsDestroyed: true });
        Apply();
    }

    private void Apply() => runtime.Clock.timeScale = holders.Count > 0 ? 0f : playerScale;
}
