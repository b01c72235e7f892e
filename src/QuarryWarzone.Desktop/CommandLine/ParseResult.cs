namespace QuarryWarzone.Desktop.CommandLine;

/// <summary>Either the options, or the message to print and the exit code to leave with, or text that answers the call (help).</summary>
internal sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    public const int BadArgumentsExitCode = 2;

    /// <summary>Printed instead of running: the help, or completions asked for by the shell.</summary>
    public string? Reply { get; init; }

    public bool Ok => Options is not null;
}
