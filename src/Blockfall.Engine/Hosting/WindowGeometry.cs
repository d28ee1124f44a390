using Blockfall.Engine.Storage;

namespace Blockfall.Engine.Hosting;

/// <summary>Where the window stood, how big it was and whether it filled the screen, kept in the preferences between runs.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string WindowXKey = "WindowXKey", WindowYKey = "WindowYKey";
    public const string WindowWidthKey = "WindowWidthKey", WindowHeightKey = "WindowHeightKey";
    public const string WindowFullscreenKey = "WindowFullscreenKey";

    /// <summary>The stored geometry, or null when no whole-number size was stored.</summary>
    public static WindowGeometry? Load(PreferenceStore store)
    {
        if (!store.TryGetInt(WindowWidthKey, out int width) || !store.TryGetInt(WindowHeightKey, out int height)) return null;
        return new WindowGeometry(store.GetInt(WindowXKey), store.GetInt(WindowYKey), width, height, store.GetInt(WindowFullscreenKey) == 1);
    }

    public void Save(PreferenceStore store)
    {
        store.SetInt(WindowXKey, X);
        store.SetInt(WindowYKey, Y);
        store.SetInt(WindowWidthKey, Width);
        store.SetInt(WindowHeightKey, Height);
        store.SetInt(WindowFullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>The same window moved and shrunk as little as needed to lie wholly on the monitor, and no smaller than the least size.</summary>
    public WindowGeometry ClampTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        int width = Math.Clamp(Width, minWidth, Math.Max(minWidth, monitorWidth));
        int height = Math.Clamp(Height, minHeight, Math.Max(minHeight, monitorHeight));
        int x = Math.Clamp(X, monitorX, Math.Max(monitorX, monitorX + monitorWidth - width));
        int y = Math.Clamp(Y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - height));
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
