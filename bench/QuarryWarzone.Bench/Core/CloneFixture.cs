/*
 * Builds the object tree that CoreLoad clones, linking its payloads only to objects of that same
 * tree.
 */
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Bench.Core;

/// <summary>A template of 20 objects carrying 40 components between them, with references inside it.</summary>
public static class CloneFixture
{
    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("squad");
        var objects = new List<GameObject> { root };
        for (var i = 1; i < 20; i++)
        {
            // Three children per parent: parts 1 to 3 go under the root, 4 to 6 under part1.
            var parent = objects[(i - 1) / 3].transform;
            objects.Add(new GameObject("part" + i, parent));
        }
        var added = 0;
        // The index wraps, so 40 payloads over 20 objects make two each.
        for (var i = 0; added < 40; i = (i + 1) % objects.Count)
        {
            var p = objects[i].AddComponent<ClonePayload>();
            p.target = objects[(i + 5) % objects.Count];
            p.peer = objects[(i + 1) % objects.Count].transform;
            p.speed = i;
            added++;
        }
        return root;
    }
}
