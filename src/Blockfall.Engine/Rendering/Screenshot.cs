using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>A screenshot that could not be written, with the reason.</summary>
public sealed class ScreenshotException(string path, string reason) : IOException($"cannot write the screenshot '{path}': {reason}");

public static class Screenshot
{
    /// <summary>Writes the frame drawn so far to a PNG; call between drawing and the buffer swap.</summary>
    public static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        try
        {
            var png = Pixels.EncodePng(image) ?? throw new ScreenshotException(full, "the image could not be encoded");
            OutputFile.WriteAllBytes(full, png);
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
