using System.Globalization;
using System.Text;
using System.Text.Json;

namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>What the mediation back end hands over for each ad impression.</summary>
public sealed class ImpressionData
{
    /// <summary>The network that served the ad; empty or null means nothing is reported.</summary>
    public string? AdNetwork { get; init; }

    public string? AdUnit { get; init; }

    public string? Placement { get; init; }

    public string? CountryCode { get; init; }

    public string? InstanceName { get; init; }

    /// <summary>In US dollars; null when the network did not say.</summary>
    public double? Revenue { get; init; }

    /// <summary>The full data as one JSON object, for the log.</summary>
    public string AllData
    {
        get
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("adNetwork", AdNetwork);
                w.WriteString("adUnit", AdUnit);
                w.WriteString("placement", Placement);
                w.WriteString("country", CountryCode);
                w.WriteString("instanceName", InstanceName);
                if (Revenue is double r && double.IsFinite(r)) w.WriteNumber("revenue", r);
                else w.WriteNull("revenue");
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"impression: network {AdNetwork}, unit {AdUnit}, placement {Placement}, revenue {Revenue?.ToString("R", CultureInfo.InvariantCulture) ?? "unknown"}");
}
