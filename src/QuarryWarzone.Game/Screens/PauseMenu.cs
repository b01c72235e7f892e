using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>Esc pauses: the game stops, the pointer is freed, and the panel offers to resume or quit.</summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? panel;
    public bool paused;

    /// <summary>While one of these dialogs holds the game, Esc leaves it alone rather than resuming play under it.</summary>
    public DialogPointerRelease? dialogs;

    protected override void Update()
    {
        if (!EngineInput.GetButtonDown("Pause")) return;
        if (!paused && dialogs is not null && dialogs.AnyOpen) return;
        // Only the dialog on top answers: a dialog opened over the pause menu keeps Esc for itself.
        var top = ModalDialog.Topmost;
        if (top is not null && (!paused || panel is null || top.gameObject != panel)) return;
        SetPaused(!paused);
    }

    public void SetPaused(bool value)
    {
        paused = value;
        if (value) TimeScaleOwner.Current.Hold(this);
        else TimeScaleOwner.Current.Release(this);
        panel?.SetActive(value);
        // A dialog still open under the menu keeps the pointer free for its buttons.
        var dialogOpen = dialogs is not null && dialogs.AnyOpen;
        Cursor.lockState = value || dialogOpen ? CursorLockMode.None : CursorLockMode.Locked;
    }

    public void Resume() => SetPaused(false);

    public void Quit() => Application.Quit();
}
