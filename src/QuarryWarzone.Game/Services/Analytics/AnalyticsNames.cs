namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>The analytics service's predefined event and parameter names; reports that use them take them from here.</summary>
public static class AnalyticsNames
{
    public const string EventLevelStart = "level_start";

    public const string EventLevelEnd = "level_end";

    public const string EventLevelUp = "level_up";

    public const string EventPostScore = "post_score";

    public const string EventAppOpen = "app_open";

    public const string EventAdImpression = "ad_impression";

    public const string ParameterLevelName = "level_name";

    public const string ParameterLevel = "level";

    public const string ParameterScore = "score";

    public const string ParameterAdFormat = "ad_format";
}
