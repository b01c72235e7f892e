namespace QuarryWarzone.Desktop.Tests.Host;

/// <summary>Every test that draws shares one window: opening one per test is slow and, on a loaded display, fragile.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "window";
}
