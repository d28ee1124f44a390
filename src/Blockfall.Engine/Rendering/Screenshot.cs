using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>A screenshot that could not be written, with the reason.</summary>
public sealed class ScreenshotException(string path, string reason) : IOException($"cannot write the screenshot '{path}': {reason}");

public static unsafe class Screenshot
{
    /// <summary>Writes the frame drawn so far to a PNG; call between drawing and the buffer swap.</summary>
    public static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        try
        {
            // Encoded here and written by .NET, so that a full disk or a folder in the way is reported.
            int size = 0;
            byte* png;
            fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) throw new ScreenshotException(full, "the image could not be encoded");
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
                file.Write(new ReadOnlySpan<byte>(png, size));
                file.Flush(flushToDisk: true);
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not ScreenshotException)
        {
            throw new ScreenshotException(full, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
