using QuarryWarzone.Desktop.Host;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>A test that opens a real window; skipped when there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "no display: DISPLAY and WAYLAND_DISPLAY are unset (CI runs these under xvfb-run)";

    public DisplayFactAttribute()
    {
        if (!WindowHost.HasDisplay()) Skip = NoDisplayReason;
    }
}
