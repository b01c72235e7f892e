using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.Tests.Rendering;

public class RenderQueueTests
{
    private sealed class Fixture
    {
        public readonly Camera camera;
        public readonly Material crateMaterial = new() { color = Color.gray };

        public Fixture()
        {
            // The runtime is created before the camera, and tests add their crates only after the
            // fixture exists, so the world that Build reads is the one holding them.
            _ = new EngineRuntime();
            Screen.width = 800;
            Screen.height = 600;
            var cam = new GameObject("cam");
            camera = cam.AddComponent<Camera>();
            camera.farClipPlane = 200f;
        }

        public MeshRenderer Crate(Vector3 at, Material? material = null, int layer = 0)
        {
            var go = new GameObject("crate") { layer = layer };
            go.transform.position = at;
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.cube;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material ?? crateMaterial;
            return r;
        }

        /// <summary>
        /// Every call uses a new queue and new counters, so the numbers describe a single build and
        /// never add up across calls.
        /// </summary>
        public (RenderQueue queue, RenderStats stats) Build()
        {
            var q = new RenderQueue();
            var s = new RenderStats();
            q.Build(RenderWorld.Current, camera, s);
            return (q, s);
        }
    }

    [Fact]
    public void Only_what_the_camera_can_see_is_queued()
    {
        var f = new Fixture();
        var visible = f.Crate(new Vector3(0f, 0f, 10f));
        f.Crate(new Vector3(0f, 0f, -10f));          // behind
        f.Crate(new Vector3(100f, 0f, 10f));         // far off to the side
        f.Crate(new Vector3(0f, 0f, 250f));          // past the far plane
        f.Crate(new Vector3(0f, 0f, 20f), layer: 5); // a layer the camera skips
        var off = f.Crate(new Vector3(0f, 0f, 12f));
        off.enabled = false;
        var inactive = f.Crate(new Vector3(0f, 0f, 14f));
        inactive.gameObject.SetActive(false);
        // The mask has every bit set except bit 5, so only the crate on layer 5 is skipped for its
        // layer.
        f.camera.cullingMask = ~(1 << 5);

        var (q, s) = f.Build();
        var batch = Assert.Single(q.Opaque);
        Assert.Same(visible, Assert.Single(batch.renderers));
        Assert.Equal(2, s.culledByFrustum);
        Assert.Equal(1, s.culledByDistance);
        Assert.Equal(1, s.culledByLayer);
        // One visible, two outside the frustum, one too distant and one on a skipped layer make
        // five. The disabled renderer and the inactive object are not even considered.
        Assert.Equal(5, s.renderersConsidered);
    }

    [Theory]
    [InlineData(13, 0.6f, false)]
    [InlineData(13, 0.2f, false)]
    [InlineData(13, 1.0f, true)]
    [InlineData(0, 0.6f, true)]
    public void Close_culled_layers_are_not_drawn_right_at_the_eye(int layer, float centre, bool drawn)
    {
        // A unit cube whose near face lies half a metre before its centre.
        var f = new Fixture();
        // Only layer 13 is subject to the close limit. A centre at 0.6 puts the near face at 0.1,
        // inside 0.3, so the cube is dropped; at 1.0 the face is at 0.5 and it is drawn. On layer
        // 0 the 0.6 case is drawn as well.
        f.camera.closeCullMask = 1 << 13;
        f.camera.closeCullDistance = 0.3f;
        f.Crate(new Vector3(0f, 0f, centre), layer: layer);
        var (q, s) = f.Build();
        Assert.Equal(drawn, q.Opaque.Count == 1);
        Assert.Equal(drawn ? 0 : 1, s.culledByDistance);
    }

    [Theory]
    [InlineData(FogMode.Linear, 10f, 50f, 0f, 40f, true)]
    [InlineData(FogMode.Linear, 10f, 50f, 0f, 60f, false)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.1f, 50f, true)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.1f, 60f, false)]
    public void Fog_hides_what_lies_beyond_it(FogMode mode, float start, float end, float density, float at, bool drawn)
    {
        var f = new Fixture();
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = start;
        RenderSettings.fogEndDistance = end;
        RenderSettings.fogDensity = density;
        // The extra half metre puts the cube's near face, not its centre, at the tested distance.
        // All cases stay well inside the far plane of 200, so a crate that is dropped was dropped
        // by the fog. For linear fog the limit is the end distance, 50; with density 0.1 the
        // exponential limit falls between 50 and 60.
        f.Crate(new Vector3(0f, 0f, at + 0.5f));
        var (q, s) = f.Build();
        Assert.Equal(drawn ? 1 : 0, q.Opaque.Count);
        Assert.Equal(drawn ? 0 : 1, s.culledByDistance);
    }

    [Fact]
    public void Repeated_meshes_are_batched_and_blended_ones_sorted_far_to_near()
    {
        var f = new Fixture();
        for (var i = 0; i < 12; i++) f.Crate(new Vector3(i - 6f, 0f, 20f));
        var other = new Material { color = Color.red };
        f.Crate(new Vector3(0f, 2f, 20f), other);
        var glass = new Material { color = new Color(1f, 1f, 1f, 0.5f) };
        var near = f.Crate(new Vector3(0f, -2f, 5f), glass);
        var far = f.Crate(new Vector3(0f, -2f, 30f), glass);

        var (q, s) = f.Build();
        // The twelve grey crates share a mesh and material and form one batch, and the red crate
        // forms another. The two glass crates go to the transparent list because of their alpha of
        // 0.5.
        Assert.Equal(2, q.Opaque.Count);
        var crates = q.Opaque.Single(b => b.material == f.crateMaterial);
        Assert.Equal(12, crates.Count);
        Assert.True(crates.instanced);
        Assert.False(q.Opaque.Single(b => b.material == other).instanced);
        // Blending depends on what is already drawn, so the crate at 30 must come before the one
        // at 5.
        Assert.Equal([far, near], q.Transparent.Select(t => t.renderer));
        Assert.Equal(15, s.renderersDrawn);

        // A second frame starts from empty batches.
        var (q2, _) = f.Build();
        Assert.Equal(12, q2.Opaque.Single(b => b.material == f.crateMaterial).Count);
    }

    [Theory]
    [InlineData(5f, "Sphere")]
    [InlineData(25f, "Sphere (middle detail)")]
    [InlineData(80f, "Sphere (low detail)")]
    [InlineData(150f, "Sphere (lowest detail)")]
    public void Round_shapes_that_cover_little_of_the_screen_are_drawn_with_fewer_facets(float distance, string drawn)
    {
        var f = new Fixture();
        var ball = f.Crate(new Vector3(0f, 0f, distance));
        ball.GetComponent<MeshFilter>()!.sharedMesh = PrimitiveMeshes.sphere;

        var (q, s) = f.Build();
        Assert.Equal(drawn, Assert.Single(q.Opaque).mesh.name);
        Assert.Equal(drawn == "Sphere" ? 0 : 1, s.reducedDetail);
    }

    [Theory]
    [InlineData(0.5f, 0.2f, true)]
    [InlineData(0.2f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.5f, 0f, false)]
    public void Stand_ins_must_shrink_in_screen_share(float first, float second, bool accepted)
    {
        // Copies are used because levels are stored on the mesh, and the primitive cube is shared
        // with other tests.
        var mesh = PrimitiveMeshes.cube.Copy();
        var a = PrimitiveMeshes.cube.Copy();
        var b = PrimitiveMeshes.cube.Copy();
        // Shares must fall strictly and stay above zero: 0.5 then 0.2 passes, while a rise, an
        // equal pair or a zero is refused and leaves no levels behind.
        Assert.Equal(accepted, mesh.SetLevelsOfDetail(new MeshLevel(a, first), new MeshLevel(b, second)));
        Assert.Equal(accepted ? 2 : 0, mesh.levelsOfDetail.Count);
        // A mesh may not stand in for itself. This refusal also leaves earlier levels untouched,
        // since the next check still finds b when the first call was accepted.
        Assert.False(mesh.SetLevelsOfDetail(new MeshLevel(mesh, 0.5f)));
        // A height of 0.01 lies below both 0.5 and 0.2, so the last level is chosen; 0.9 lies
        // above both and keeps the full mesh.
        Assert.Same(accepted ? b : mesh, mesh.ForScreenHeight(0.01f));
        Assert.Same(mesh, mesh.ForScreenHeight(0.9f));
    }

    [Fact]
    public void A_renderer_whose_material_or_mesh_changes_moves_to_the_matching_batch()
    {
        var f = new Fixture();
        var crate = f.Crate(new Vector3(0f, 0f, 10f));
        // One queue is kept through all the builds, because the point is that a renderer leaves
        // its previous batch. Assert.Single would fail if the old batch were still listed.
        var queue = new RenderQueue();
        queue.Build(RenderWorld.Current, f.camera, new RenderStats());
        Assert.Same(f.crateMaterial, Assert.Single(queue.Opaque).material);

        var red = new Material { color = Color.red };
        crate.sharedMaterial = red;
        queue.Build(RenderWorld.Current, f.camera, new RenderStats());
        Assert.Same(red, Assert.Single(queue.Opaque).material);

        crate.GetComponent<MeshFilter>()!.sharedMesh = PrimitiveMeshes.cylinder;
        queue.Build(RenderWorld.Current, f.camera, new RenderStats());
        var batch = Assert.Single(queue.Opaque);
        Assert.Same(PrimitiveMeshes.cylinder, batch.mesh);
        Assert.Same(crate, Assert.Single(batch.renderers));

        // Another queue never reuses this queue's batches.
        var other = new RenderQueue();
        other.Build(RenderWorld.Current, f.camera, new RenderStats());
        Assert.NotSame(batch, Assert.Single(other.Opaque));
        Assert.Same(batch, Assert.Single(queue.Opaque));
    }

    /// <summary>A two-part figure whose parts are merged into one far mesh.</summary>
    private static GameObject Figure(Fixture f, Vector3 at)
    {
        var root = new GameObject("figure");
        root.transform.position = at;
        var body = f.Crate(Vector3.Zero);
        // Passing false keeps the local position, so the part lands relative to the root instead
        // of staying at the world origin. The body becomes child 0 and the head child 1, an order
        // the tests rely on when they call GetChild.
        body.transform.SetParent(root.transform, false);
        var head = f.Crate(new Vector3(0f, 1f, 0f), new Material { color = Color.red });
        head.transform.SetParent(root.transform, false);
        // Marking records the part's current material as its lodMaterial, so the material must be
        // assigned before this call.
        LodGroup.MarkMerged(body);
        LodGroup.MarkMerged(head);
        var group = root.AddComponent<LodGroup>();
        group.farMesh = PrimitiveMeshes.capsule.Copy();
        group.farMaterial = new Material { color = Color.white };
        // The merged mesh takes over once the figure covers less than 5% of the screen height; the
        // tests use a distance of 10 for near and 120 for far.
        group.farBelowScreenHeight = 0.05f;
        return root;
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(120f, true)]
    public void A_far_figure_is_drawn_as_its_one_merged_mesh(float distance, bool merged)
    {
        var f = new Fixture();
        var figure = Figure(f, new Vector3(0f, 0f, distance));
        var copy = EngineObject.Instantiate(figure);
        copy.transform.position = new Vector3(2f, 0f, distance);

        var (q, s) = f.Build();
        // Two figures of two parts give four draws when near. When far, each figure is one draw
        // and its two parts are counted in mergedIntoGroups, making four.
        Assert.Equal(merged ? 2 : 4, s.renderersDrawn);
        Assert.Equal(merged ? 2 : 0, s.groupsDrawnMerged);
        Assert.Equal(merged ? 4 : 0, s.mergedIntoGroups);
        var batch = q.Opaque.SingleOrDefault(b => b.mesh == figure.GetComponent<LodGroup>()!.farMesh);
        // The clone uses the same far mesh as its source, so both far figures end up in one batch.
        // Near figures produce no such batch, which counts as zero.
        Assert.Equal(merged ? 2 : 0, batch?.Count ?? 0);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, 120f, false)] // far: its merged mesh stands in
    [InlineData(0f, 0f, -10f, false)] // behind
    public void A_figure_knows_whether_a_camera_drew_its_own_parts(float x, float y, float z, bool drawn)
    {
        var f = new Fixture();
        var group = Figure(f, new Vector3(x, y, z)).GetComponent<LodGroup>()!;
        // Nothing has been built yet, so the answer starts as false; the build below is what
        // updates it.
        Assert.False(group.PartsDrawnLately);
        f.Build();
        Assert.Equal(drawn, group.PartsDrawnLately);
    }

    [Fact]
    public void A_far_figure_with_a_part_hidden_or_recoloured_draws_its_parts()
    {
        var f = new Fixture();
        var figure = Figure(f, new Vector3(0f, 0f, 120f));
        var head = figure.transform.GetChild(1).GetComponent<MeshRenderer>()!;
        Assert.Equal(1, f.Build().stats.groupsDrawnMerged);

        // The far mesh was merged with the head's earlier look, so a different material rules it
        // out and both parts are drawn.
        head.sharedMaterial = new Material { color = Color.blue };
        var (_, recoloured) = f.Build();
        Assert.Equal(0, recoloured.groupsDrawnMerged);
        Assert.Equal(2, recoloured.renderersDrawn);

        // Restoring the recorded material first means that only the disabled head can prevent
        // merging in the next build. One part is then left to draw.
        head.sharedMaterial = head.lodMaterial;
        head.enabled = false;
        var (_, hidden) = f.Build();
        Assert.Equal(0, hidden.groupsDrawnMerged);
        Assert.Equal(1, hidden.renderersDrawn);
    }

    [Fact]
    public void A_far_figure_with_a_part_given_its_own_material_draws_its_parts_and_merges_again_when_all_show()
    {
        var f = new Fixture();
        var figure = Figure(f, new Vector3(0f, 0f, 120f));
        var head = figure.transform.GetChild(1).GetComponent<MeshRenderer>()!;
        var body = figure.transform.GetChild(0).GetComponent<MeshRenderer>()!;

        body.enabled = false;
        Assert.Equal(0, f.Build().stats.groupsDrawnMerged);
        body.enabled = true;
        Assert.Equal(1, f.Build().stats.groupsDrawnMerged);

        // Merely reading material gives the head its own copy, which is no longer the recorded
        // material. That is enough to stop merging, even though the colour is unchanged.
        _ = head.material;
        var (_, own) = f.Build();
        Assert.Equal(0, own.groupsDrawnMerged);
        Assert.Equal(2, own.renderersDrawn);
    }

    [Fact]
    public void A_near_figure_draws_each_part_where_it_is_now_after_a_part_or_the_whole_moved()
    {
        var f = new Fixture();
        var figure = Figure(f, new Vector3(0f, 0f, 10f));
        var head = figure.transform.GetChild(1);
        // The same queue serves all three builds, so a position left over from an earlier build
        // would show up in the checks.
        var queue = new RenderQueue();
        queue.Build(RenderWorld.Current, f.camera, new RenderStats());

        head.localPosition = new Vector3(0.5f, 1.5f, 0f);
        queue.Build(RenderWorld.Current, f.camera, new RenderStats());
        Assert.Equal(new Vector3(0.5f, 1.5f, 10f), HeadAt(queue, head));

        figure.transform.position = new Vector3(-2f, 0f, 12f);
        queue.Build(RenderWorld.Current, f.camera, new RenderStats());
        // The root at (-2, 0, 12) plus the head's local (0.5, 1.5, 0) gives (-1.5, 1.5, 12):
        // moving only the root must carry the head along.
        Assert.Equal(new Vector3(-1.5f, 1.5f, 12f), HeadAt(queue, head));

        static Vector3 HeadAt(RenderQueue q, Transform head)
        {
            var batch = q.Opaque.Single(b => b.renderers.Contains(head.GetComponent<MeshRenderer>()));
            // The batch's transforms and renderers run in parallel, so the renderer's index finds
            // its matrix.
            return batch.transforms[batch.renderers.IndexOf(head.GetComponent<MeshRenderer>())].Translation;
        }
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0)] // behind
    [InlineData(30f, 0f, 10f, 0)] // off to the side
    [InlineData(0f, 30f, 10f, 0)] // overhead
    [InlineData(0f, 0f, 10f, 2)]
    // Just right of the view with its head swung out to the left, past its rest pose's box, into the view.
    [InlineData(8.8f, 0f, 10f, 1)]
    public void A_figure_out_of_view_is_culled_whole_and_its_parts_are_still_counted(float x, float y, float z, int drawn)
    {
        var f = new Fixture();
        var figure = Figure(f, new Vector3(x, y, z));
        // In the 8.8 case this puts the head at x = 7.6, inside the view, while the body at 8.8
        // stays outside. A test of the whole figure against its rest pose would wrongly drop the
        // head.
        figure.transform.GetChild(1).localPosition = new Vector3(-1.2f, 1f, 0f);
        var (q, s) = f.Build();
        Assert.Equal(drawn, q.Opaque.Sum(b => b.Count));
        Assert.Equal(2, s.renderersConsidered);
        // Parts rejected together with their figure are still counted one by one, so drawn and
        // culled always add up to two.
        Assert.Equal(2 - drawn, s.culledByFrustum + s.culledByDistance);
    }

    [Fact]
    public void Parts_draw_on_their_own_while_their_group_is_switched_off_or_removed()
    {
        var f = new Fixture();
        var figure = Figure(f, new Vector3(0f, 0f, 120f));
        var group = figure.GetComponent<LodGroup>()!;

        // At 120 the figure would normally merge, so two separate draws show that a disabled group
        // no longer claims its parts.
        group.enabled = false;
        var (_, off) = f.Build();
        Assert.Equal(0, off.groupsDrawnMerged);
        Assert.Equal(2, off.renderersDrawn);

        group.enabled = true;
        Assert.Equal(1, f.Build().stats.groupsDrawnMerged);

        // Immediate destruction takes the group away before the next build, with no frame needed
        // in between.
        EngineObject.DestroyImmediate(group);
        var (q, gone) = f.Build();
        Assert.Equal(0, gone.groupsDrawnMerged);
        Assert.Equal(2, q.Opaque.Sum(b => b.Count));
    }

    [Fact]
    public void Parts_marked_after_their_group_was_added_join_it()
    {
        var f = new Fixture();
        var root = new GameObject("figure");
        root.transform.position = new Vector3(0f, 0f, 120f);
        var group = root.AddComponent<LodGroup>();
        group.farMesh = PrimitiveMeshes.capsule.Copy();
        var body = f.Crate(Vector3.Zero);
        body.transform.SetParent(root.transform, false);
        // The body is a child but not yet marked, so the group has nothing to merge.
        Assert.Equal(0, f.Build().stats.groupsDrawnMerged);

        // Marking alone must make the existing group pick up the part by the next build, where the
        // far mesh replaces the body as the only batch.
        LodGroup.MarkMerged(body);
        var (q, s) = f.Build();
        Assert.Equal(1, s.groupsDrawnMerged);
        Assert.Same(group.farMesh, Assert.Single(q.Opaque).mesh);
    }
}
