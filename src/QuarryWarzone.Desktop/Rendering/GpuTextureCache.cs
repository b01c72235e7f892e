using Raylib_cs;
using EngineTexture = QuarryWarzone.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace QuarryWarzone.Desktop.Rendering;

/// <summary>Uploads engine textures once per <see cref="EngineTexture.Version"/>.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public int lastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> scratch = new();

    public int UploadsThisFrame { get; set; }

    public int Count => entries.Count;

    /// <summary>The GL id of the texture, or raylib's white texture for none.</summary>
    public uint Get(EngineTexture? texture, int frame)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { texture = Load(texture), version = texture.Version };
            entries[texture] = e;
            UploadsThisFrame++;
        }
        else if (e.version != texture.Version)
        {
            fixed (byte* p = texture.pixels) Raylib.UpdateTexture(e.texture, p);
            e.version = texture.Version;
            UploadsThisFrame++;
        }
        e.lastUsedFrame = frame;
        return e.texture.Id;
    }

    public RlTexture GetTexture(EngineTexture texture, int frame)
    {
        Get(texture, frame);
        return entries[texture].texture;
    }

    public int UnloadUnusedSince(int sinceFrame)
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

    private static RlTexture Load(EngineTexture texture)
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
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }
}
