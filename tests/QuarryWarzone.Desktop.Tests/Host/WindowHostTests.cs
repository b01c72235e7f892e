/*
 * Runs scenes through the host loop in the shared window and checks the exit code, the number of
 * ticks and the captured last frame. Three tests build a small scene with SceneHarness; the last
 * runs the whole game through GameAppHost. The callback given to Run is called after a frame on
 * the window's thread, which is why it may call Raylib directly, and it ends a run with
 * Application.Quit. Being in one collection, the tests take turns with the window.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using EColor = QuarryWarzone.Engine.Rendering.Color;
using Raylib = Raylib_cs.Raylib;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Host;

[Collection(WindowCollection.Name)]
public class WindowHostTests(SharedWindow window)
{
    [DisplayFact]
    public void A_small_scene_shows_sky_above_and_ground_below()
    {
        using var h = new SceneHarness(window);
        h.AddCamera(new Vector3(0f, 2f, 0f), Vector3.Zero);
        h.AddSun(new Vector3(50f, 30f, 0f));
        h.AddMesh(PrimitiveMeshes.plane, Vector3.Zero, new Vector3(200f, 1f, 200f), new Material { color = new EColor(0.2f, 0.6f, 0.15f) });

        Assert.Equal(0, h.Run(3));
        Assert.Equal(3, h.Ticks);

        // The camera looks level from a height of 2, which puts the horizon about halfway down.
        // Samples at 0.15 and 0.85 therefore lie well inside the sky and the ground.
        var sky = h.Pixel(0.5f, 0.15f);
        var ground = h.Pixel(0.5f, 0.85f);
        // Channels are compared with each other by a margin, so shading may vary the exact colour
        // without failing the test.
        Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"sky pixel is {sky}");
        Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"ground pixel is {ground}");
        Assert.True(File.Exists(Path.Combine(h.ConfigDirectory, "bindings.json")), "the first run writes the default bindings");
    }

    [DisplayFact]
    public void Shrinking_the_window_to_one_pixel_pauses_drawing_but_not_the_game()
    {
        using var h = new SceneHarness(window);
        h.AddCamera(new Vector3(0f, 2f, 0f), Vector3.Zero);
        h.AddMesh(PrimitiveMeshes.plane, Vector3.Zero, new Vector3(200f, 1f, 200f), new Material { color = EColor.green });
        var watch = Stopwatch.StartNew();
        // The window system resizes when it gets to it: each step waits for the size it asked for.
        var stage = 0;
        var ticksWhileTiny = 0;
        // Holds the number of the last drawn frame as seen at each tiny tick. While drawing is
        // paused that number stands still, so four ticks add just one entry.
        var drawnWhileTiny = new HashSet<int>();
        var framesAtFullSize = 0;
        string? failure = null;
        var code = h.Run(int.MaxValue, frame =>
        {
            if (watch.Elapsed.TotalSeconds > 60)
            {
                // Quit does not stop the callback at once, so the first message is kept if it is
                // called again.
                failure ??= $"timed out in stage {stage}";
                Application.Quit();
                return;
            }
            // Stage 0 shrinks the window after a few frames, stage 1 counts four ticks at one
            // pixel and restores the size, and stage 2 quits after two frames at full width. A
            // callback that matches no case simply waits for the window system.
            switch (stage)
            {
                case 0 when frame >= 2:
                    Raylib.SetWindowSize(1, 1);
                    stage++;
                    break;
                case 1 when Screen.width == 1:
                    ticksWhileTiny++;
                    drawnWhileTiny.Add(RenderStats.lastFrame.frame);
                    if (ticksWhileTiny < 4) break;
                    Raylib.SetWindowSize(320, 240);
                    stage++;
                    break;
                case 2 when Screen.width == 320:
                    if (++framesAtFullSize >= 2) Application.Quit();
                    break;
            }
        });

        Assert.Null(failure);
        Assert.Equal(0, code);
        Assert.Single(drawnWhileTiny);
        Assert.True(h.Pixel(0.5f, 0.9f).G > 100, "drawing resumed at full size");
    }

    [DisplayFact]
    public void The_game_can_end_the_run_and_the_last_frame_is_captured()
    {
        using var h = new SceneHarness(window);
        h.AddCamera(Vector3.Zero, Vector3.Zero, CameraClearFlags.SolidColor).backgroundColor = EColor.red;
        var code = h.Run(1000, frame =>
        {
            if (frame == 3) Application.Quit();
        });
        Assert.Equal(0, code);
        // An exact count pins when the loop stops after the request made at frame 3; a count near
        // 1000 would mean the request was ignored.
        Assert.Equal(5, h.Ticks);
        // The scene has no meshes, so the middle pixel can only show the camera's red clear
        // colour.
        var p = h.Pixel(0.5f, 0.5f);
        Assert.True(p.R > 200 && p.G < 40 && p.B < 40, $"pixel is {p}");
    }

    [DisplayFact]
    public void The_game_runs_in_the_window_for_the_frames_asked_and_leaves_its_files_in_its_data_directory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qw-window-game-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dir, "last.png");
            int code;
            using (var app = Game.GameApp.Create(new Game.GameOptions { DataDir = dir, LogToConsole = false }))
            {
                code = window.Run(new GameAppHost(app), new DesktopOptions { Frames = 4, ScreenshotPath = shot, WindowWidth = 320, WindowHeight = 240 });
                // The frame count is static engine state, so it is read before the app is
                // disposed.
                Assert.Equal(4, Time.frameCount);
            }
            Assert.Equal(0, code);
            // Length throws when the file is missing, so this covers both an absent and an empty
            // capture.
            Assert.True(new FileInfo(shot).Length > 0, "the last frame was captured");
            Assert.True(File.Exists(Path.Combine(dir, "bindings.json")), "bindings live in the config directory");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
