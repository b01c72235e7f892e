using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class RegistryTests
{
    [Fact]
    public void Removed_objects_leave_the_lookups_at_once_and_the_rest_keep_their_order_before_and_after_the_holes_close()
    {
        var rt = new EngineRuntime();
        var objects = Enumerable.Range(0, 40).Select(i => new GameObject($"o{i}")).ToList();
        var alive = new List<GameObject>(objects);
        void Remove(params int[] which)
        {
            foreach (var i in which)
            {
                EngineObject.Destroy(objects[i]);
                alive.Remove(objects[i]);
            }
            rt.Tick(1.0 / 60.0);
        }
        void Check()
        {
            Assert.Equal(alive, rt.AllObjects());
            Assert.Equal(alive.Count, rt.ObjectCount);
            foreach (var g in objects) Assert.Equal(alive.Contains(g) ? g : null, GameObject.Find(g.name));
        }

        // A few holes stay open for a while.
        Remove(3, 10, 11);
        Check();
        var late = new GameObject("late");
        objects.Add(late);
        alive.Add(late);
        Remove(20);
        Check();
        // Enough of them to close: the objects move down, and removing one of the moved ones still takes the right one.
        Remove(0, 1, 2, 4, 5, 6, 7);
        Remove(30, 39);
        Check();
        Remove(objects.IndexOf(late), 38);
        Check();
    }
}
