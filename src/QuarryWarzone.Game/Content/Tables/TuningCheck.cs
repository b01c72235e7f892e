using System.Globalization;

namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The range checks rows use in <see cref="ITuningRow.Validate"/>; each returns the problem, or null.</summary>
public static class TuningCheck
{
    /// <summary><paramref name="value"/> must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static string? Within(string what, float value, float min, float max) =>
        float.IsFinite(value) && value >= min && value <= max ? null : Say($"{what} is {value}, outside {min}..{max}");

    /// <summary><paramref name="value"/> must be above 0 and at most <paramref name="max"/>.</summary>
    public static string? Positive(string what, float value, float max) =>
        float.IsFinite(value) && value > 0f && value <= max ? null : Say($"{what} is {value}, not above 0 and at most {max}");

    public static string? Within(string what, int value, int min, int max) =>
        value >= min && value <= max ? null : Say($"{what} is {value}, outside {min}..{max}");

    /// <summary>A rule between columns: <paramref name="holds"/> must be true.</summary>
    public static string? That(bool holds, string rule) => holds ? null : rule;

    /// <summary>The problems among <paramref name="checks"/>, for a row's Validate.</summary>
    public static IEnumerable<string> Problems(params string?[] checks) => checks.OfType<string>();

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
