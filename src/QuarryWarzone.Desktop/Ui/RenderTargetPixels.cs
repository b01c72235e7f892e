using System.Runtime.InteropServices;
using Raylib = Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace QuarryWarzone.Desktop.Ui;

/// <summary>Reads what was drawn into an offscreen target back into memory, for checks on what the player sees.</summary>
internal static class RenderTargetPixels
{
    /// <summary>RGBA bytes, top row first (render targets are stored bottom row first).</summary>
    public static unsafe byte[] Read(RlRenderTexture target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
