using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>Holds the tank battle: resets the score, shows the HUD menu when the player's tank is gone, pauses and ends it.</summary>
[ExecutionOrder(10)]
public sealed class GameManager : Behaviour
{
    public TankController? TankControl;
    public TankHud? HUD;

    /// <summary>The pause menu's buttons, for the pause key to resume with.</summary>
    public GameMainmenu? menuButtons;

    /// <summary>The menu's line saying why it is up.</summary>
    public Engine.UI.Text? status;

    /// <summary>The menu's first button: it resumes a paused battle, or starts a new one once the tank is lost.</summary>
    public Engine.UI.Text? continueCaption;

    public const string ContinueCaption = "CONTINUE  [Esc]";
    public const string NewBattleCaption = "NEW BATTLE";

    [NotCloned] private bool hadTank;

    protected override void Start()
    {
        TimeScaleOwner.Current.SetPlayerScale(1f);
        Application.targetFrameRate = 120;
        TankGame.TankGameManager = this;
        TankControl ??= FindObjectOfType<TankController>();
        HUD ??= FindObjectOfType<TankHud>();
        TankGame.PlayerScore = 0;
    }

    protected override void Update()
    {
        if (TankControl is null || TankControl.IsDestroyed) return;
        if (TankControl.TargetTank is not null)
        {
            hadTank = true;
            if (!Engine.Input.Input.GetButtonDown("Pause")) return;
            if (HUD is not null && HUD.MenuShown) menuButtons?.Continue();
            else Pause();
            return;
        }
        // Before the controller has picked the tank up there is nothing lost yet.
        if (!hadTank && Engine.Timing.Time.timeSinceLevelLoad <= 1f) return;
        if (HUD is not null && !HUD.MenuShown)
        {
            HUD.ShowMenu(true);
            Cursor.lockState = CursorLockMode.None;
            if (status is not null) status.text = "Your tank was destroyed.";
            if (continueCaption is not null) continueCaption.text = NewBattleCaption;
        }
    }

    public void NewGame() => TankGame.PlayerScore = 0;

    /// <summary>Scoring belongs to the tanks themselves.</summary>
    public void AddPlayerScore()
    {
    }

    public void GameOver() => SceneManager.LoadScene("GameOver");

    public void Pause()
    {
        Cursor.lockState = CursorLockMode.None;
        TimeScaleOwner.Current.Hold(this);
        HUD?.ShowMenu(true);
        if (status is not null) status.text = "Paused";
        if (continueCaption is not null) continueCaption.text = ContinueCaption;
    }

    /// <summary>Whether the player's tank has been destroyed.</summary>
    public bool PlayerTankLost => hadTank && (TankControl is null || TankControl.IsDestroyed || TankControl.TargetTank is null);
}
