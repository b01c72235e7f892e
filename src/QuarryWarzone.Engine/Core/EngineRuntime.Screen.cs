namespace QuarryWarzone.Engine.Core;

public sealed partial class EngineRuntime
{
    /// <summary>The window as this run sees it; the host keeps it up to date, <see cref="Core.Screen"/> reads it.</summary>
    public ScreenState Screen { get; } = new();
}
