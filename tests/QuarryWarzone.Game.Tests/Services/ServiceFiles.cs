using System.Text.Json.Nodes;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.Attribution;
using QuarryWarzone.Game.Services.CrashReporting;

namespace QuarryWarzone.Game.Tests.Services;

/// <summary>
/// A fresh game state whose analytics, attribution and crash reporting write into a temporary state directory
/// at a fixed time, with readers for what they wrote.
/// </summary>
public abstract class ServiceFiles : FreshGameState
{
    protected static readonly DateTimeOffset Now = new(2030, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);

    protected ServiceFiles()
    {
        StateDirectory = Path.Combine(Path.GetTempPath(), "qw-analytics-" + Guid.NewGuid().ToString("N"));
        AnalyticsService.Configure(StateDirectory, () => Now);
        AttributionService.Configure(StateDirectory, () => Now);
        CrashReporter.Configure(StateDirectory, () => "TestScene", () => Now);
    }

    protected string StateDirectory { get; }

    protected string AnalyticsFile => Path.Combine(StateDirectory, AnalyticsService.FileName);

    protected string AttributionFile => Path.Combine(StateDirectory, AttributionService.FileName);

    protected string CrashFolder => Path.Combine(StateDirectory, CrashReporter.FolderName);

    /// <summary>Every event line as (name, parameters as name/type/value).</summary>
    protected List<(string Name, List<(string Name, string Type, JsonNode? Value)> Params)> Events() =>
        Lines(AnalyticsFile).Select(o => (
            (string)o["name"]!,
            o["params"]!.AsArray().Select(p => ((string)p!["name"]!, (string)p["type"]!, p["value"])).ToList()))
        .ToList();

    protected List<JsonObject> AttributionRecords() => Lines(AttributionFile);

    protected static List<JsonObject> Lines(string path) => JsonLinesFile.Read(path);

    /// <summary>Parameters as "name:type:value" strings, for comparing whole lists at once.</summary>
    protected static string[] Flat(List<(string Name, string Type, JsonNode? Value)> ps) =>
        ps.Select(p => $"{p.Name}:{p.Type}:{p.Value?.ToJsonString()}").ToArray();

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            if (Directory.Exists(StateDirectory)) Directory.Delete(StateDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
