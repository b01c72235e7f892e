namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>A handle on the analytics service's app; the game only ever uses the default one.</summary>
public sealed class AnalyticsApp
{
    private AnalyticsApp(string name) => Name = name;

    /// <summary>The one app the service creates for the game.</summary>
    public static AnalyticsApp DefaultInstance { get; } = new("default");

    public string Name { get; }

    public override string ToString() => "analytics app '" + Name + "'";
}
