/*
 * Checks what Instantiate copies, remaps and wakes. BuildTemplate sets up a fresh runtime and a
 * template whose CloneProbe points both into its own hierarchy and out to a world object; the
 * tests clone it and compare the two sides. Another test clones an ordinary scene object under a
 * parent.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// Creating the runtime comes first because the objects made after it belong to the current
    /// one. The child's probe keeps number 0, so a later call to its Ping can be traced to the
    /// original or to the clone.
    /// </summary>
    private static (GameObject template, CloneProbe probe, GameObject child, GameObject world) BuildTemplate()
    {
        _ = new EngineRuntime();
        var world = new GameObject("world thing");
        var template = GameObject.CreateTemplate("Soldier");
        template.tag = "Player";
        template.layer = 13;
        var child = new GameObject("Weapon", template.transform) { tag = "Flesh" };
        child.transform.localPosition = new Vector3(0, 1, 0.5f);
        var hidden = new GameObject("Hidden", template.transform);
        hidden.SetActive(false);
        var probe = template.AddComponent<CloneProbe>();
        var childProbe = child.AddComponent<CloneProbe>();
        probe.number = 7;
        probe.offset = new Vector3(1, 2, 3);
        probe.inside = child;
        probe.outside = world;
        probe.peer = childProbe;
        probe.points = [child.transform, world.transform];
        probe.group = [child, world];
        probe.callback = childProbe.Ping;
        probe.stats.hp = 42;
        probe.stats.owner = template;
        probe.text = "abc";
        probe.runtimeOnly = 99;
        return (template, probe, child, world);
    }

    [Fact]
    public void Inside_references_are_remapped_and_outside_ones_kept()
    {
        var (template, probe, child, world) = BuildTemplate();
        var clone = EngineObject.Instantiate(template, new Vector3(5, 0, 0), QuaternionUtil.Euler(0, 90, 0));
        var c = clone.GetComponent<CloneProbe>()!;
        var cloneChild = clone.transform.Find("Weapon")!.gameObject;

        Assert.Equal("Soldier(Clone)", clone.name);
        Assert.Equal(("Player", 13), (clone.tag, clone.layer));
        Assert.Equal("Flesh", cloneChild.tag);
        Assert.Equal(7, c.number);
        Assert.Equal(new Vector3(1, 2, 3), c.offset);
        Assert.Same(cloneChild, c.inside);
        Assert.Same(world, c.outside);
        Assert.Same(cloneChild.GetComponent<CloneProbe>(), c.peer);
        // Elements are remapped one by one: the child's transform becomes the clone's, while the
        // world object's stays as it is. The array itself must be a new one, or editing the clone
        // would change the template.
        Assert.Equal([cloneChild.transform, world.transform], c.points);
        Assert.NotSame(probe.points, c.points);
        Assert.Equal([cloneChild, world], c.group);
        Assert.NotSame(probe.group, c.group);
        Assert.Equal(42, c.stats.hp);
        Assert.NotSame(probe.stats, c.stats);
        Assert.Same(clone, c.stats.owner);
        Assert.Equal(0, c.runtimeOnly);

        // The delegate's target is remapped as well, so calling it raises the cloned child's
        // number from 0 to 1 and leaves the template's child at 0.
        c.callback!();
        Assert.Equal(1, cloneChild.GetComponent<CloneProbe>()!.number);
        Assert.Equal(0, child.GetComponent<CloneProbe>()!.number);

        Assert.Equal(new Vector3(5, 0, 0), clone.transform.position);
        var weaponWorld = cloneChild.transform.position;
        // The weapon sits at local (0, 1, 0.5). A yaw of 90 degrees turns its 0.5 along Z into 0.5
        // along X, so with the root at x = 5 it ends up at 5.5.
        Assert.Equal(5.5f, weaponWorld.X, 4);
        Assert.Equal(1f, weaponWorld.Y, 4);
        Assert.False(clone.transform.Find("Hidden")!.gameObject.activeSelf);
    }

    [Fact]
    public void Templates_never_wake_and_clones_wake_once()
    {
        var (template, probe, _, _) = BuildTemplate();
        Assert.False(template.activeInHierarchy);
        Assert.Equal(0, probe.awakeCount);
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // The tick gives a second Awake the chance to happen, so a count of 1 means exactly once.
        EngineRuntime.Current.Tick(1 / 60.0);
        Assert.Equal(1, a.GetComponent<CloneProbe>()!.awakeCount);
        Assert.Equal(1, b.GetComponent<CloneProbe>()!.awakeCount);
        Assert.Equal(0, probe.awakeCount);
        Assert.Same(template, a.SourceTemplate);
        // Cloning a clone reports the first template, not the clone it was copied from.
        Assert.Same(template, EngineObject.Instantiate(a).SourceTemplate);
        Assert.Null(template.SourceTemplate);
        // Looking up by name skips the inactive template, although its clones can be found.
        Assert.Null(GameObject.Find("Soldier"));
        Assert.NotNull(GameObject.Find("Soldier(Clone)"));
    }

    [Fact]
    public void Cloning_a_scene_object_under_a_parent_keeps_local_placement()
    {
        _ = new EngineRuntime();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(10, 0, 0);
        var original = new GameObject("crate");
        original.transform.localPosition = new Vector3(1, 0, 0);
        var copy = EngineObject.Instantiate(original, holder.transform);
        Assert.Same(holder.transform, copy.transform.parent);
        // The local offset of 1 is kept under the holder at 10, which gives a world x of 11;
        // keeping the world position would have left it at 1.
        Assert.Equal(new Vector3(11, 0, 0), copy.transform.position);
    }
}
