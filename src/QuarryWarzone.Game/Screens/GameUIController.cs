using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The gameplay HUD's controller. So far it holds only what the gameplay start switches (the mission button);
/// the HUD's panels, dialogs and ad timer are not built yet.
/// </summary>
public sealed class GameUIController : Behaviour
{
    public static GameUIController? instance;

    public GameObject? missionButton;

    protected override void Start() => instance = this;
}
