using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// The window the game is drawn in, as far as the game's video settings go: the host publishes the window sizes
/// the monitor can hold and whether multisampling came with the context; the game asks for a window size and for
/// vsync, and the host carries them out after the frame. Headless runs leave it unpublished.
/// </summary>
public sealed class HostDisplay
{
    private IReadOnlyList<(int width, int height)> sizes = [];

    /// <summary>The current runtime's display, made on first use.</summary>
    public static HostDisplay Current => EngineRuntime.Current.Module<HostDisplay>();

    public bool Published { get; private set; }

    /// <summary>Window sizes that fit the monitor, smallest first.</summary>
    public IReadOnlyList<(int width, int height)> Sizes => sizes;

    /// <summary>Whether the window's context has 4x multisampling (chosen when the window opened).</summary>
    public bool MultisampleActive { get; private set; }

    /// <summary>The windowed size the game wants; null leaves the window as the player or the command line made it.</summary>
    public (int width, int height)? WantedSize { get; private set; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; set; } = true;

    public void Publish(IReadOnlyList<(int width, int height)> fitting, bool multisample)
    {
        ArgumentNullException.ThrowIfNull(fitting);
        sizes = fitting;
        MultisampleActive = multisample;
        Published = true;
    }

    /// <summary>Asks for a windowed size; one the monitor cannot hold is taken as the nearest one it can.</summary>
    public void RequestSize(int width, int height) => WantedSize = sizes.Count == 0 ? (width, height) : Nearest(width, height);

    /// <summary>The published size closest to <paramref name="width"/> by <paramref name="height"/> (by area, then shape).</summary>
    public (int width, int height) Nearest(int width, int height)
    {
        if (sizes.Count == 0) return (width, height);
        var area = (double)width * height;
        return sizes.OrderBy(s => Math.Abs(Math.Log((double)s.width * s.height / Math.Max(1.0, area))))
            .ThenBy(s => Math.Abs(s.width * (double)height - width * (double)s.height))
            .First();
    }
}
