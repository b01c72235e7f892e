using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Services.AppOpen;

/// <summary>One run's application state: whether the window is away, since when, and who listens.</summary>
internal sealed class AppStateWatch
{
    public Action<AppState>? Changed;
    public AppState State = AppState.Foreground;
    private AppStateWatcher? watcher;
    private double? awaySince;
    private bool unfocused;
    private bool minimised;

    public void EnsureWatcher()
    {
        if (watcher is { IsDestroyed: false }) return;
        var go = new GameObject("AppStateNotifier");
        EngineObject.DontDestroyOnLoad(go);
        watcher = go.AddComponent<AppStateWatcher>();
        watcher.watch = this;
    }

    public void Focus(bool focused)
    {
        unfocused = !focused;
        Update();
    }

    public void Pause(bool paused)
    {
        minimised = paused;
        Update();
    }

    /// <summary>Called every frame and on each change: leaving counts once the threshold has passed, returning at once.</summary>
    public void Update()
    {
        var away = unfocused || minimised;
        var now = Time.realtimeSinceStartupAsDouble;
        if (!away)
        {
            awaySince = null;
            if (State == AppState.Background) Raise(AppState.Foreground);
            return;
        }
        awaySince ??= now;
        if (State == AppState.Foreground && now - awaySince.Value > AdNetworkSdk.Settings.ReturnAfterSeconds) Raise(AppState.Background);
    }

    private void Raise(AppState state)
    {
        State = state;
        Changed?.Invoke(state);
    }
}
