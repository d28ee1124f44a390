using Raylib_cs;

namespace Blockfall.Engine.Platform;

/// <summary>A picture as rows of 8-bit RGBA pixels, the top row first.</summary>
public sealed record Pixels(int Width, int Height, byte[] Rgba)
{
    /// <summary>Hands the pixels to raylib as an image for the length of <paramref name="use"/>; raylib copies what it keeps.</summary>
    internal unsafe void AsImage(Action<Image> use)
    {
        fixed (byte* data = Rgba)
        {
            use(new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Writes a PNG file; false when it cannot be written.</summary>
    public bool ExportPng(string path)
    {
        bool written = false;
        AsImage(image => written = Raylib.ExportImage(image, path));
        return written;
    }
}
