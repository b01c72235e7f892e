/*
 * Checks that the game's time scale is 0 while at least one holder keeps a pause, and returns to
 * the player's chosen speed after the last release. The tests call Hold, Release and
 * SetPlayerScale on the current TimeScaleOwner and read the outcome from Time.timeScale. Each
 * makes a new runtime before asking for the current owner.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Tests.Timing;

public sealed class TimeScaleOwnerTests
{
    /// <summary>
    /// Puts each item in front of the permutations of the remaining ones, down to arrays of one or
    /// none. [0, 1, 2] gives 6 orders, so six opening orders times six closing orders make 36
    /// combinations.
    /// </summary>
    private static IEnumerable<int[]> Permutations(int[] items) =>
        items.Length <= 1 ? [items] : items.SelectMany((x, i) => Permutations([.. items[..i], .. items[(i + 1)..]]).Select(rest => (int[])[x, .. rest]));

    public static TheoryData<int[]> OpenOrders() => new(Permutations([0, 1, 2]));

    [Theory]
    [MemberData(nameof(OpenOrders))]
    public void The_game_stands_still_exactly_while_anyone_holds_a_pause_whatever_the_order(int[] openOrder)
    {
        foreach (var closeOrder in Permutations([0, 1, 2]))
        {
            _ = new EngineRuntime();
            var owner = TimeScaleOwner.Current;
            owner.SetPlayerScale(0.5f);
            // A game object, a string and a plain object show that holders need no common type.
            object[] holders = [new GameObject("dialog"), "ad", new object()];
            foreach (var i in openOrder)
            {
                owner.Hold(holders[i]);
                Assert.Equal(0f, Time.timeScale);
            }
            for (var k = 0; k < closeOrder.Length; k++)
            {
                owner.Release(holders[closeOrder[k]]);
                // A second release of the same pause, and one nobody holds, change nothing.
                owner.Release(holders[closeOrder[k]]);
                owner.Release("never held");
                // With three holders, k = 0 and 1 leave someone holding, so the scale stays 0; k =
                // 2 releases the last one and brings back 0.5.
                Assert.Equal(k < closeOrder.Length - 1 ? 0f : 0.5f, Time.timeScale);
            }
        }
    }

    [Fact]
    public void Holding_twice_is_one_pause_and_the_players_speed_waits_under_a_held_pause()
    {
        _ = new EngineRuntime();
        var owner = TimeScaleOwner.Current;
        var menu = new object();
        owner.Hold(menu);
        owner.Hold(menu);
        owner.SetPlayerScale(2f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(2f, owner.PlayerScale);

        // One release is enough after two holds by the same object, and the speed chosen during
        // the pause takes effect now.
        owner.Release(menu);
        Assert.Equal(2f, Time.timeScale);
        owner.SetPlayerScale(float.NaN);
        owner.SetPlayerScale(-1f);
        Assert.Equal(0f, Time.timeScale);
        owner.SetPlayerScale(500f);
        Assert.Equal(100f, Time.timeScale);
    }

    [Fact]
    public void A_scene_load_forgets_the_pauses_of_objects_it_removed_and_keeps_the_rest()
    {
        var rt = new EngineRuntime();
        GameObject? dialog = null;
        SceneManager.SetBuildList([
            new SceneEntry("Play", _ => dialog = new GameObject("failure dialog")),
            new SceneEntry("Menu", _ => { }),
        ]);
        rt.LoadSceneNow(0);
        var owner = TimeScaleOwner.Current;
        var service = new GameObject("ad overlay");
        EngineObject.DontDestroyOnLoad(service);
        owner.Hold(dialog!);
        owner.Hold(service);

        SceneManager.LoadScene("Menu");
        // The load requested above is carried out during this tick, which removes the dialog along
        // with its scene.
        rt.Tick(0.1);
        Assert.Equal([service], owner.Holders);
        Assert.Equal(0f, Time.timeScale);

        owner.Release(service);
        // Delta time is worked out per frame, so a further tick is needed before it reflects the
        // restored scale.
        rt.Tick(0.1);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Time.deltaTime > 0f);
    }
}
