using Blockfall.Engine.Hosting;
using Raylib_cs;

namespace Blockfall.Engine.Rendering;

/// <summary>Draws the current scene into the window.</summary>
public sealed class SceneRenderer
{
    public void Draw(Runtime rt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(70, 130, 200, 255), new Color(200, 225, 245, 255));
        const int size = 40;
        int width = Raylib.MeasureText("Blockfall", size);
        Raylib.DrawText("Blockfall", (w - width) / 2, h / 3, size, Color.White);
    }
}
