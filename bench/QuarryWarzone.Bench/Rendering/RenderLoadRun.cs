/*
 * Measures SceneRenderer against a plain raylib loop drawing the same crates. Run opens the
 * window, has BuildScene make the scene, and in each round lets Time draw a batch of frames for
 * the renderer, for BareLoop, for the renderer without instancing, and for the view with and
 * without the lens. Samples from the counted rounds are pooled in one list per case, and the
 * medians come from those lists. Meshes and materials live in the window's graphics context, so
 * the renderer and the baseline are disposed before CloseWindow.
 */
using System.Diagnostics;
using System.Globalization;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Rendering;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using Raylib_cs;
using EColor = QuarryWarzone.Engine.Rendering.Color;
using EMaterial = QuarryWarzone.Engine.Rendering.Material;

namespace QuarryWarzone.Bench.Rendering;

/// <summary>
/// `load render`: frame time of 1,000 crates on screen drawn by our renderer, beside a minimal raylib loop that
/// draws the same cube at the same places with DrawMesh, in the same window and run. Reports the ratio of medians.
/// Then the same view with a black hole's lens in it beside the view without one.
/// Options: --crates N (1000), --frames N per round (200), --rounds N (4).
/// </summary>
public static class RenderLoadRun
{
    public static int Run(string[] args)
    {
        var crates = Option(args, "--crates", 1000);
        var frames = Option(args, "--frames", 200);
        var rounds = Option(args, "--rounds", 4);
        // Option turns a malformed value into -1, so bad input ends here too. Exit code 2 means
        // bad arguments, 3 means no usable display or window.
        if (crates < 1 || frames < 1 || rounds < 1)
        {
            Console.Error.WriteLine("usage: load render [--crates N] [--frames N] [--rounds N] (all at least 1)");
            return 2;
        }
        if (!RaylibWindow.HasDisplay())
        {
            Console.Error.WriteLine("load render needs a display: set DISPLAY or run it under xvfb-run -a");
            return 3;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Quarry Warzone render load");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("load render could not open a window on this display");
            return 3;
        }
        // Uncapped: vsync would make both loops wait for the same refresh.
        Raylib.SetTargetFPS(0);
        var runtime = new EngineRuntime();
        // Taken from the render size, not the 1280 x 720 asked for, because the two can differ on
        // a scaled display.
        Screen.width = Raylib.GetRenderWidth();
        Screen.height = Raylib.GetRenderHeight();
        var camera = BuildScene(crates, out var placements);
        runtime.Tick(1.0 / 60.0);
        var world = RenderWorld.Current;

        // The lens: the same view with a black hole in the middle of it, beside the view without one.
        var lens = camera.gameObject.AddComponent<Game.Powers.BlackHoleCamera>();
        var hole = new GameObject("BlackHole");
        hole.transform.position = new Vector3(0f, 12f, -20f);
        runtime.Tick(1.0 / 60.0);
        var lensed = new List<double>();
        var plain = new List<double>();
        var lensPasses = 0;
        var ours = new List<double>();
        var single = new List<double>();
        var bare = new List<double>();
        var singleCalls = 0;
        using (var renderer = new SceneRenderer())
        {
            var baseline = new BareLoop(camera, placements);
            try
            {
                // The first round warms up both paths (uploads, JIT) and is not counted.
                for (var round = 0; round <= rounds; round++)
                {
                    var countOurs = round > 0 ? ours : null;
                    var countBare = round > 0 ? bare : null;
                    renderer.InstancingThreshold = RenderQueue.DefaultInstancingThreshold;
                    Time(frames, countOurs, () => renderer.Render(world, Screen.width, Screen.height));
                    Time(frames, countBare, baseline.Draw);
                    // Our renderer again with instancing off, to show what the batching is worth.
                    renderer.InstancingThreshold = int.MaxValue;
                    Time(frames, round > 0 ? single : null, () => renderer.Render(world, Screen.width, Screen.height));
                    // Read straight after the unbatched frames, because the next render replaces
                    // these statistics.
                    singleCalls = world.LastFrame.drawCalls;
                    renderer.InstancingThreshold = RenderQueue.DefaultInstancingThreshold;
                    // One untimed frame with batching back on, so the switch does not fall into
                    // the lens figures.
                    Time(1, null, () => renderer.Render(world, Screen.width, Screen.height));

                    lens.BlackHoleTransform = hole.transform;
                    // The tick lets behaviours run once with the lens target set before the timed
                    // frames, which do not tick themselves.
                    runtime.Tick(1.0 / 60.0);
                    Time(frames, round > 0 ? lensed : null, () => renderer.Render(world, Screen.width, Screen.height));
                    lensPasses = world.LastFrame.screenEffects;
                    lens.BlackHoleTransform = null;
                    // For the plain view the hole is switched off as well as unlinked, and the
                    // tick must follow both changes so that behaviours have seen them before
                    // timing starts.
                    hole.SetActive(false);
                    runtime.Tick(1.0 / 60.0);
                    Time(frames, round > 0 ? plain : null, () => renderer.Render(world, Screen.width, Screen.height));
                    // Back on for the next round's lens pass. No tick runs until then, so the
                    // passes before it draw without behaviours having run again.
                    hole.SetActive(true);
                }
            }
            finally
            {
                // Runs even if a draw throws, and while the window is still open, which unloading
                // needs.
                baseline.Dispose();
            }
        }
        // The last frame drawn belongs to the plain view with the default threshold, so these
        // counts describe batched drawing without the lens.
        var stats = world.LastFrame;
        Raylib.CloseWindow();

        var mo = Median(ours);
        var mb = Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load render: {crates} crates, {rounds} rounds of {frames} frames, {Screen.width}x{Screen.height}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ours:    median {mo:F3} ms per frame ({stats.renderersDrawn} renderers drawn, {stats.drawCalls} draw calls, {stats.instancedBatches} instanced batches)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  raylib:  median {mb:F3} ms per frame ({placements.Count + 1} DrawMesh calls)"));
        var ms = Median(single);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ours without instancing: median {ms:F3} ms per frame ({singleCalls} draw calls)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio ours / raylib = {mo / mb:F3} (without instancing {ms / mb:F3})"));
        var ml = Median(lensed);
        var mp = Median(plain);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  black hole in view: median {ml:F3} ms per frame ({lensPasses} lens pass); none in view: {mp:F3}; ratio {ml / mp:F3}"));
        runtime.Shutdown();
        return 0;
    }

    /// <summary>
    /// Returns the camera and one world matrix per crate; BareLoop takes both, which is what keeps
    /// the two views alike.
    /// </summary>
    private static Camera BuildScene(int crates, out List<Matrix4x4> placements)
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 18f, -50f);
        var camera = camGo.AddComponent<Camera>();

        var sunGo = new GameObject("Sun");
        sunGo.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        RenderSettings.sun = sun;

        var ground = new GameObject("Ground");
        ground.transform.localScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.plane;
        ground.AddComponent<MeshRenderer>().sharedMaterial = new EMaterial { color = new EColor(0.3f, 0.5f, 0.2f) };

        // One material shared by the crates, as is the cube mesh, which lets them be drawn as
        // instances.
        var crateMaterial = new EMaterial { color = new EColor(0.7f, 0.5f, 0.3f) };
        placements = new List<Matrix4x4>(crates);
        // Makes the wall wider than it is high: 1,000 crates give sqrt(1600) = 40 columns and so
        // 25 rows.
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(crates * 1.6f)));
        for (var i = 0; i < crates; i++)
        {
            var go = new GameObject("Crate");
            // With 40 columns, i = 85 is column 5 of row 2: x = (5 - 20) * 1.5 = -22.5 and y = 0.5
            // + 2 * 1.5 = 3.5.
            go.transform.position = new Vector3((i % columns - columns * 0.5f) * 1.5f, 0.5f + i / columns * 1.5f, 0f);
            go.transform.eulerAngles = new Vector3(0f, i * 7 % 90, 0f);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = crateMaterial;
            // Read only after position and rotation are set, or the baseline would draw the crate
            // elsewhere.
            placements.Add(go.transform.localToWorldMatrix);
        }
        return camera;
    }

    /// <summary>
    /// The clock covers BeginDrawing to EndDrawing, so the buffer swap is part of each sample. A
    /// null list draws the frames and drops their times.
    /// </summary>
    private static void Time(int frames, List<double>? into, Action draw)
    {
        var sw = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            into?.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// An even count averages the two middle values, indexes 399 and 400 of 800; an empty list
    /// gives NaN.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) * 0.5;
    }

    /// <summary>
    /// An absent option gives the fallback. One that is present without a readable number gives -1,
    /// which Run rejects, so a typing mistake does not quietly run the default.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        return i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }

    /// <summary>The least a raylib program does to draw the same crates: one DrawMesh per crate with the default material.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Raylib_cs.Mesh cube;
        private readonly Raylib_cs.Mesh plane;
        private readonly Raylib_cs.Material material;
        private readonly Matrix4x4[] transforms;
        private readonly Camera3D view;

        /// <summary>
        /// Needs an open window, since generating the meshes uploads them to the graphics card.
        /// </summary>
        public BareLoop(Camera camera, List<Matrix4x4> placements)
        {
            cube = Raylib.GenMeshCube(1f, 1f, 1f);
            plane = Raylib.GenMeshPlane(200f, 200f, 10, 10);
            material = Raylib.LoadMaterialDefault();
            // The same places in raylib's right-handed space: Z mirrored.
            var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
            // Mirroring on both sides negates Z without turning the cube inside out: a crate at z
            // = 3 lands at z = -3 with its winding kept. The transpose is needed because
            // System.Numerics keeps the translation in the last row and raylib expects it in the
            // last column.
            transforms = placements.Select(m => Matrix4x4.Transpose(mirror * m * mirror)).ToArray();
            var p = camera.transform.position;
            var f = camera.transform.forward;
            // raylib wants a target point, not a direction, so the forward vector is added to the
            // position before Z is negated; the camera at z = -50 ends up at z = 50.
            view = new Camera3D(new Vector3(p.X, p.Y, -p.Z), new Vector3(p.X + f.X, p.Y + f.Y, -(p.Z + f.Z)), Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective);
        }

        public void Draw()
        {
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(view);
            Raylib.DrawMesh(plane, material, Matrix4x4.Identity);
            foreach (var t in transforms) Raylib.DrawMesh(cube, material, t);
            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(cube);
            Raylib.UnloadMesh(plane);
            Raylib.UnloadMaterial(material);
        }
    }
}
