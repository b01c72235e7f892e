using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Services.Analytics;

namespace QuarryWarzone.Game.Services.Attribution;

/// <summary>
/// Local stand-in for the attribution service: every ad-revenue record becomes one JSON line in
/// <see cref="FileName"/> in the state directory (source, revenue, currency, network, unit, placement; absent
/// ones as null). No network. Until <see cref="Configure"/> is called, or when the file cannot be written,
/// records go to the debug log. Appends are synchronous, like the analytics service's. Its configuration belongs to
/// the current runtime.
/// </summary>
public static class AttributionService
{
    public const string FileName = "attribution.jsonl";

    private static AttributionServiceState State => EngineRuntime.Current.Module<AttributionServiceState>();

    public static string? FilePath => State.File.Path;

    public static bool WritesToLog => State.File.WritesToLog;

    /// <param name="stateDirectory">Created on the first write when missing; null sends records to the log.</param>
    /// <param name="timeSource">Source of the records' time stamps; null reads the system clock.</param>
    public static void Configure(string? stateDirectory, Func<DateTimeOffset>? timeSource = null)
    {
        var state = State;
        state.File = new JsonLinesFile(stateDirectory, FileName, "attribution record");
        state.Clock = timeSource ?? AttributionServiceState.SystemClock;
    }

    /// <summary>Records one ad revenue. A record without a source, currency or finite revenue is dropped with a warning.</summary>
    public static void TrackAdRevenue(AdRevenueRecord? record)
    {
        if (record is null || string.IsNullOrEmpty(record.Source) || string.IsNullOrEmpty(record.Currency) || !double.IsFinite(record.Revenue))
        {
            Debug.LogWarning($"attribution ad revenue record {LogText.Outside(record?.ToString() ?? "null")} needs a source, a currency and a finite revenue; it is dropped");
            return;
        }
        var state = State;
        var time = JsonLinesFile.Stamp(state.Clock());
        state.File.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("source", record.Source);
            w.WriteNumber("revenue", record.Revenue);
            w.WriteString("currency", record.Currency);
            w.WriteString("network", record.Network);
            w.WriteString("unit", record.Unit);
            w.WriteString("placement", record.Placement);
        });
    }
}
