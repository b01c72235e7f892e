using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Stands in for a screen the game does not have yet: it says so, frees the pointer and goes back to the main
/// menu from its button (Esc presses it).
/// </summary>
public sealed class ComingSoonScreen : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    protected override void OnEnable() => Cursor.lockState = CursorLockMode.None;

    protected override void Start() => TimeScaleOwner.Current.SetPlayerScale(1f);

    public void BackToMainMenu()
    {
        var sound = SoundManager.instance;
        if (Exists(sound)) sound!.playButtonSound();
        SceneManager.LoadScene(MainMenuScene);
    }
}
