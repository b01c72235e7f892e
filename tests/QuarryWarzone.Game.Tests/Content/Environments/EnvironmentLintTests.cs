/*
 * Builds each environment by index and tests it with hierarchy searches, ray casts and a short
 * physics run. BuildStanding makes the root and runs a frame, which the ray casts depend on;
 * Descendants and GroundBelow then answer what is in the tree and what lies under a point. The
 * theories cover markers, ground, props and tags for each index. The facts cover what sets the
 * forest apart, how an environment's look reaches the shared RenderSettings, and the fallbacks for
 * bad input.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Props;

namespace QuarryWarzone.Game.Tests.Content.Environments;

/// <summary>The content lint: every environment against the scene contract and the rules that keep it playable.</summary>
public sealed class EnvironmentLintTests : FreshGameState
{
    private const int RendererBudget = 2500;

    /// <summary>
    /// The indices are written out, so a new environment needs an entry here and a row of its own
    /// in the tag test.
    /// </summary>
    public static TheoryData<int> Indices => new() { 0, 1, 2, 3 };

    private GameObject BuildStanding(int index)
    {
        var root = EnvironmentBuilder.Build(index);
        // Colliders join the physics world on the first step.
        Frames();
        return root;
    }

    /// <summary>
    /// Walks the tree with a stack and includes the starting transform. Children come out in
    /// reverse order, so callers may filter the list but should not rely on its order.
    /// </summary>
    private static List<Transform> Descendants(Transform t)
    {
        var all = new List<Transform>();
        var stack = new Stack<Transform>();
        stack.Push(t);
        while (stack.Count > 0)
        {
            var x = stack.Pop();
            all.Add(x);
            foreach (var c in x.Children) stack.Push(c);
        }
        return all;
    }

    /// <summary>
    /// Returns the first solid hit below a point, or null when there is none within the distance.
    /// Triggers are ignored because they cannot carry anything.
    /// </summary>
    private static RaycastHit? GroundBelow(Vector3 from, float distance)
    {
        var hit = Physics.Raycast(from, -Vector3.UnitY, out var h, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        return hit ? h : null;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Markers_are_unique_stand_on_ground_and_face_open_space(int index)
    {
        var root = BuildStanding(index);
        var all = Descendants(root.transform);
        foreach (var name in new[] { EnvironmentBuilder.PlayerPositionName, EnvironmentBuilder.BossPositionName })
        {
            // Searches the whole tree for the name, since Find below returns one match and would
            // not reveal a duplicate.
            Assert.Single(all, t => t.gameObject.name == name);
            var marker = root.transform.Find(name);
            Assert.NotNull(marker);
            // Starts half a metre above the marker, so that ground level with the marker, or
            // slightly above it, is still struck from outside. The ray reaches 4.5 m below the
            // marker.
            var hit = GroundBelow(marker.position + Vector3.UnitY * 0.5f, 5f);
            Assert.True(hit.HasValue, $"{name} of {root.name} has nothing below it");
            Assert.Equal(EnvironmentBuilder.GroundTag, hit.Value.collider.gameObject.tag);
            // Ground up to 1 cm above the marker is tolerated. A surface 0.2 m above it is still
            // found by the raised ray and fails here as buried.
            Assert.True(hit.Value.point.Y <= marker.position.Y + 0.01f, $"{name} of {root.name} is buried at {marker.position}");
        }

        var player = root.transform.Find(EnvironmentBuilder.PlayerPositionName)!;
        // Casts from eye height, 1.6 m up, so low clutter at the feet does not count as a blocked
        // view.
        var eye = player.position + Vector3.UnitY * 1.6f;
        var blocked = Physics.Raycast(eye, player.forward, out var wall, 15f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.False(blocked, $"{root.name}: the player starts facing {(blocked ? wall.collider.name : "")} close ahead");

        // The boss stage needs its ring clear of everything but the ground it stands on.
        var boss = root.transform.Find(EnvironmentBuilder.BossPositionName)!;
        // The sphere sits 2.5 m up and covers four fifths of the arena's radius. It can dip into
        // the ground, which is why ground colliders are filtered out before the list is checked.
        var clutter = Physics.OverlapSphere(boss.position + Vector3.UnitY * 2.5f, BossStageBuilder.ArenaRadius * 0.8f)
            .Where(c => !c.isTrigger && !c.gameObject.CompareTag(EnvironmentBuilder.GroundTag))
            .Select(c => c.name)
            .ToArray();
        Assert.Empty(clutter);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Ground_is_tagged_collidable_and_has_no_holes_inside_the_boundary(int index)
    {
        var root = BuildStanding(index);
        var all = Descendants(root.transform);
        foreach (var t in all.Where(t => t.gameObject.CompareTag(EnvironmentBuilder.GroundTag)))
        {
            Assert.True(t.gameObject.GetComponent<Collider>() is not null, $"{t.gameObject.name} is tagged Ground but has no collider");
        }
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
        {
            var s = c.transform.lossyScale;
            // Zero and negative scales are refused on each axis, also where they come from a
            // parent, because lossyScale combines the whole chain.
            Assert.True(s.X > 0f && s.Y > 0f && s.Z > 0f, $"{c.name} is scaled {s}");
        }
        Assert.NotNull(root.transform.Find(EnvironmentBuilder.BoundaryName));

        // Stays 1 m inside the edge of the play area, so that the outermost samples do not fall on
        // the border itself.
        var half = EnvironmentBuilder.PlayAreaHalfSize(index) - 1f;
        // Environment 3 is probed from a lower height than the others. The ray length below is top
        // + 40, so in either case it ends at y = -40.
        var top = index == 3 ? 22f : 85f;
        var holes = new List<Vector2>();
        for (var x = -half; x <= half; x += 3f)
        {
            for (var z = -half; z <= half; z += 3f)
            {
                // Collects every hit on the way down, because a roof or a prop above the ground
                // would otherwise hide it and be reported as a hole.
                var hits = Physics.RaycastAll(new Vector3(x, top, z), -Vector3.UnitY, top + 40f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
                if (!hits.Any(h => h.collider.gameObject.CompareTag(EnvironmentBuilder.GroundTag))) holes.Add(new Vector2(x, z));
            }
        }
        Assert.True(holes.Count == 0, $"{root.name} has no ground at {holes.Count} points, first {string.Join(" ", holes.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Renderers_stay_in_budget_and_only_loose_props_move(int index)
    {
        var root = BuildStanding(index);
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true).Length;
        // The lower bound catches an environment that came out nearly empty, which a budget alone
        // would let pass.
        Assert.InRange(renderers, 50, RendererBudget);

        var bodies = root.GetComponentsInChildren<Rigidbody>(true);
        Assert.NotEmpty(bodies);
        foreach (var rb in bodies)
        {
            // Together with the check on loose objects below, this makes tag and body go together:
            // each body is tagged loose, and each object tagged loose has a body.
            Assert.Equal(PropBuilder.LooseTag, rb.gameObject.tag);
            Assert.True(rb.useGravity);
        }
        var loose = Descendants(root.transform).Where(t => t.gameObject.CompareTag(PropBuilder.LooseTag)).ToArray();
        Assert.All(loose, t => Assert.NotNull(t.gameObject.GetComponent<Rigidbody>()));

        // Props must come to rest on the ground, not fall through it or out of the world.
        var starts = bodies.Select(b => b.transform.position).ToArray();
        // The starting positions are copied before this run, as they are what the distance check
        // below compares with.
        Frames(150);
        for (var i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].transform.position;
            // Starts 2 m above the prop, so one that has sunk a little still finds the surface
            // over it; the nearest ground hit is then the reference.
            var ground = Physics.RaycastAll(p + Vector3.UnitY * 2f, -Vector3.UnitY, 50f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                .Where(h => h.collider.gameObject.CompareTag(EnvironmentBuilder.GroundTag))
                .OrderBy(h => h.distance)
                .ToArray();
            // A prop's origin may lie up to 0.5 m under the surface. With ground at 3 it passes at
            // 2.6 and fails at 2.4.
            Assert.True(ground.Length > 0 && p.Y > ground[0].point.Y - 0.5f, $"{bodies[i].name} from {starts[i]} ended at {p}, under the ground");
            // The distance includes the drop, so falling 6 m fails just as sliding 6 m does.
            Assert.True(Vector3.Distance(p, starts[i]) < 6f, $"{bodies[i].name} from {starts[i]} slid to {p}");
        }
    }

    [Theory]
    [InlineData(0, new[] { "building", "BuildingMaterial" })]
    [InlineData(1, new[] { "building", "BuildingMaterial" })]
    [InlineData(2, new[] { "Water", "BuildingMaterial" })]
    [InlineData(3, new[] { "BuildingMaterial" })]
    public void Each_environment_carries_the_tags_the_game_looks_for(int index, string[] tags)
    {
        var root = BuildStanding(index);
        var all = Descendants(root.transform);
        // One object per tag is enough; the check is that a search for the tag finds something in
        // this environment.
        foreach (var tag in tags) Assert.Contains(all, t => t.gameObject.CompareTag(tag));
    }

    [Fact]
    public void Only_the_forest_has_animal_points_and_water()
    {
        for (var i = 0; i < EnvironmentBuilder.Count; i++)
        {
            var root = BuildStanding(i);
            var points = EnvironmentBuilder.AnimalPoints(root);
            var water = Descendants(root.transform).Where(t => t.gameObject.CompareTag(EnvironmentBuilder.WaterTag)).ToArray();
            if (i == 2)
            {
                Assert.True(points.Count >= 4, $"the forest has {points.Count} animal points");
                // With nothing below, the conditional access yields null, and comparing with true
                // turns that into a failure instead of an exception.
                Assert.All(points, p => Assert.True(GroundBelow(p.position + Vector3.UnitY * 0.5f, 5f)?.collider.gameObject.CompareTag(EnvironmentBuilder.GroundTag) == true, $"animal point at {p.position} is off the ground"));
                var pond = Assert.Single(water);
                Assert.NotNull(pond.gameObject.GetComponent<Collider>());
                // Shots striking the water must land on it, then go on to the ground below it.
                var hit = Physics.Raycast(pond.position + Vector3.UnitY * 5f, -Vector3.UnitY, out var h, 20f);
                Assert.True(hit);
                Assert.Same(pond.gameObject, h.collider.gameObject);
            }
            else
            {
                Assert.Empty(points);
                Assert.Empty(water);
            }
            // Removes the root before the next one is built at the same place; otherwise the ray
            // casts could strike the previous environment.
            EngineObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void Activating_a_root_applies_its_own_look()
    {
        var roots = EnvironmentBuilder.BuildAll();
        Assert.Equal(EnvironmentBuilder.RootNames, roots.Select(r => r.name));
        Assert.All(roots, r => Assert.False(r.activeSelf));
        // Begins with an index other than the first and changes it each time, so settings left by
        // the previous root would not match.
        foreach (var index in new[] { 2, 3, 0, 1 })
        {
            // Turns off every root first, so that the activation on the next line is what applies
            // the look and no second environment is active beside it.
            foreach (var r in roots) r.SetActive(false);
            roots[index].SetActive(true);
            var look = roots[index].GetComponent<EnvironmentLook>();
            Assert.NotNull(look);
            Assert.Same(look.sun, RenderSettings.sun);
            Assert.Equal(look.fogEndDistance, RenderSettings.fogEndDistance);
            Assert.Equal(look.skyTopColor, RenderSettings.skyTopColor);
            Assert.Equal(LightType.Directional, look.sun!.type);
            // sunDirection need not have unit length, so it is normalised first. The bound allows
            // less than 3 degrees between the light and the stated direction.
            Assert.True(Vector3.Dot(look.sun.transform.forward, Vector3.Normalize(look.sunDirection)) > 0.999f);
        }
        // The looks differ, or switching would show nothing.
        Assert.Equal(EnvironmentBuilder.Count, roots.Select(r => r.GetComponent<EnvironmentLook>()!.skyTopColor).Distinct().Count());
    }

    [Fact]
    public void A_look_with_bad_values_falls_back_to_usable_fog_and_sun()
    {
        var root = new GameObject("Bad");
        var sun = new GameObject("Sun", root.transform).AddComponent<Light>();
        var look = root.AddComponent<EnvironmentLook>();
        look.sun = sun;
        look.fogStartDistance = 90f;
        look.fogEndDistance = float.NaN;
        look.sunDirection = Vector3.Zero;
        // The fields were set after the component was added, so the look is applied by hand to
        // make it read them.
        look.Apply();
        // The usable start value must survive while the NaN end is replaced by one beyond it. A
        // NaN left in place would fail too, since it is never greater than 90.
        Assert.Equal(90f, RenderSettings.fogStartDistance);
        Assert.True(RenderSettings.fogEndDistance > 90f);
        // A zero vector has no direction to normalise, so the sun must fall back to shining
        // straight down.
        Assert.True(Vector3.Dot(sun.transform.forward, -Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void An_unknown_index_warns_and_builds_the_landscape()
    {
        // Valid indices run from 0 to 3. 7 must yield the first environment and a warning instead
        // of an exception.
        var root = EnvironmentBuilder.Build(7);
        Assert.Equal(EnvironmentBuilder.RootNames[0], root.name);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("no environment 7"));
    }
}
