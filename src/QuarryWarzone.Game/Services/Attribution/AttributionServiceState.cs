using QuarryWarzone.Game.Services.Analytics;

namespace QuarryWarzone.Game.Services.Attribution;

/// <summary>The attribution service's configuration in one run: until configured, records go to the debug log.</summary>
internal sealed class AttributionServiceState
{
    public JsonLinesFile File = new(null, AttributionService.FileName, "attribution record");
    public Func<DateTimeOffset> Clock = SystemClock;

    // Time stamps label records for people and never feed the simulation.
    public static DateTimeOffset SystemClock() => DateTimeOffset.UtcNow;
}
