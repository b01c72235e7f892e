/*
 * Keeps one GPU texture per engine texture, which Get creates, refreshes or reuses on request. Get
 * stamps the entry with the current frame number; EndFrame advances that number and frees entries
 * whose stamp is too old. EndFrame must therefore run once per frame, and Clear must run while the
 * graphics context still exists.
 */
using Raylib = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = QuarryWarzone.Engine.Rendering.Texture2D;

namespace QuarryWarzone.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's UI textures, uploaded on first draw and again whenever the texture's Version
/// moves; copies not drawn for a while are freed.
/// </summary>
internal sealed class UiTextureCache
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlTexture gpu;
        public int version;
        public long lastUsed;
    }

    /// <summary>
    /// Keys compare by identity, so two texture objects with equal content get separate GPU copies.
    /// </summary>
    private readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int Count => entries.Count;

    public int Uploads { get; private set; }

    public RlTexture Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { gpu = Upload(texture), version = texture.Version };
            entries[texture] = e;
        }
        else if (e.version != texture.Version)
        {
            // Overwrites the pixels in place, so the handle stays the same and the size must match
            // the first upload.
            Raylib.UpdateTexture(e.gpu, texture.pixels);
            e.version = texture.Version;
            Uploads++;
        }
        e.lastUsed = frame;
        return e.gpu;
    }

    private unsafe RlTexture Upload(Texture2D texture)
    {
        Uploads++;
        // Pinning stops the array moving while raylib reads it; the image only borrows that
        // memory, so it must not go to UnloadImage.
        fixed (byte* data = texture.pixels)
        {
            var image = new RlImage
            {
                Data = data,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Clamp);
            return gpu;
        }
    }

    /// <summary>Ends a frame: frees textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        List<Texture2D>? stale = null;
        foreach (var (tex, e) in entries)
        {
            // A texture last drawn at frame 120 is exactly 600 old at frame 720 and stays, then
            // goes at the next sweep, 840.
            if (frame - e.lastUsed > EvictAfterFrames) (stale ??= new()).Add(tex);
        }
        if (stale is null) return;
        foreach (var tex in stale)
        {
            Raylib.UnloadTexture(entries[tex].gpu);
            entries.Remove(tex);
        }
    }

    public void Clear()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.gpu);
        entries.Clear();
    }
}
