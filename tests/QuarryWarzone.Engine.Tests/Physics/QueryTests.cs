/*
 * Casts rays and spheres and runs overlap tests against small scenes, checking which colliders are
 * found, in what order and at what distance. Scenes are built with the PhysicsScene helpers and
 * usually stepped once before the query; some tests leave the step out to show what is seen at
 * once and what needs SyncTransforms. Kinds names the collider cases, and Build turns a name into
 * a collider with the ray and the result expected of it. Distances follow from simple geometry,
 * such as a unit box at 5 having its near face at 4.5. AssertNear compares points here and in the
 * dynamics tests.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

using Physics = QuarryWarzone.Engine.Physics.Physics;

public class QueryTests
{
    /// <summary>Builds one collider kind whose upper surface under the ray is at height 2 (or as the case says).</summary>
    public static TheoryData<string> Kinds() =>
    [
        "box", "box centre and scale", "box turned", "sphere", "sphere scaled", "capsule upright", "capsule along x",
        "mesh", "mesh scaled", "height field", "height field slope", "compound child",
    ];

    /// <summary>
    /// Makes the collider for one name from Kinds, together with a ray start and the distance and
    /// normal that a ray straight down must report. Starting at 10 and meeting a top at 2 gives 8.
    /// The names must match those in Kinds, as an unknown one throws.
    /// </summary>
    private static (Collider target, Vector3 origin, float distance, Vector3 normal) Build(string kind)
    {
        // This start is a little off the centre, which makes no difference on a flat top and keeps
        // the ray off the line x + z = 0, where the two triangles of the floor mesh meet.
        var down = new Vector3(0.3f, 10f, 0.2f);
        switch (kind)
        {
            case "box":
                return (PhysicsScene.Box("t", new Vector3(0, 1, 0), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!, down, 8f, Vector3.UnitY);
            case "box centre and scale":
                {
                    var go = new GameObject("t");
                    // The scale applies to the centre as well as to the size: the centre moves to
                    // 0.5 * 2 = 1 and the half height grows to 1, so the top is at 2.
                    go.transform.localScale = new Vector3(1, 2, 1);
                    var box = go.AddComponent<BoxCollider>();
                    box.center = new Vector3(0, 0.5f, 0);
                    return (box, down, 8f, Vector3.UnitY);
                }
            case "box turned":
                {
                    var go = PhysicsScene.Box("t", Vector3.Zero, new Vector3(4, 1, 1));
                    // A quarter turn about Z stands the side of length 4 upright, so the top is 2
                    // above the origin.
                    go.transform.rotation = QuaternionUtil.Euler(0, 0, 90);
                    return (go.GetComponent<BoxCollider>()!, down, 8f, Vector3.UnitY);
                }
            case "sphere":
                // The ray has to go through the centre here. On a sphere of radius 1, the offset
                // start used for the boxes would strike about 0.07 lower, outside the tolerance.
                return (PhysicsScene.Sphere("t", new Vector3(0, 1, 0), 1f).GetComponent<SphereCollider>()!, new Vector3(0, 10, 0), 8f, Vector3.UnitY);
            case "sphere scaled":
                {
                    var go = PhysicsScene.Sphere("t", new Vector3(0, 1, 0), 0.5f);
                    // The sphere stays a sphere and takes the largest scale: 0.5 * 2 = 1 puts its
                    // top at 2, although the scale along Y is 1.
                    go.transform.localScale = new Vector3(2, 1, 1);
                    return (go.GetComponent<SphereCollider>()!, new Vector3(0, 10, 0), 8f, Vector3.UnitY);
                }
            case "capsule upright":
                {
                    var go = new GameObject("t");
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.radius = 0.5f;
                    // The height counts the round ends, so a capsule of height 4 about the origin
                    // reaches up to 2.
                    cap.height = 4f;
                    return (cap, new Vector3(0, 10, 0), 8f, Vector3.UnitY);
                }
            case "capsule along x":
                {
                    var go = new GameObject("t");
                    go.transform.position = new Vector3(0, 1.5f, 0);
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.radius = 0.5f;
                    cap.height = 4f;
                    // Direction 0 lays the capsule along X, and its top is the centre height plus
                    // the radius, 1.5 + 0.5 = 2. The straight part runs to 1.5 on each side, so a
                    // ray at 1.2 still meets it where the normal points straight up.
                    cap.direction = 0;
                    return (cap, new Vector3(1.2f, 10, 0), 8f, Vector3.UnitY);
                }
            case "mesh":
                {
                    var go = new GameObject("t");
                    go.transform.position = new Vector3(0, 2, 0);
                    var mesh = go.AddComponent<MeshCollider>();
                    mesh.sharedMesh = PhysicsScene.FloorMesh(5f);
                    return (mesh, down, 8f, Vector3.UnitY);
                }
            case "mesh scaled":
                {
                    var go = new GameObject("t");
                    go.transform.position = new Vector3(0, 2, 0);
                    // Scaling stretches the square from 1 to 5 on each side. The ray at (3, -4)
                    // would miss the mesh if the scale were ignored.
                    go.transform.localScale = new Vector3(5, 1, 5);
                    var mesh = go.AddComponent<MeshCollider>();
                    mesh.sharedMesh = PhysicsScene.FloorMesh(1f);
                    return (mesh, new Vector3(3f, 10f, -4f), 8f, Vector3.UnitY);
                }
            case "height field":
                {
                    var go = new GameObject("t");
                    var hf = go.AddComponent<HeightFieldCollider>();
                    var h = new float[5, 5];
                    for (var z = 0; z < 5; z++)
                        for (var x = 0; x < 5; x++) h[z, x] = 2f;
                    hf.SetHeights(h);
                    return (hf, new Vector3(1.3f, 10f, 1.4f), 8f, Vector3.UnitY);
                }
            case "height field slope":
                {
                    var go = new GameObject("t");
                    var hf = go.AddComponent<HeightFieldCollider>();
                    var h = new float[5, 5];
                    for (var z = 0; z < 5; z++)
                        for (var x = 0; x < 5; x++) h[z, x] = x * 0.5f;
                    hf.heights = h;
                    hf.heightScale = 2f;
                    // Height = x: at x = 2.5 the ray meets the slope at 2.5, 7.5 below its start.
                    return (hf, new Vector3(2.5f, 10f, 1.2f), 7.5f, Vector3.Normalize(new Vector3(-1, 1, 0)));
                }
            case "compound child":
                {
                    var root = new GameObject("root");
                    var rb = root.AddComponent<Rigidbody>();
                    // Being kinematic keeps the root from falling in the step before the ray, so
                    // the child's top is still at 2.
                    rb.isKinematic = true;
                    var child = PhysicsScene.Box("t", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
                    child.transform.SetParent(root.transform);
                    return (child.GetComponent<BoxCollider>()!, down, 8f, Vector3.UnitY);
                }
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Ray_down_hits_the_top_of_each_collider_kind(string kind)
    {
        using var scene = new PhysicsScene();
        var (target, origin, distance, normal) = Build(kind);
        scene.Run();

        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit), kind);
        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 0.02f);
        AssertNear(origin - Vector3.UnitY * distance, hit.point, 0.02f);
        AssertNear(normal, hit.normal, 0.01f);
        // The transform reported is that of the collider hit. For the compound child it is the
        // child's and not the root's, while the rigidbody reported is the root's.
        Assert.Same(target.transform, hit.transform);
        // For the kinds without a body both sides are null, so this also checks that a static hit
        // names no rigidbody.
        Assert.Equal(target.attachedRigidbody, hit.rigidbody);

        // Short of the surface there is nothing; from below, the static triangle kinds are open.
        Assert.False(Physics.Raycast(origin, -Vector3.UnitY, distance - 0.1f), kind);
    }

    /// <summary>
    /// Along the ray stand a trigger at 2, a box on layer 2 at 3, "a" on layer 8 at 5 and "b" on
    /// layer 9 at 10, and each row takes away more of them. The near face of "a" is at 4.5, so a
    /// limit of 4 misses it and a limit of 5 hits.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.UseGlobal, float.PositiveInfinity, "trigger")]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "hidden")]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "a")]
    [InlineData(1 << 9, QueryTriggerInteraction.Collide, float.PositiveInfinity, "b")]
    [InlineData(1 << 8, QueryTriggerInteraction.Ignore, 4f, null)]
    [InlineData(1 << 8, QueryTriggerInteraction.Ignore, 5f, "a")]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, float.PositiveInfinity, null)]
    public void Rays_honour_masks_triggers_and_distance(int mask, QueryTriggerInteraction triggers, float maxDistance, string? expected)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("trigger", new Vector3(2, 0, 0), trigger: true);
        PhysicsScene.Box("hidden", new Vector3(3, 0, 0), layer: 2);
        PhysicsScene.Box("a", new Vector3(5, 0, 0), layer: 8);
        PhysicsScene.Box("b", new Vector3(10, 0, 0), layer: 9);
        scene.Run();

        var found = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, found);
        // The hit is read only when one is expected, since a miss leaves no collider to ask for a
        // name.
        if (expected is not null) Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void The_world_goes_with_its_runtime_and_the_next_one_starts_empty()
    {
        // There is no using here, because the scene has to be shut down halfway through the test.
        var scene = new PhysicsScene();
        PhysicsScene.Box("solid", new Vector3(5, 0, 0));
        scene.Run();
        var old = scene.World;
        // Finding the box first gives meaning to the miss after shutdown, when the same query on
        // the same world must return false and not throw.
        Assert.True(old.Raycast(Vector3.Zero, Vector3.UnitX, 10f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, out _));

        scene.Dispose();

        Assert.False(old.Raycast(Vector3.Zero, Vector3.UnitX, 10f, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, out _));
        // World looks the physics world up anew at each read, so after the shutdown it gives a
        // different one, without the old collider.
        Assert.NotSame(old, scene.World);
        Assert.Equal(0, scene.World.ColliderCount);
    }

    [Fact]
    public void The_global_trigger_setting_decides_for_use_global()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("trigger", new Vector3(2, 0, 0), trigger: true);
        PhysicsScene.Box("solid", new Vector3(5, 0, 0));
        scene.Run();

        // The trigger stands in front of the solid box, so the first hit shows which rule is in
        // force. The setting acts on the next query without a step, and overlap tests obey it too.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("solid", hit.collider.name);
        Assert.Empty(Physics.OverlapSphere(new Vector3(2, 0, 0), 0.2f));
        Physics.queriesHitTriggers = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("trigger", hit.collider.name);
    }

    [Fact]
    public void Raycast_all_returns_every_collider_once_nearest_first()
    {
        using var scene = new PhysicsScene();
        // The boxes are added out of order, so the order of the results must come from their
        // distances.
        PhysicsScene.Box("far", new Vector3(9, 0, 0));
        PhysicsScene.Box("near", new Vector3(3, 0, 0));
        PhysicsScene.Box("middle", new Vector3(6, 0, 0));
        var floors = new GameObject("floors");
        floors.transform.position = new Vector3(12, 0, 0);
        var twoLayers = new Engine.Rendering.Mesh
        {
            // Two stacked squares facing -X, both crossed by the ray: one collider must give one hit.
            vertices = [new(0, -1, -1), new(0, 1, -1), new(0, -1, 1), new(0, 1, 1), new(1, -1, -1), new(1, 1, -1), new(1, -1, 1), new(1, 1, 1)],
            triangles = [0, 2, 1, 1, 2, 3, 4, 6, 5, 5, 6, 7],
        };
        floors.AddComponent<MeshCollider>().sharedMesh = twoLayers;
        scene.Run();

        // Off the squares' diagonals, where a ray could slip between two triangles.
        var start = new Vector3(0, 0.3f, 0.1f);
        var hits = Physics.RaycastAll(start, Vector3.UnitX);
        Assert.Equal(["near", "middle", "far", "floors"], hits.Select(h => h.collider.name));
        // Unit boxes are met half a unit before their centres. The mesh is met at 12, its first
        // square; the second one at 13 must not appear as another hit.
        Assert.Equal([2.5f, 5.5f, 8.5f, 12f], hits.Select(h => MathF.Round(h.distance, 2)));

        // A limit of 7 keeps the hits at 2.5 and 5.5 and drops those at 8.5 and 12.
        Assert.Equal(2, Physics.RaycastAll(start, Vector3.UnitX, 7f).Length);
        var buffer = new RaycastHit[2];
        // Four colliders lie on the ray but the buffer holds two. The call returns the number
        // stored, and the two kept are the nearest, in order.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(start, Vector3.UnitX), buffer));
        Assert.Equal("middle", buffer[1].collider.name);
    }

    [Fact]
    public void Rays_through_triangle_seams_and_corners_still_hit_the_terrain()
    {
        using var scene = new PhysicsScene();
        var hf = new GameObject("terrain").AddComponent<HeightFieldCollider>();
        hf.SetHeights(new float[5, 5]);
        scene.Run();

        var misses = new List<Vector2>();
        // Steps of 0.25 have no rounding error, so the rays fall exactly on cell edges and
        // corners, the outer border at 0 and 4 included. That makes 17 * 17 = 289 rays.
        for (var x = 0f; x <= 4f; x += 0.25f)
        {
            for (var z = 0f; z <= 4f; z += 0.25f)
            {
                // A hit at the wrong depth counts as a miss. Failures are gathered in a list so
                // that the message shows all the bad spots together.
                if (!Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit) || MathF.Abs(hit.distance - 10f) > 1e-3f) misses.Add(new Vector2(x, z));
            }
        }
        Assert.Empty(misses);
    }

    [Fact]
    public void Rays_starting_inside_a_collider_pass_out_of_it()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        PhysicsScene.Box("beyond", new Vector3(5, 0, 0));
        scene.Run();

        // The start is in the middle of the first box. That box is left out altogether, not
        // reported at distance 0 or at its far side.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("beyond", hit.collider.name);
        Assert.Equal(["beyond"], Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Select(h => h.collider.name));
    }

    [Fact]
    public void Linecast_stops_at_the_end_point()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("wall", new Vector3(5, 0, 0));
        scene.Run();

        // The wall's near face is at 4.5, so a line ending at 4.4 stops short and one ending at
        // 4.6 gets through.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(4.4f, 0, 0)));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(4.6f, 0, 0), out var hit));
        Assert.Equal(4.5f, hit.distance, 0.01f);
        // A line with equal ends has no direction and finds nothing.
        Assert.False(Physics.Linecast(Vector3.One, Vector3.One));
    }

    [Fact]
    public void Sphere_casts_touch_what_a_ray_would_miss_and_skip_what_they_start_in()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("floor", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        PhysicsScene.Box("pole", new Vector3(0.8f, 5, 10), new Vector3(0.2f, 10, 0.2f));
        scene.Run();

        Assert.True(Physics.SphereCast(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY, out var hit));
        Assert.Equal("floor", hit.collider.name);
        // The distance is how far the sphere's centre travels: it stops one radius above the
        // floor's top, at 2.5, after 7.5. The hit point lies on the floor itself, at height 2.
        Assert.Equal(7.5f, hit.distance, 0.02f);
        AssertNear(new Vector3(0, 2, 0), hit.point, 0.05f);
        AssertNear(Vector3.UnitY, hit.normal, 0.01f);

        var along = new Ray(new Vector3(0, 5, 0), Vector3.UnitZ);
        Assert.False(Physics.Raycast(along, out _));
        // The pole's near side is at x = 0.7, so a thin ray along x = 0 passes it while a sphere
        // of radius 0.75 brushes its edge.
        Assert.True(Physics.SphereCast(along, 0.75f, out hit));
        Assert.Equal("pole", hit.collider.name);
        Assert.Equal(0.7f, hit.point.X, 0.03f);
        // The sphere first touches the pole's corner when its centre is at about z = 9.63, so a
        // limit of 9 ends the cast too early.
        Assert.False(Physics.SphereCast(along, 0.75f, 9f));

        // Starting inside the floor: the floor is not reported, and nothing lies below it.
        Assert.False(Physics.SphereCast(new Vector3(0, 1, 0), 0.3f, -Vector3.UnitY, out _));
    }

    [Fact]
    public void Overlap_sphere_finds_each_touching_collider_once_by_exact_shape()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("inside", new Vector3(1.5f, 0, 0));
        PhysicsScene.Box("edge", new Vector3(2.2f, 0, 0));
        // The nearest corner is (1.4, 1.4), 1.98 from the centre and just inside the radius of 2.
        PhysicsScene.Box("corner in", new Vector3(1.9f, 1.9f, 0));
        // The nearest corner is (1.8, 1.8), 2.55 away. The box around the sphere does reach it, so
        // only a test of the exact shape leaves this one out.
        PhysicsScene.Box("corner out", new Vector3(2.3f, 2.3f, 0));
        PhysicsScene.Box("far", new Vector3(3.1f, 0, 0));
        PhysicsScene.Box("other layer", new Vector3(0, 0, 1.5f), layer: 8);
        PhysicsScene.Box("trigger", new Vector3(-1.5f, 0, 0), trigger: true);
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -1.5f, 0);
        floor.AddComponent<MeshCollider>().sharedMesh = PhysicsScene.FloorMesh(3f);
        scene.Run();

        // The names are sorted because the order in which an overlap returns its colliders is not
        // part of what is checked.
        var names = Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.name).Order();
        Assert.Equal(["corner in", "edge", "floor", "inside", "other layer", "trigger"], names);

        // The mask drops layer 8 and Ignore drops the trigger, which leaves the four solid
        // colliders on the default layer.
        var solidDefault = Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 8), QueryTriggerInteraction.Ignore).Select(c => c.name).Order();
        Assert.Equal(["corner in", "edge", "floor", "inside"], solidDefault);

        var buffer = new Collider[2];
        // Six colliders touch the sphere, but no more than the buffer's two are stored and
        // counted.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        // This sphere lies wholly inside the box, which counts as touching, unlike a cast that
        // starts inside.
        Assert.True(Physics.CheckSphere(new Vector3(3.1f, 0, 0), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 5, 0), 1f));
    }

    [Fact]
    public void Queries_see_colliders_added_this_frame_and_moved_only_after_a_sync()
    {
        using var scene = new PhysicsScene();
        var wall = PhysicsScene.Box("wall", new Vector3(5, 0, 0));

        // No step has run yet: a newly added collider can be hit at once.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.distance, 0.01f);

        wall.transform.position = new Vector3(8, 0, 0);
        // The sync carries the move to the physics world without a step, after which the near face
        // is at 7.5.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(7.5f, hit.distance, 0.01f);

        // A scale of 3 along X makes the half width 1.5, so the near face moves to 8 - 1.5 = 6.5.
        // This time a step picks the change up.
        wall.transform.localScale = new Vector3(3, 1, 1);
        scene.Run();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(6.5f, hit.distance, 0.01f);

        // Disabling takes effect straight away, with neither a step nor a sync before the ray.
        wall.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void A_collider_added_under_parts_that_moved_unread_follows_the_next_move()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("root");
        var arm = new GameObject("arm", root.transform);
        var hand = new GameObject("hand", arm.transform);
        hand.transform.localPosition = new Vector3(5, 0, 0);
        // Moves nobody reads leave the parts due a refresh; the collider added then must still hear of later ones.
        for (var i = 1; i <= 3; i++) root.transform.position = new Vector3(0, 0, i);
        hand.AddComponent<BoxCollider>();
        scene.Run();
        Assert.True(Physics.Raycast(new Vector3(5, 10, 3), -Vector3.UnitY, out var hit));
        Assert.Equal("hand", hit.collider.name);

        root.transform.position = new Vector3(0, 0, 9);
        // Turning the arm by -90 degrees swings the hand from +X to +Z, so with the root at z = 9
        // it lands at (0, 0, 14). The move and the turn happen at two levels above the collider,
        // and both must reach it.
        arm.transform.localRotation = QuaternionUtil.Euler(0, -90, 0);
        scene.Run();
        Assert.False(Physics.Raycast(new Vector3(5, 10, 3), -Vector3.UnitY));
        Assert.True(Physics.Raycast(new Vector3(0, 10, 14), -Vector3.UnitY, out hit));
        Assert.Equal("hand", hit.collider.name);
    }

    [Fact]
    public void Bounds_and_single_collider_rays_follow_the_transform()
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("box", new Vector3(1, 2, 3), new Vector3(2, 1, 1));
        box.transform.rotation = QuaternionUtil.Euler(0, 90, 0);
        var sphere = PhysicsScene.Sphere("ball", new Vector3(1, 2, -3), 0.5f);
        sphere.transform.localScale = new Vector3(1, 3, 1);
        scene.Run();

        var b = box.GetComponent<BoxCollider>()!.bounds;
        QueryTests.AssertNear(new Vector3(1, 2, 3), b.center, 1e-4f);
        // The quarter turn about Y swaps the extents along X and Z, so a box of 2 by 1 by 1 has
        // bounds of 1 by 1 by 2.
        QueryTests.AssertNear(new Vector3(1, 1, 2), b.size, 1e-4f);
        // The bounds of the ball follow the scale axis by axis: a diameter of 1 becomes 1 by 3 by
        // 1.
        QueryTests.AssertNear(new Vector3(1, 3, 1), sphere.GetComponent<SphereCollider>()!.bounds.size, 1e-4f);

        // The ball stands in front of the box, but a ray asked of the box alone sees only the box.
        var ray = new Ray(new Vector3(1, 2, -10), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var first) && first.collider.name == "ball");
        Assert.True(box.GetComponent<BoxCollider>()!.Raycast(ray, out var hit, 100f));
        Assert.Equal("box", hit.collider.name);
        // Turned, the box reaches 1 towards the ray, so its near face is at z = 2, 12 from the
        // start at -10. The limit of 11 below therefore finds nothing.
        Assert.Equal(12f, hit.distance, 0.01f);
        Assert.False(box.GetComponent<BoxCollider>()!.Raycast(ray, out _, 11f));
    }

    [Fact]
    public void Bad_query_input_misses_instead_of_throwing()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("box", Vector3.Zero);
        scene.Run();
        using var errors = new RuntimeLog(scene.Runtime, LogType.Error);

        // The bad inputs are, in turn, a zero direction, a NaN origin, a negative distance, a
        // negative radius, a missing buffer and missing colliders.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, -1f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, -1f));
        Assert.Equal(0, Physics.RaycastNonAlloc(new Vector3(0, 5, 0), -Vector3.UnitY, null!));
        Physics.IgnoreCollision(null!, null!);

        // The six calls log two errors in all, so at least four of them are turned away without
        // one.
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        LayerMask.SetLayerName(13, "Npc");
        LayerMask.SetLayerName(0, "Renamed");
        // Layer 0 keeps its name although a new one was just set, while layer 13 takes its new
        // name, as the mask below shows.
        Assert.Equal("Default", LayerMask.LayerToName(0));
        // Each known name sets the bit of its layer, 13 and 0 here, and an unknown name adds
        // nothing to the mask.
        Assert.Equal((1 << 13) | 1, LayerMask.GetMask("Npc", "Default", "no such layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        // Layers run from 0 to 31, so 40 is out of range and gives an empty name.
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        // The mask converts from and to a plain integer without a cast, keeping its bits.
        LayerMask mask = 1 << 13;
        int bits = mask;
        Assert.Equal(1 << 13, bits);
        Assert.True(mask.Contains(13));
    }

    /// <summary>
    /// The tolerance limits the straight distance between the points, not each coordinate. A NaN in
    /// either one fails the check, because comparing NaN is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
