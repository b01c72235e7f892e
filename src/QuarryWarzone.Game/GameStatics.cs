using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Vehicles;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game;

/// <summary>
/// Puts the game's own statics (the shared values, the single instances and the static events its components
/// meet through) back to how a fresh process has them. Everything else a run keeps lives in the runtime's
/// modules and goes with the runtime. A test walks every static field of the game and fails on one this misses.
/// </summary>
internal static class GameStatics
{
    public static void ResetForNewProcess()
    {
        Constants.ResetForNewProcess();
        EventManager.ResetForNewProcess();
        BossFightController.ClearListeners();
        InGameMissionsController.ResetForNewProcess();
        AdManager.ResetForNewProcess();
        AnalyticsManager.ResetForNewProcess();
        SoundManager.ResetForNewProcess();
        LoadingManager.Instance = null;
        HomeScene.Instance = null;
        AppOpenAdLauncher.Instance = null;
        AppOpenAdManager.ResetForNewProcess();
        AudioAdManager.ResetForNewProcess();
        TutorialScene.ResetForNewProcess();
        StartUpEvents.ResetForNewProcess();
        GameServices.Instance = null;
        GameController.instance = null;
        GameUIController.instance = null;
        hitDirection.instance = null;
        TankGame.ResetForNewProcess();
        Powers.Singularity.m_GravityRadius = 1f;
    }
}
