/*
 * Draws small scenes through SceneHarness and checks the renderer from two sides: the pixels that
 * come out and the RenderStats counters for the frame. The counters show how the image was made,
 * such as batches, uploads and meshes kept, which pixels alone cannot tell. Most tests set up the
 * scene, run a few frames with a callback that samples counters or edits the scene, and look at
 * pixels after the run. The callback comes after the frame's drawing, so a change made in it shows
 * from the next frame on.
 */
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using EColor = QuarryWarzone.Engine.Rendering.Color;

namespace QuarryWarzone.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class SceneRendererTests(SharedWindow window)
{
    private static bool IsRed(Raylib_cs.Color p) => p.R > 180 && p.G < 60 && p.B < 60;

    private static bool IsBlack(Raylib_cs.Color p) => p.R < 30 && p.G < 30 && p.B < 30;

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cube_shows_its_outside_and_is_hollow_from_within(bool inside)
    {
        // Back faces are culled, so from inside a cube only the background shows: this fails if the
        // winding were flipped at upload (the outside would vanish instead).
        using var h = new SceneHarness(window);
        // The cube spans 4 to 6 in depth, so the camera at 5 is in its middle and the one at the
        // origin looks at its front face.
        h.AddCamera(inside ? new Vector3(0f, 0f, 5f) : Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        h.AddMesh(PrimitiveMeshes.cube, new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), SceneHarness.Unlit(EColor.red));
        Assert.Equal(0, h.Run(2));
        var centre = h.Pixel(0.5f, 0.5f);
        Assert.True(inside ? IsBlack(centre) : IsRed(centre), $"centre pixel is {centre}");
        // Applies to the outside view only, where the left edge must show background; the inside
        // case passes through the second operand.
        Assert.True(IsBlack(h.Pixel(0.02f, 0.5f)) || inside, "the cube does not fill the view from outside");
    }

    [DisplayFact]
    public void Meshes_drawn_instanced_still_draw_on_their_own_later()
    {
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        var material = SceneHarness.Unlit(EColor.red);
        var crates = new List<MeshRenderer>();
        // Thirty crates in a grid of six by five at depth 12, with the lone crate nearer at 6.
        // They share one mesh and one material, which lets all 31 go into a single batch.
        for (var i = 0; i < 30; i++) crates.Add(h.AddMesh(PrimitiveMeshes.cube, new Vector3((i % 6 - 2.5f) * 1.5f, (i / 6 - 2f) * 1.5f, 12f), Vector3.One, material));
        var centreCrate = h.AddMesh(PrimitiveMeshes.cube, new Vector3(0f, 0f, 6f), Vector3.One, material);
        var instancedSeen = 0;
        // Starts at a value no frame can report, so a callback that never reaches frame 4 fails
        // the check.
        var singleDrawCalls = -1;
        var code = h.Run(5, frame =>
        {
            if (frame == 1) instancedSeen = RenderStats.lastFrame.instancedBatches;
            // With the grid switched off, the same mesh that was just drawn instanced has to be
            // drawn alone, so state left over from instancing would show as a missing crate.
            if (frame == 2) foreach (var c in crates) c.enabled = false;
            // Read two frames after the grid was switched off, when only the lone crate's draw
            // call should remain.
            if (frame == 4) singleDrawCalls = RenderStats.lastFrame.drawCalls;
        });
        Assert.Equal(0, code);
        Assert.Equal(1, instancedSeen);
        Assert.Equal(1, singleDrawCalls);
        Assert.True(IsRed(h.Pixel(0.5f, 0.5f)), $"the lone crate is missing: {h.Pixel(0.5f, 0.5f)}");
        Assert.True(centreCrate.enabled);
    }

    private static bool IsBlue(Raylib_cs.Color p) => p.B > 180 && p.R < 60 && p.G < 60;

    [DisplayFact]
    public void Crates_of_one_mesh_in_two_colours_go_in_one_instanced_draw_each_in_its_colour_and_where_it_now_is()
    {
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        var red = SceneHarness.Unlit(EColor.red);
        var blue = SceneHarness.Unlit(EColor.blue);
        MeshRenderer? moved = null;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Columns lie 2.25, 3.75, 5.25 and 6.75 from the centre and rows at -1.5, 0 and
                // 1.5, giving 12 red crates on the left and 12 blue on the right with a clear gap
                // between them.
                var x = 2.25f + col * 1.5f;
                var y = (row - 1) * 1.5f;
                var r = h.AddMesh(PrimitiveMeshes.cube, new Vector3(-x, y, 12f), Vector3.One, red);
                // Remembers the red crate at (-3.75, 0), which is moved later.
                if (col == 1 && row == 1) moved = r;
                h.AddMesh(PrimitiveMeshes.cube, new Vector3(x, y, 12f), Vector3.One, blue);
            }
        }
        int calls = -1, instanced = -1;
        var code = h.Run(4, frame =>
        {
            if (frame != 1) return;
            calls = RenderStats.lastFrame.drawCalls;
            instanced = RenderStats.lastFrame.instancedBatches;
            // Moved after a frame has drawn it in the batch, so instance positions kept from that
            // frame would leave it in its old place.
            moved!.transform.position = new Vector3(0f, -4.5f, 12f);
        });
        Assert.Equal(0, code);
        // All 24 crates in a single draw call means that colour goes with each instance and does
        // not split the batch.
        Assert.Equal(1, calls);
        Assert.Equal(1, instanced);
        Assert.True(IsRed(h.Pixel(0.2f, 0.39f)), $"a red crate shows {h.Pixel(0.2f, 0.39f)}");
        Assert.True(IsBlue(h.Pixel(0.8f, 0.39f)), $"a blue crate shows {h.Pixel(0.8f, 0.39f)}");
        Assert.True(IsBlack(h.Pixel(0.288f, 0.5f)), $"the moved crate still shows where it was: {h.Pixel(0.288f, 0.5f)}");
        // Front faces are at depth 11.5, so 4.5 down lands at 0.5 + 0.5 * 4.5 / 11.5 / tan 30 =
        // 0.84.
        Assert.True(IsRed(h.Pixel(0.5f, 0.84f)), $"the moved crate is missing where it went: {h.Pixel(0.5f, 0.84f)}");
    }

    [DisplayFact]
    public void A_scene_handed_to_the_GL_in_parts_still_draws_whole()
    {
        // Over 50,000 triangles: the renderer hands the first ones over before it draws the rest.
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        var red = SceneHarness.Unlit(EColor.red);
        // The spheres overlap in a small patch on the left, around x -3 to -2.55; their number is
        // there for the triangle count, and the patch still reads as one red area.
        for (var i = 0; i < 100; i++) h.AddMesh(PrimitiveMeshes.sphere, new Vector3(-3f + (i % 10) * 0.05f, (i / 10) * 0.05f - 0.25f, 4f), Vector3.One, red);
        var blue = new Material("Unlit/Color") { color = EColor.blue };
        // Added last and placed apart from the spheres, so its pixel shows whether drawing carried
        // on after the first part was handed over.
        h.AddMesh(PrimitiveMeshes.cube, new Vector3(2f, 0f, 4f), Vector3.One, blue);
        var triangles = 0;
        Assert.Equal(0, h.Run(3, _ => triangles = RenderStats.lastFrame.triangles));
        // Guards the test itself: with a simpler sphere mesh the scene might no longer be large
        // enough to be split.
        Assert.True(triangles > 60_000, $"only {triangles} triangles drawn");
        Assert.True(IsRed(h.Pixel(0.1f, 0.5f)), $"the spheres are missing: {h.Pixel(0.1f, 0.5f)}");
        Assert.True(IsBlue(h.Pixel(0.85f, 0.5f)), $"the cube drawn after them is missing: {h.Pixel(0.85f, 0.5f)}");
    }

    [DisplayTheory]
    [InlineData("Grayscale", true)]
    [InlineData("NoSuchEffect", false)]
    public void Screen_effects_run_over_the_cameras_image(string shader, bool known)
    {
        using var h = new SceneHarness(window);
        var cam = h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        cam.backgroundColor = EColor.red;
        h.Runtime.MakeCurrent();
        cam.gameObject.AddComponent<ScreenEffect>().shaderName = shader;
        var warnings = new List<string>();
        void Listen(LogType t, string m)
        {
            // Keeps only warnings that name this effect, so unrelated ones do not upset the count.
            if (t == LogType.Warning && m.Contains(shader, StringComparison.Ordinal)) warnings.Add(m);
        }
        Debug.MessageLogged += Listen;
        int effectsRun;
        try
        {
            var seen = 0;
            Assert.Equal(0, h.Run(3, _ => seen = RenderStats.lastFrame.screenEffects));
            effectsRun = seen;
        }
        finally
        {
            // The handler sits on an event shared beyond this test, so it is removed even if the
            // run throws; otherwise later tests would go on calling it.
            Debug.MessageLogged -= Listen;
        }
        var p = h.Pixel(0.5f, 0.5f);
        if (known)
        {
            Assert.Equal(1, effectsRun);
            // Grey means the three channels are nearly equal. The lower limit of 40 rules out
            // black, which would be equal too but would mean that the image was lost.
            Assert.True(Math.Abs(p.R - p.G) < 8 && Math.Abs(p.G - p.B) < 8 && p.R > 40, $"grey expected, got {p}");
        }
        else
        {
            Assert.Equal(0, effectsRun);
            // Exactly one warning over three frames: an unknown name is reported once and not
            // again each frame.
            Assert.Single(warnings);
            Assert.True(IsRed(p), $"an unknown effect leaves the image as it was, got {p}");
        }
    }

    [DisplayFact]
    public void Lines_and_particles_are_drawn_facing_the_camera()
    {
        using var h = new SceneHarness(window);
        // Turned 90 degrees about y, the camera looks along positive x. The beam at x 10, running
        // from z -3 to 3, therefore crosses the middle of the view, and geometry that assumed an
        // unturned camera would be seen edge-on.
        h.AddCamera(Vector3.Zero, new Vector3(0f, 90f, 0f), CameraClearFlags.SolidColor);
        h.Runtime.MakeCurrent();
        var beam = new GameObject("beam").AddComponent<LineRenderer>();
        beam.SetPositions([new Vector3(10f, 0f, -3f), new Vector3(10f, 0f, 3f)]);
        beam.startWidth = beam.endWidth = 0.5f;
        beam.startColor = beam.endColor = EColor.yellow;
        var fx = new GameObject("fx");
        fx.transform.position = new Vector3(10f, 2f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.startSpeed = 0f;
        ps.main.startSize = 1.5f;
        ps.main.startColor = EColor.white;
        // With no steady emission and no starting speed, the five particles emitted by hand are
        // the only ones and stay at the emitter, so both the count and the pixel are predictable.
        ps.emission.rateOverTime = 0f;
        ps.Emit(5);
        var stats = (lines: 0, particles: 0);
        Assert.Equal(0, h.Run(3, _ => stats = (RenderStats.lastFrame.lines, RenderStats.lastFrame.particles)));
        Assert.Equal((1, 5), stats);
        var line = h.Pixel(0.5f, 0.5f);
        Assert.True(line.R > 200 && line.G > 180 && line.B < 60, $"line pixel is {line}");
        // The emitter is 2 up at distance 10, which is 0.5 - 0.5 * 2 / 10 / tan 30 = 0.327 down
        // the image.
        var particle = h.Pixel(0.5f, 0.32f);
        Assert.True(particle.R > 60 && particle.B > 60, $"particle pixel is {particle}");
    }

    [DisplayFact]
    public void Fog_fades_distant_surfaces_into_the_fog_colour()
    {
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        h.Runtime.MakeCurrent();
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog from 0 to 40 makes the share of fog equal to distance / 40: 75 percent for
        // the quad at 30 and 10 percent for the one at 4. Hence the far one must be more blue than
        // red and the near one clearly red.
        RenderSettings.fogStartDistance = 0f;
        RenderSettings.fogEndDistance = 40f;
        RenderSettings.fogColor = EColor.blue;
        h.AddMesh(PrimitiveMeshes.quad, new Vector3(-2f, 0f, 30f), new Vector3(3f, 3f, 1f), SceneHarness.Unlit(EColor.red));
        h.AddMesh(PrimitiveMeshes.quad, new Vector3(2f, 0f, 4f), new Vector3(1f, 1f, 1f), SceneHarness.Unlit(EColor.red));
        Assert.Equal(0, h.Run(2));
        var far = h.Pixel(0.44f, 0.5f);
        var near = h.Pixel(0.9f, 0.5f);
        Assert.True(far.B > far.R, $"far quad should be mostly fog: {far}");
        Assert.True(near.R > near.B * 2, $"near quad should keep its colour: {near}");
    }

    [DisplayFact]
    public void Edited_meshes_and_textures_are_uploaded_again()
    {
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        h.Runtime.MakeCurrent();
        var texture = new Engine.Rendering.Texture2D(2, 2);
        Fill(texture, EColor.red);
        // A copy is used because the vertices are changed below; editing the shared primitive
        // would alter the quad for whatever else draws it.
        var mesh = PrimitiveMeshes.quad.Copy();
        var material = SceneHarness.Unlit(EColor.white);
        material.mainTexture = texture;
        h.AddMesh(mesh, new Vector3(0f, 0f, 2f), new Vector3(3f, 3f, 1f), material);
        var uploads = new List<(int meshes, int textures)>();
        Assert.Equal(0, h.Run(4, frame =>
        {
            // Sampled before the edit in the same callback, so each entry counts the uploads of
            // the frame just drawn.
            uploads.Add((RenderStats.lastFrame.meshUploads, RenderStats.lastFrame.textureUploads));
            if (frame != 1) return;
            Fill(texture, EColor.blue);
            // Shrinks the quad to a quarter about its centre, which still covers the middle pixel
            // but not the one at 0.3.
            mesh.vertices = mesh.vertices.Select(v => v * 0.25f).ToArray();
        }));
        // Frame 0 uploads both for the first time and frame 1 reuses them. The edits made after
        // frame 1 cause one more upload of each in frame 2, and frame 3 is quiet again, so a
        // needless upload fails as surely as a missing one.
        Assert.Equal([(1, 1), (0, 0), (1, 1), (0, 0)], uploads);
        var centre = h.Pixel(0.5f, 0.5f);
        Assert.True(centre.B > 180 && centre.R < 60, $"centre should show the new texture: {centre}");
        Assert.True(IsBlack(h.Pixel(0.3f, 0.5f)), "the shrunk quad no longer covers the left of the view");
    }

    private static void Fill(Engine.Rendering.Texture2D t, EColor c)
    {
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++) t.SetPixel(x, y, c);
        }
        // Apply comes once after all pixels are set, so a whole fill counts as one change to
        // upload.
        t.Apply();
    }

    [DisplayFact]
    public void A_loaded_scene_frees_what_only_the_old_scene_drew()
    {
        using var h = new SceneHarness(window);
        h.Runtime.MakeCurrent();
        // Both scenes use the cube and only the first uses the sphere, so the switch should free
        // one mesh and keep the other.
        void Build(bool withSphere)
        {
            h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
            h.AddMesh(PrimitiveMeshes.cube, new Vector3(-1f, 0f, 6f), Vector3.One, SceneHarness.Unlit(EColor.red));
            if (withSphere) h.AddMesh(PrimitiveMeshes.sphere, new Vector3(1f, 0f, 6f), Vector3.One, SceneHarness.Unlit(EColor.red));
        }
        // The list order gives the scenes their index: 0 loads First here, and Second is asked for
        // by name later.
        Engine.Scenes.SceneManager.SetBuildList([new("First", _ => Build(true)), new("Second", _ => Build(false))]);
        h.Runtime.LoadSceneNow(0);
        var resident = new List<int>();
        Assert.Equal(0, h.Run(5, frame =>
        {
            resident.Add(RenderStats.lastFrame.residentMeshes);
            if (frame == 1) Engine.Scenes.SceneManager.LoadScene("Second");
        }));
        // The load happens at the end of frame 2's tick, so frame 2 already draws the new scene and frees the sphere.
        Assert.Equal([2, 2, 1, 1, 1], resident);
    }

    [DisplayFact]
    public void Cameras_draw_by_depth_into_their_viewports_and_a_depth_clear_keeps_what_is_beneath()
    {
        using var h = new SceneHarness(window);
        var back = h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        back.backgroundColor = EColor.red;
        var overlay = h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.Depth);
        // The overlay is created before the side camera but has the higher depth, so drawing in
        // order of creation would give a different result.
        overlay.depth = 2f;
        var side = h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor);
        side.depth = 1f;
        side.backgroundColor = EColor.blue;
        // The right quarter of the view at full height; elsewhere the side camera must leave the
        // red beneath alone.
        side.rect = new Engine.Mathematics.Rect(0.75f, 0f, 0.25f, 1f);
        // Only the overlay sees layer 8, where the cube is.
        back.cullingMask = side.cullingMask = ~(1 << 8);
        overlay.cullingMask = 1 << 8;
        h.AddMesh(PrimitiveMeshes.cube, new Vector3(0f, 0f, 4f), Vector3.One, SceneHarness.Unlit(EColor.green)).gameObject.layer = 8;

        var cameras = 0;
        Assert.Equal(0, h.Run(2, _ => cameras = RenderStats.lastFrame.cameras));
        Assert.Equal(3, cameras);
        var left = h.Pixel(0.05f, 0.5f);
        var right = h.Pixel(0.95f, 0.5f);
        var centre = h.Pixel(0.5f, 0.5f);
        // The overlay covers the full view and draws last, so red on the left and blue on the
        // right both show that a depth-only clear keeps the colours already there.
        Assert.True(IsRed(left), $"left is {left}");
        Assert.True(right.B > 180 && right.R < 60, $"right is {right}");
        // Only the overlay can see the green cube, so green in the centre proves that it drew on
        // top of the red background.
        Assert.True(centre.G > 180 && centre.R < 60, $"centre is {centre}");
    }
}
