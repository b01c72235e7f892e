namespace QuarryWarzone.Game.Services.Attribution;

/// <summary>One ad-revenue report for the attribution service: where the money came from and how much.</summary>
/// <param name="Source">The kind of ad SDK that earned it ("adnetwork_sdk", "appopen_sdk").</param>
/// <param name="Revenue">Amount in <paramref name="Currency"/>.</param>
/// <param name="Currency">ISO 4217 code.</param>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency)
{
    public string? Network { get; init; }

    public string? Unit { get; init; }

    public string? Placement { get; init; }
}
