using QuarryWarzone.Desktop.Host;

namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>A table of window tests; skipped when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!RaylibWindow.HasDisplay()) Skip = DisplayFactAttribute.NoDisplayReason;
    }
}
