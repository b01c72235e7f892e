using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.Analytics;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// Reports play to the analytics service: mode chosen, game failed, game completed, and a few reports no screen
/// sends. The first manager created becomes <see cref="Instance"/> and survives scene loads; any later one
/// removes its own object.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The game name every play report carries.</summary>
    public const string ReportedGameName = "quarry_warzone";

    /// <summary>The first manager created. Never cleared.</summary>
    public static AnalyticsManager? Instance { get; private set; }

    /// <summary>The mode name of an environment index; null for an index that reports nothing.</summary>
    public static string? ModeName(int envSelected) => envSelected switch
    {
        0 => "landscape",
        1 => "city",
        2 => "forest",
        3 => "puzzle_room",
        _ => null,
    };

    protected override void Awake() => Instance = FirstInstance.Keep(Instance, this);

    public void AnalyticsModeSelect(string GameName, string Mode) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventLevelStart, LevelName(GameName), LevelName(Mode));

    public void AnalyticsGameFailed(string GameName, string Mode) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventLevelEnd, LevelName(GameName), LevelName(Mode));

    public void AnalyticsGameComplete(string GameName, string Mode) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventLevelUp, LevelName(GameName), LevelName(Mode));

    public void AnalyticsProgress() =>
        AnalyticsService.LogEvent("progress", new AnalyticsParameter("percent", 0.4f));

    public void AnalyticsScore(float score) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventPostScore, new AnalyticsParameter(AnalyticsNames.ParameterScore, score));

    public void AnalyticsSessionStart() => AnalyticsService.LogEvent(AnalyticsNames.EventAppOpen);

    public void AnalyticsLevelStart(string GameName, string Mode, int levelnum) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventLevelStart, LevelName(GameName), LevelName(Mode), Level(levelnum));

    public void AnalyticsLevelComplete(string GameName, string Mode, int levelnum) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventLevelUp, LevelName(GameName), LevelName(Mode), Level(levelnum));

    public void AnalyticsLevelFail(string GameName, string Mode, int levelnum) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventLevelEnd, LevelName(GameName), LevelName(Mode), Level(levelnum));

    public void AnalyticsLevelFail(int levelnum) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventLevelEnd, Level(levelnum));

    public void SendAdImpression(string AdType) =>
        AnalyticsService.LogEvent(AnalyticsNames.EventAdImpression, new AnalyticsParameter(AnalyticsNames.ParameterAdFormat, AdType));

    public void ResetAnalyticsData() => AnalyticsService.ResetAnalyticsData();

    internal static void ResetForNewProcess() => Instance = null;

    private static AnalyticsParameter LevelName(string value) => new(AnalyticsNames.ParameterLevelName, value);

    private static AnalyticsParameter Level(int levelnum) => new(AnalyticsNames.ParameterLevel, (long)levelnum);
}
