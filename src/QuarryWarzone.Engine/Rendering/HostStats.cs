using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// What the host that draws the game measured of the last frame it presented, for the game's own overlays. Only
/// a drawing host fills it; <see cref="Reported"/> stays false in headless runs.
/// </summary>
public sealed class HostStats
{
    /// <summary>The current runtime's stats, made on first use.</summary>
    public static HostStats Current => EngineRuntime.Current.Module<HostStats>();

    /// <summary>True once a host has filled in a frame.</summary>
    public bool Reported { get; private set; }

    /// <summary>Draw calls the renderer issued for the world in the last frame; the interface is batched apart.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Interface items (pictures and text lines) drawn in the last frame.</summary>
    public int UiItems { get; private set; }

    /// <summary>Frames the host has presented.</summary>
    public long Frames { get; private set; }

    public void Report(int drawCalls, int uiItems)
    {
        DrawCalls = Math.Max(0, drawCalls);
        UiItems = Math.Max(0, uiItems);
        Frames++;
        Reported = true;
    }
}
