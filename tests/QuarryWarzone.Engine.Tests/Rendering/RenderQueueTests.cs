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
        f.camera.cullingMask = ~(1 << 5);

        var (q, s) = f.Build();
        var batch = Assert.Single(q.Opaque);
        Assert.Same(visible, Assert.Single(batch.renderers));
        Assert.Equal(2, s.culledByFrustum);
        Assert.Equal(1, s.culledByDistance);
        Assert.Equal(1, s.culledByLayer);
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
        Assert.Equal(2, q.Opaque.Count);
        var crates = q.Opaque.Single(b => b.material == f.crateMaterial);
        Assert.Equal(12, crates.Count);
        Assert.True(crates.instanced);
        Assert.False(q.Opaque.Single(b => b.material == other).instanced);
        Assert.Equal([far, near], q.Transparent.Select(t => t.renderer));
        Assert.Equal(15, s.renderersDrawn);

        // A second frame starts from empty batches.
        var (q2, _) = f.Build();
        Assert.Equal(12, q2.Opaque.Single(b => b.material == f.crateMaterial).Count);
    }
}
