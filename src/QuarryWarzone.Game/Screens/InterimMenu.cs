using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// What the start-up and main-menu scenes offer until their own screens exist: the splash moves on to the menu,
/// and the menu starts play in a chosen environment or quits.
/// </summary>
public sealed class InterimMenu : Behaviour
{
    /// <summary>When set, the scene moves on to this one after <see cref="advanceAfter"/> seconds.</summary>
    public string? advanceTo;
    public float advanceAfter = 1f;

    protected override void OnEnable() => Cursor.lockState = CursorLockMode.None;

    protected override void Start()
    {
        // The menus run at normal speed, whatever speed the player chose in play.
        TimeScaleOwner.Current.SetPlayerScale(1f);
        if (advanceTo is not null) Invoke(Advance, advanceAfter);
    }

    private void Advance() => SceneManager.LoadScene(advanceTo!);

    public void Play(int environment)
    {
        if (environment is < 0 or > 3) return;
        SoundManager.instance?.playButtonSound();
        Constants.envSelected = environment;
        SceneManager.LoadScene(Content.Scenes.SceneNames.GamePlay);
    }

    public void PlayLandscape() => Play(0);

    public void PlayCity() => Play(1);

    public void PlayForest() => Play(2);

    public void PlayPuzzleRoom() => Play(3);

    public void Quit() => Application.Quit();
}
