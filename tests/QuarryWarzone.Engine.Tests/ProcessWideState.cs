namespace QuarryWarzone.Engine.Tests;

/// <summary>
/// Tests that change what the whole process shares (the window size, the log's sinks and console, every log
/// line) run alone, after the others; everything else belongs to a test's own runtime and runs side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
