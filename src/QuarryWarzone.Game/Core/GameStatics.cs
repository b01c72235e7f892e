using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.Attribution;
using QuarryWarzone.Game.Services.CrashReporting;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// Puts the game's process-wide state back to how a fresh process starts. A run of the game assumes fresh
/// statics, and tests and tools start many runs in one process.
/// </summary>
internal static class GameStatics
{
    public static void ResetForNewProcess()
    {
        Constants.ResetForNewProcess();
        EventManager.ResetForNewProcess();
        AdManager.ResetForNewProcess();
        SoundManager.ResetForNewProcess();
        LoadingManager.Instance = null;
        GameServices.Instance = null;
        AnalyticsManager.ResetForNewProcess();
        AdNetworkSdk.ResetForNewProcess();
        AnalyticsService.ResetForNewProcess();
        AttributionService.ResetForNewProcess();
        CrashReporter.ResetForNewProcess();
        InGameMissionsController.ResetForNewProcess();
        CharacterDamage.ResetForNewProcess();
    }
}
