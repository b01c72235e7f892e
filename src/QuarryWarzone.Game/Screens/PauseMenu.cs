using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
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
        SetPaused(!paused);
    }

    public void SetPaused(bool value)
    {
        paused = value;
        Time.timeScale = value ? 0f : 1f;
        Cursor.lockState = value ? CursorLockMode.None : CursorLockMode.Locked;
        panel?.SetActive(value);
    }

    public void Resume() => SetPaused(false);

    public void Quit() => Application.Quit();
}
