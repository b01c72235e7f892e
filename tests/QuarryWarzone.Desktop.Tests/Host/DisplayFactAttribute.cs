using QuarryWarzone.Desktop.Host;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>A test that opens a real window; skipped when there is no display, or when a tool it needs is missing.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "no display: DISPLAY is unset or no X server answers there (CI runs these under xvfb-run)";

    public DisplayFactAttribute(string? requiresTool = null)
    {
        if (!RaylibWindow.HasDisplay()) Skip = NoDisplayReason;
        else if (requiresTool is not null && FindOnPath(requiresTool) is null) Skip = $"{requiresTool} is not installed";
    }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0)
            .Select(d => Path.Combine(d, tool))
            .FirstOrDefault(File.Exists);
}
