using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Services.AppOpen;

/// <summary>Hears the host's focus and minimise reports for <see cref="AppStateNotifier"/>; kept across scene loads.</summary>
public sealed class AppStateWatcher : Behaviour
{
    [NotCloned] internal AppStateWatch? watch;

    protected override void Update() => watch?.Update();

    protected override void OnApplicationFocus(bool focus) => watch?.Focus(focus);

    protected override void OnApplicationPause(bool pause) => watch?.Pause(pause);
}
