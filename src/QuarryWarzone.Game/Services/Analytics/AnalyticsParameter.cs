using System.Globalization;

namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>One name/value pair of an analytics event; the value is a string, a double or a long.</summary>
public readonly struct AnalyticsParameter
{
    private readonly string? stringValue;

    /// <summary>A null value is sent as the empty string, as an absent text is.</summary>
    public AnalyticsParameter(string name, string? value)
    {
        Name = name;
        Type = AnalyticsParameterType.String;
        stringValue = value ?? "";
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Type = AnalyticsParameterType.Double;
        DoubleValue = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Type = AnalyticsParameterType.Long;
        LongValue = value;
    }

    public string Name { get; }

    public AnalyticsParameterType Type { get; }

    public string StringValue => stringValue ?? "";

    public double DoubleValue { get; }

    public long LongValue { get; }

    public override string ToString() => Type switch
    {
        AnalyticsParameterType.Double => $"{Name}={DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
        AnalyticsParameterType.Long => $"{Name}={LongValue.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}=\"{StringValue}\"",
    };
}
