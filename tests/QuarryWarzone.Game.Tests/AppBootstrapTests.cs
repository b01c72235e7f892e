/*
 * Checks that creating a headless app gives the game's statics their starting values and registers
 * the core templates. Statics are dirtied, one run is made and disposed, and a second run is then
 * inspected.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests;

public sealed class AppBootstrapTests
{
    [Fact]
    public void Each_run_starts_with_fresh_shared_state_and_the_core_templates()
    {
        Constants.envSelected = 3;
        Constants.firstFire = true;
        AdManager earlier;
        // The inner scope disposes the first run before the second begins, as only one engine
        // runtime is current per process. The reference in earlier outlives it for the comparison
        // below.
        using (var first = GameApp.CreateHeadless(new GameOptions { LogToConsole = false }))
        {
            earlier = new GameObject("AdManager").AddComponent<AdManager>();
            first.RunFrames(1);
        }

        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });

        Assert.Equal(1, Constants.envSelected);
        Assert.False(Constants.firstFire);
        // A facade left over from an earlier run would make every new one remove itself.
        Assert.NotSame(earlier, AdManager.Instance);
        Assert.True(Resources.IsRegistered(GameResources.GameService));
        Assert.True(Resources.IsRegistered(GameResources.LoadingManager));
        Assert.True(Resources.IsRegistered(GameResources.SoundManager));
    }
}
