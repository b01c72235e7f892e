using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>Runs an action each time its object is shown.</summary>
public sealed class OnShown : Behaviour
{
    public Action? shown;

    protected override void OnEnable() => shown?.Invoke();
}
