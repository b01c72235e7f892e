/*
 * Button handlers that load scenes, resume a paused battle or quit the application. Continue and
 * GameOver release the time hold that GameManager.Pause takes, using the same GameManager as its
 * key.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>The tank battle's menu and pause-menu buttons.</summary>
public sealed class GameMainmenu : Behaviour
{
    protected override void Start()
    {
        TimeScaleOwner.Current.SetPlayerScale(1f);
        Cursor.lockState = CursorLockMode.None;
    }

    public void BackToMainmenu() => SceneManager.LoadScene("Menu");

    public void Play() => SceneManager.LoadScene("Battlefield");

    public void Continue()
    {
        var manager = TankGame.TankGameManager;
        // A live manager is not enough: the controller must still have a TargetTank, otherwise
        // there is nothing to resume and a new battle is loaded.
        var lost = manager is null || manager.IsDestroyed || manager.TankControl is null || manager.TankControl.IsDestroyed
            || manager.TankControl.TargetTank is null;
        if (lost) SceneManager.LoadScene("Battlefield");
        else
        {
            manager!.HUD?.ShowMenu(false);
            Cursor.lockState = CursorLockMode.Locked;
        }
        // Reached on both branches, so a reloaded battle does not inherit the pause hold.
        TimeScaleOwner.Existing?.Release(manager);
    }

    public void GameOver()
    {
        TimeScaleOwner.Existing?.Release(TankGame.TankGameManager);
        SceneManager.LoadScene("GameOver");
    }

    public void ExitGame() => Application.Quit();
}
