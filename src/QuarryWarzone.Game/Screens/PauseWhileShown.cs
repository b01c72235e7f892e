using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Holds the game paused for as long as its dialog is shown, keyed by the dialog object, so whoever opens or
/// closes the dialog (its buttons, a reward, a scene load) also starts and ends the pause.
/// </summary>
public sealed class PauseWhileShown : Behaviour
{
    protected override void OnEnable() => TimeScaleOwner.Current.Hold(gameObject);

    protected override void OnDisable() => TimeScaleOwner.Existing?.Release(gameObject);
}
