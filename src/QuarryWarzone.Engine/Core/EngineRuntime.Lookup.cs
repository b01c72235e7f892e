/*
 * Keeps the registry of objects that belong to a scene and answers searches by name, tag and
 * component type by walking it in order. An object's registryIndex is its position there, or
 * negative when it is not listed. Unregister leaves a null hole, so every walk skips nulls, and
 * CompactRegistry later closes the holes and renumbers the objects. MoveToScene keeps membership
 * in step when an object gains, changes or loses its scene.
 */
using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Engine.Core;

public sealed partial class EngineRuntime
{
    internal void Register(GameObject go)
    {
        // Objects without a scene stay out of the searches, and one already listed is not added
        // twice.
        if (go.node.scene is null || go.node.registryIndex >= 0) return;
        go.node.registryIndex = registry.Count;
        registry.Add(go);
    }

    private void Unregister(GameObject go)
    {
        if (go.node.registryIndex < 0) return;
        registry[go.node.registryIndex] = null;
        registryHoles++;
        go.node.registryIndex = -1;
    }

    private void CompactRegistry()
    {
        // Closing holes walks every object: a battle removes a fallen soldier's few dozen objects out of tens of
        // thousands, and the look-ups pass over holes, so they are closed only once they are an eighth of the list.
        if (registryHoles == 0 || registryHoles * 8 < registry.Count) return;
        var w = 0;
        for (var r = 0; r < registry.Count; r++)
        {
            var g = registry[r];
            if (g is null) continue;
            g.node.registryIndex = w;
            // The write position never passes the read position, so live entries slide down in
            // place and keep their relative order.
            registry[w++] = g;
        }
        registry.RemoveRange(w, registry.Count - w);
        registryHoles = 0;
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.node.scene is null || root.node.scene == Scenes.Persistent) return;
        MoveToScene(root, Scenes.Persistent);
    }

    internal void MoveToScene(GameObject go, Scene? scene)
    {
        var wasInScene = go.node.scene is not null;
        go.node.scene = scene;
        // A move from one scene to another touches neither branch, so the object keeps its
        // registry position; only entering or leaving the scenes altogether changes it.
        if (scene is null && wasInScene) Unregister(go);
        else if (scene is not null && !wasInScene) Register(go);
        foreach (var child in go.transform.children) MoveToScene(child.gameObject, scene);
    }

    internal GameObject[] RootsOf(Scene scene)
    {
        var result = new List<GameObject>();
        foreach (var g in registry)
        {
            // Inactive roots are included, unlike in the name and tag searches.
            if (g is not null && g.node.scene == scene && g.transform.parent is null && !g.destroyed) result.Add(g);
        }
        return result.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // "/A/B/C" splits into "A" and "B/C": an active root named A is sought, then the rest
            // is looked up below it. "/A" yields one part and so the root itself.
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var g in registry)
            {
                if (g is null || !g.node.activeInHierarchy || g.transform.parent is not null || g.name != parts[0]) continue;
                var t = parts.Length > 1 ? g.transform.Find(parts[1]) : g.transform;
                // If the path is missing or inactive under this root, the search goes on to the
                // next root of the same name.
                if (t is not null && t.gameObject.node.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var g in registry)
        {
            // A name without a slash matches at any depth, and the earliest registered object
            // wins.
            if (g is not null && g.node.activeInHierarchy && g.name == name) return g;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var g in registry)
        {
            if (g is not null && g.node.activeInHierarchy && g.CompareTag(tag)) return g;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var g in registry)
        {
            if (g is not null && g.node.activeInHierarchy && g.CompareTag(tag)) result.Add(g);
        }
        return result.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var g in registry)
        {
            if (g is null || (!includeInactive && !g.node.activeInHierarchy)) continue;
            foreach (var c in g.node.components)
            {
                // T may be an interface or a base class. Only the object's activity is tested, so
                // a disabled component on an active object is found too.
                if (c is T t && !c.destroyed) return t;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var g in registry)
        {
            if (g is null || (!includeInactive && !g.node.activeInHierarchy)) continue;
            foreach (var c in g.node.components)
            {
                // One object can contribute several matches.
                if (c is T t && !c.destroyed) result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>Every live object in a scene, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Walking by index lets the caller add objects between steps, which would make a foreach
        // over the list throw; those appended are visited as well.
        for (var i = 0; i < registry.Count; i++)
        {
            var g = registry[i];
            if (g is not null && !g.destroyed) yield return g;
        }
    }
}
