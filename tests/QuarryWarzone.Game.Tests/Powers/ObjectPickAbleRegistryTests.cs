/*
 * Checks that the stop event reaches just the pickables that are enabled when it is raised. Grab
 * sets the held state and the event clears it, while RaiseStopMovement returns false once no
 * pickable is enabled.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Tests.Powers;

public sealed class ObjectPickAbleRegistryTests : FreshGameState
{
    [Fact]
    public void A_stop_ends_the_carry_of_every_enabled_pickable_and_of_none_that_left()
    {
        var anchor = new GameObject("anchor").transform;
        var items = Enumerable.Range(0, 5).Select(i => new GameObject($"crate {i}").AddComponent<ObjectPickAble>()).ToArray();
        foreach (var p in items) p.Grab(anchor);
        // Leaving from the front and the middle moves the later ones into the freed places.
        items[0].enabled = false;
        EngineObject.Destroy(items[2].gameObject);
        // Lets the destroy take effect before the event is raised.
        Frames();

        Assert.True(EventManager.RaiseStopMovement());
        Assert.True(items[0].IsHeld);
        Assert.All(new[] { items[1], items[3], items[4] }, p => Assert.False(p.IsHeld));

        // Item 0 is still held from the first grab, so its release below shows that enabling it
        // again put it back among the listeners.
        items[0].enabled = true;
        items[4].Grab(anchor);
        Assert.True(EventManager.RaiseStopMovement());
        Assert.False(items[0].IsHeld);
        Assert.False(items[4].IsHeld);

        // Item 2 is skipped because it was destroyed.
        foreach (var p in items.Where(p => !p.IsDestroyed)) p.enabled = false;
        items[1].Grab(anchor);
        Assert.False(EventManager.RaiseStopMovement());
        Assert.True(items[1].IsHeld);
    }
}
