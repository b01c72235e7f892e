namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>The three kinds of value an event parameter may carry.</summary>
public enum AnalyticsParameterType
{
    String,
    Double,
    Long,
}
