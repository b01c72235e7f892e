namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>The analytics service's configuration in one run: until configured, events go to the debug log.</summary>
internal sealed class AnalyticsServiceState
{
    public JsonLinesFile File = new(null, AnalyticsService.FileName, "analytics event");
    public Func<DateTimeOffset> Clock = SystemClock;
    public TimeSpan DependencyCheckDelay = TimeSpan.FromMilliseconds(100);
    public DependencyStatus SimulatedDependencyStatus = DependencyStatus.Available;
    public Task? DependencyCheckGate;

    // Time stamps label records for people and never feed the simulation.
    public static DateTimeOffset SystemClock() => DateTimeOffset.UtcNow;
}
