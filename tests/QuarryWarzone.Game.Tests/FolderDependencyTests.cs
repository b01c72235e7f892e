namespace QuarryWarzone.Game.Tests;

/// <summary>Which folders of the game may build on which: the ones the others stand on must not reach back up.</summary>
public sealed class FolderDependencyTests
{
    /// <summary>
    /// Known crossings waiting on their own change. The process-wide reset names every service's statics and leaves
    /// Core with the per-run state work.
    /// </summary>
    private static readonly HashSet<string> Pending = ["QuarryWarzone.Game.Core.GameStatics"];

    [Theory]
    // Core is what everything else stands on: it names nothing else of the game, the root's start-up included.
    [InlineData("Core", null)]
    // The stand-ins for outside services know nothing of the game that uses them.
    [InlineData("Services", new[] { "Ads", "Content", "Screens" })]
    public void A_folder_names_nothing_it_must_not(string folder, string[]? forbidden)
    {
        bool Inside(string? f, string top) => f is not null && (f == top || f.StartsWith(top + "/", StringComparison.Ordinal));
        bool Forbidden(string? target) => target is not null && (forbidden is null ? !Inside(target, folder) : forbidden.Any(f => Inside(target, f)));

        var crossings = GameAssembly.Types
            .Where(t => Inside(GameAssembly.FolderOf(t), folder) && !Pending.Contains(GameAssembly.Outermost(t).FullName))
            .SelectMany(t => GameAssembly.GameTypesNamedBy(t)
                .Where(r => Forbidden(GameAssembly.FolderOf(r)))
                .Select(r => $"{GameAssembly.Outermost(t).FullName} -> {GameAssembly.Outermost(r).FullName}"))
            .Distinct()
            .Order()
            .ToArray();

        Assert.True(crossings.Length == 0, $"{folder} reaches where it must not:\n{string.Join("\n", crossings)}");
    }

    [Fact]
    public void The_walk_sees_names_the_compiler_resolved_through_the_enclosing_namespace()
    {
        // GameResources names Screens.LoadingManager from inside QuarryWarzone.Game: a source scan of using lines would miss it.
        var named = GameAssembly.Types.Single(t => t.FullName == typeof(GameResources).FullName);
        Assert.Contains(GameAssembly.GameTypesNamedBy(named), r => r.FullName == typeof(Game.Screens.LoadingManager).FullName);
        Assert.Contains(GameAssembly.GameTypesNamedBy(named), r => r.FullName == typeof(Game.Content.Audio.SoundLibrary).FullName);
    }
}
