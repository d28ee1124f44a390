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

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture a PNG file's bytes hold, or null when they hold none.</summary>
    public static unsafe Pixels? FromPng(byte[] png)
    {
        // Anything but a PNG is refused before the decoder sees it.
        if (!png.AsSpan().StartsWith(PngSignature)) return null;
        Image image;
        fixed (byte* data = png)
        fixed (byte* type = ".png"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new Pixels(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The picture as a PNG file's bytes; null when it cannot be encoded.</summary>
    public byte[]? ToPng()
    {
        byte[]? png = null;
        AsImage(image => png = EncodePng(image));
        return png;
    }

    /// <summary>An image as a PNG file's bytes, encoded in memory so that the caller's write reports a full disk.</summary>
    internal static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png is null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(png, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
