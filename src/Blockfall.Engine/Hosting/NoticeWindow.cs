using Raylib_cs;

namespace Blockfall.Engine.Hosting;

/// <summary>A small window with a short message, for a player who started the game without a terminal.</summary>
public static class NoticeWindow
{
    const int FontSize = 20;
    const int LineHeight = 28;
    const int Margin = 24;

    /// <summary>Shows the lines until the window is closed, a key or button is pressed, or the seconds pass.</summary>
    public static void Show(string title, IReadOnlyList<string> lines, double seconds = 15)
    {
        if (!DisplayProbe.DisplayAvailable) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        int height = 2 * Margin + lines.Count * LineHeight;
        Raylib.InitWindow(480, height, title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            int width = lines.Max(line => Raylib.MeasureText(line, FontSize)) + 2 * Margin;
            Raylib.SetWindowSize(width, height);
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition((Raylib.GetMonitorWidth(monitor) - width) / 2, (Raylib.GetMonitorHeight(monitor) - height) / 2);
            Raylib.SetTargetFPS(30);
            double end = Raylib.GetTime() + seconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end
                   && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.RayWhite);
                for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], Margin, Margin + i * LineHeight, FontSize, Color.DarkGray);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
