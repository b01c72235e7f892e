namespace QuarryWarzone.Desktop.CommandLine;

/// <summary>Either the options, or the message to print and the exit code to leave with.</summary>
public sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    public const int BadArgumentsExitCode = 2;

    public bool Ok => Options is not null;
}
