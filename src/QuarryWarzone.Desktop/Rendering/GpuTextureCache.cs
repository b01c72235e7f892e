using Raylib_cs;
using EngineTexture = QuarryWarzone.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace QuarryWarzone.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, updated in place whenever the texture's
/// <see cref="EngineTexture.Version"/> moves, freed when the owner says they have gone unused.
/// </summary>
internal sealed unsafe class GpuTextureCache(TextureWrap wrap) : IDisposable
{
    private sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public long lastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> scratch = new();

    /// <summary>Uploads and updates since the cache was made.</summary>
    public int Uploads { get; private set; }

    public int Count => entries.Count;

    /// <summary>The GL id of the texture, or raylib's white texture for none.</summary>
    public uint Get(EngineTexture? texture, long frame) =>
        texture is null ? Rlgl.GetTextureIdDefault() : GetTexture(texture, frame).Id;

    public RlTexture GetTexture(EngineTexture texture, long frame)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { texture = Load(texture), version = texture.Version };
            entries[texture] = e;
            Uploads++;
        }
        else if (e.version != texture.Version)
        {
            fixed (byte* p = texture.pixels) Raylib.UpdateTexture(e.texture, p);
            e.version = texture.Version;
            Uploads++;
        }
        e.lastUsedFrame = frame;
        return e.texture;
    }

    /// <summary>Frees every copy last used before <paramref name="sinceFrame"/>; returns how many.</summary>
    public int UnloadUnusedSince(long sinceFrame)
    {
        scratch.Clear();
        foreach (var (t, e) in entries)
        {
            if (e.lastUsedFrame < sinceFrame) scratch.Add(t);
        }
        foreach (var t in scratch)
        {
            Raylib.UnloadTexture(entries[t].texture);
            entries.Remove(t);
        }
        return scratch.Count;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }

    private RlTexture Load(EngineTexture texture)
    {
        fixed (byte* p = texture.pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, wrap);
            return t;
        }
    }
}
