using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.Characters;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The performance overlay, off until its key is pressed: frames per second, a graph of the last seconds' frame
/// times (each bar the slowest frame of its slice), live characters, bodies, draw calls and memory. Times are
/// real time, so the overlay reads true while the game is paused or slowed.
/// </summary>
public sealed class PerformanceOverlay : Behaviour
{
    public const string ToggleAction = "PerfOverlay";

    /// <summary>A frame this long fills a bar; the line over the graph marks a 60 fps frame.</summary>
    public const float GraphFullMs = 50f;

    public GameObject? panel;
    public Text? readout;

    /// <summary>The graph's bars, oldest first.</summary>
    public List<Image> bars = new();
    public float graphSeconds = 5f;
    public float barMaxHeight = 120f;

    [NotCloned] private float[] slices = [];
    [NotCloned] private int newest = -1;
    [NotCloned] private float sliceEnds;
    [NotCloned] private float sliceMax;
    [NotCloned] private int framesCounted;
    [NotCloned] private float countedSeconds;
    [NotCloned] private float nextText;

    public bool Shown => panel is { activeSelf: true };

    /// <summary>The frame rate shown, averaged over the last quarter second or so.</summary>
    public float Fps { get; private set; }

    [NotCloned] private float seenSetting = -1f;

    protected override void Update()
    {
        // The settings screen's switch and F3 agree: F3 stores what it shows, a change on the screen shows here.
        var stored = PlayerOptions.Get(PlayerSettingTable.ShowPerformanceOverlay);
        if (stored != seenSetting)
        {
            seenSetting = stored;
            panel?.SetActive(stored >= 0.5f);
        }
        if (EngineInput.GetButtonDown(ToggleAction))
        {
            panel?.SetActive(!Shown);
            seenSetting = PlayerOptions.Set(PlayerSettingTable.ShowPerformanceOverlay, Shown ? 1f : 0f);
        }
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        Sample(dt);
        if (!Shown) return;
        if (Time.unscaledTime < nextText) return;
        nextText = Time.unscaledTime + 0.25f;
        ShowNumbers();
        ShowGraph();
    }

    private void Sample(float dt)
    {
        if (slices.Length != bars.Count) slices = new float[bars.Count];
        framesCounted++;
        countedSeconds += dt;
        if (countedSeconds >= 0.25f)
        {
            Fps = framesCounted / countedSeconds;
            framesCounted = 0;
            countedSeconds = 0f;
        }
        if (slices.Length == 0) return;
        sliceMax = MathF.Max(sliceMax, dt * 1000f);
        var now = Time.unscaledTime;
        if (now < sliceEnds) return;
        newest = (newest + 1) % slices.Length;
        slices[newest] = sliceMax;
        sliceMax = 0f;
        sliceEnds = now + graphSeconds / slices.Length;
    }

    private void ShowNumbers()
    {
        if (readout is null) return;
        var host = HostStats.Current;
        var draws = host.Reported ? host.DrawCalls.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        var ui = host.Reported ? host.UiItems.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        var ms = Fps > 0f ? 1000f / Fps : 0f;
        var managed = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        var resident = Environment.WorkingSet / (1024.0 * 1024.0);
        readout.text =
            $"FPS {Fps:0}   ({ms:0.0} ms)\n" +
            $"characters {NpcRegistry.Active.Count}   dead bodies {DeadBody.Count}\n" +
            $"rigid bodies {Physics.RigidbodyCount}\n" +
            $"draw calls {draws}   ui items {ui}\n" +
            $"memory {resident:0} MB   managed {managed:0} MB";
    }

    private void ShowGraph()
    {
        var n = slices.Length;
        for (var i = 0; i < n; i++)
        {
            // Oldest slice at the left.
            var v = slices[(newest + 1 + i) % n];
            var bar = bars[i];
            var h = MathF.Min(1f, v / GraphFullMs) * barMaxHeight;
            if (bar.rectTransform is { } rt) rt.sizeDelta = new Vector2(rt.sizeDelta.X, MathF.Max(1f, h));
            bar.color = v > 1000f / 30f ? new Color(0.95f, 0.3f, 0.25f, 0.9f) : v > 1000f / 55f ? new Color(0.95f, 0.8f, 0.3f, 0.9f) : new Color(0.4f, 0.9f, 0.45f, 0.9f);
        }
    }
}
