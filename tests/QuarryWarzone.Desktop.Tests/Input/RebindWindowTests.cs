/*
 * Plays a rebinding through in the real window, with key presses sent from outside by xdotool. The
 * frame callback is a small state machine held in step: ask for a key, send K until it is bound,
 * watch that the same press does not fire, send K again until fire answers, then ask for a smaller
 * window and quit once it has that size. What the steps saw is kept in locals and asserted after
 * the run, together with the saved bindings.
 */
using System.Diagnostics;
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Input;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Input;

[Collection(WindowCollection.Name)]
public sealed class RebindWindowTests(SharedWindow window)
{
    /// <summary>
    /// In the real window: the game asks for the next key for fire, a real K press binds it and is written to
    /// bindings.json, the K that bound it does not fire, and the next K does; then the game asks for a smaller window
    /// and the window takes that size.
    /// </summary>
    [DisplayFact(requiresTool: "xdotool")]
    public void A_real_key_press_rebinds_fire_and_a_window_size_asked_for_is_taken()
    {
        var xdotool = DisplayFactAttribute.FindOnPath("xdotool")!;
        var dir = Path.Combine(Path.GetTempPath(), "qw-rebind-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = GameApp.Create(new GameOptions { DataDir = dir, Scene = SceneNames.MainMenu, LogToConsole = false });
            var options = new DesktopOptions { Frames = int.MaxValue, WindowWidth = 1280, WindowHeight = 720 };
            var watch = Stopwatch.StartNew();
            var step = 0;
            // Ten seconds before the start, so Due() is true straight away and the first key goes
            // out without a wait.
            var lastSent = -10.0;
            var firedByBindingKey = false;
            var firedAfter = false;
            var sent = new List<Process>();
            // Starts xdotool to find the window by its title, focus it and then carry out the
            // given key commands. It does not wait, because the callback runs on the frame loop
            // that has to receive the key.
            void Send(params string[] args)
            {
                var info = new ProcessStartInfo(xdotool) { UseShellExecute = false };
                foreach (var a in new[] { "search", "--name", "Quarry Warzone", "windowfocus" }.Concat(args)) info.ArgumentList.Add(a);
                sent.Add(Process.Start(info)!);
                lastSent = watch.Elapsed.TotalSeconds;
            }
            // Retries are at least three seconds apart, which gives one press time to arrive
            // before another is sent.
            bool Due() => watch.Elapsed.TotalSeconds - lastSent > 3;

            Assert.Equal(0, window.Run(new GameAppHost(app), options, frame =>
            {
                // The frame count has no useful limit, so this is what ends a run in which a key
                // or the resize never arrives.
                if (watch.Elapsed.TotalSeconds > 90) throw new TimeoutException($"stuck at step {step}");
                var requests = BindingRequests.Current;
                if (!requests.Published || frame < 10) return;
                switch (step)
                {
                    case 0:
                        requests.Listen("Fire1");
                        step = 1;
                        break;
                    // Tested before the Due() case, so no further K is sent once the binding is
                    // done.
                    case 1 when requests.Listening is null:
                        Assert.Equal("FIRE: K", requests.Note);
                        step = 2;
                        // Makes Due() true again, so the next K can be sent as soon as step 3
                        // begins.
                        lastSent = -10.0;
                        break;
                    case 1 when Due():
                        Send("keydown", "k", "sleep", "0.2", "keyup", "k");
                        break;
                    case 2:
                        // The key that bound fire is still held or just let go: it must not have fired.
                        if (Engine.Input.Input.GetButton("Fire1")) firedByBindingKey = true;
                        if (watch.Elapsed.TotalSeconds - lastSent > 1 && !Engine.Input.Input.GetButton("Fire1")) step = 3;
                        break;
                    // Comes before the sending case for the same reason as in step 1: once fire
                    // answers, the run moves on to the resize.
                    case 3 when Engine.Input.Input.GetButton("Fire1"):
                        firedAfter = true;
                        HostDisplay.Current.RequestSize(1024, 576);
                        step = 4;
                        break;
                    case 3 when Due():
                        Send("keydown", "k", "sleep", "0.5", "keyup", "k");
                        break;
                    // The size is requested in one step and awaited in another, as the window may
                    // take it some frames later.
                    case 4 when Screen.width == 1024 && Screen.height == 576:
                        Application.Quit();
                        break;
                }
            }));
            // Each sender is waited for and released before the results are judged, so none
            // outlives the test.
            foreach (var p in sent)
            {
                p.WaitForExit();
                p.Dispose();
            }
            Assert.False(firedByBindingKey, "the K that bound fire also fired");
            Assert.True(firedAfter);
            // Loads the bindings afresh from disk, so a rebinding held only in memory would not
            // pass.
            Assert.Contains("Key.K", InputBindings.LoadOrCreate(Path.Combine(dir)).For("Fire1").Select(b => b.control));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
