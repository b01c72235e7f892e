namespace QuarryWarzone.Desktop.Tests.Ui;

/// <summary>A test that needs a real window; skipped with a reason when there is no display to open one on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no DISPLAY: this test opens a window; run it under a display or `xvfb-run -a dotnet test`";
        }
    }
}
