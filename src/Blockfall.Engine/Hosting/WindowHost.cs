using Blockfall.Engine.Audio;
using Blockfall.Engine.Input;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Timing;
using Raylib_cs;

namespace Blockfall.Engine.Hosting;

/// <summary>What makes a window run stop by itself, for smoke tests and screenshots.</summary>
public sealed record WindowRunLimits(int? Frames = null, string? ScreenshotPath = null);

/// <summary>
/// Real milliseconds one window frame spent running the game and drawing (including the buffer
/// swap), its 3D draw calls, and whether it drew the shadow map.
/// </summary>
public readonly record struct FrameTiming(double UpdateMs, double DrawMs, int WorldDrawCalls, bool ShadowsRedrawn);

/// <summary>Raised when no window can be opened on this machine; the message says what is missing.</summary>
public sealed class NoDisplayException(string message) : Exception(message);

/// <summary>The desktop host: a resizable raylib window running the frame loop in real time.</summary>
public sealed class WindowHost
{
    public const int MinWidth = 300;
    public const int MinHeight = 450;

    readonly string _title;
    readonly WindowInput _input = new();

    public WindowHost(HostOptions options, string title)
    {
        _title = title;
        Runtime = new Runtime(options, _input, new SystemRealClock());
    }

    public Runtime Runtime { get; }

    /// <summary>Restore the window where the last run left it, and remember it for the next.</summary>
    public bool RemembersGeometry { get; init; }

    WindowGeometry _windowed;
    bool _vsync;

    /// <summary>Draws as fast as it can, with no frame cap: for measuring what a frame costs.</summary>
    public bool Uncapped { get; init; }

    /// <summary>The window's icon, if the game has drawn one.</summary>
    public Platform.Pixels? Icon { get; init; }

    /// <summary>After every frame, for measurements.</summary>
    public event Action<FrameTiming>? FrameTimed;

    /// <summary>Opens the window, runs until it is closed, Quit is asked, or the limits are reached.</summary>
    public void Run(int firstScreen, WindowRunLimits? limits = null)
    {
        if (DisplayProbe.Problem is { } problem) throw new NoDisplayException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on software GL it took 22 ms frames of the 512-block scene up from 13.
        _vsync = Runtime.Display.VSync;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (_vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(Runtime.ScreenWidth, Runtime.ScreenHeight, _title);
        if (!Raylib.IsWindowReady()) throw new NoDisplayException(DisplayProbe.NoDisplay);
        if (MouseButtonEvents.Install()) Runtime.Log.Information("mouse: presses taken from the window library's events");
        else Runtime.Log.Warning("mouse: the window's callbacks were not found; clicks shorter than a frame may be lost");
        Icon?.AsImage(Raylib.SetWindowIcon);
        var audio = DeviceAudioOutput.Open(Runtime.Audio, Runtime.Log);
        try
        {
            if (!(RemembersGeometry && RestoreGeometry())) FitToMonitor();
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            using var renderer = new SceneRenderer(Runtime.Log);
            Runtime.Photographer = renderer;
            SyncScreenSize();
            using var current = Runtime.MakeCurrent();
            Runtime.Screens.Load(firstScreen);
            Runtime.Screens.ApplyPendingLoad();
            RunLoop(renderer, audio, limits ?? new WindowRunLimits());
        }
        finally
        {
            if (RemembersGeometry) (_windowed with { Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) }).Save(Runtime.Preferences);
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    bool RestoreGeometry()
    {
        if (WindowGeometry.Load(Runtime.Preferences) is not { } stored) return false;
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var g = stored.ClampTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), MinWidth, MinHeight);
        Raylib.SetWindowSize(g.Width, g.Height);
        Raylib.SetWindowPosition(g.X, g.Y);
        _windowed = g with { Fullscreen = false };
        if (g.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    // F11 or Alt+Enter, or the settings: the window fills the screen without a change of video mode, and back.
    void FollowWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
        var display = Runtime.Display;
        if (display.FullscreenWanted is { } wanted && wanted != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        display.FullscreenWanted = null;
        display.IsFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (display.VSync != _vsync)
        {
            _vsync = display.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (display.IsFullscreen) return;
        var position = Raylib.GetWindowPosition();
        _windowed = new WindowGeometry((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    void RunLoop(SceneRenderer renderer, DeviceAudioOutput? audio, WindowRunLimits limits)
    {
        var clock = (SystemRealClock)Runtime.RealClock;
        double last = clock.Milliseconds;
        int frames = 0;
        int cap = 0;
        while (!Runtime.Device.QuitRequested)
        {
            // The flag lasts one frame: a request the game holds back leaves the window open.
            if (Raylib.WindowShouldClose() && Runtime.Closing.Request()) break;
            int wanted = Uncapped ? 0 : FrameRateCap.For(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Runtime.Display.FrameCap);
            if (wanted != cap) Raylib.SetTargetFPS(cap = wanted);
            FollowWindowKeys();
            SyncScreenSize();
            double now = clock.Milliseconds;
            double seconds = (now - last) / 1000.0;
            FrameLoop.RunFrame(Runtime, seconds);
            last = now;
            // The device pulls the mix at its own pace; without one, sources still run out in real time.
            if (audio is not null) audio.Feed();
            else Runtime.Audio.AdvanceRealTime(seconds);
            frames++;

            double drawStart = clock.Milliseconds;
            int shadowRedraws = renderer.ShadowRedraws;
            Raylib.BeginDrawing();
            renderer.Draw(Runtime.Scene);
            foreach (var overlay in Runtime.Overlays)
                if (overlay.IsShowing) overlay.Draw(Runtime.ScreenWidth, Runtime.ScreenHeight);
            Runtime.Stills.TakeAll(TakeStill);
            bool finished = limits.Frames is { } max && frames >= max;
            if (finished && limits.ScreenshotPath is { } path) Screenshot.Capture(path);
            Raylib.EndDrawing();
            double drawEnd = clock.Milliseconds;
            FrameTimed?.Invoke(new FrameTiming(drawStart - now, drawEnd - drawStart, renderer.WorldDrawCalls, renderer.ShadowRedraws != shadowRedraws));
            if (finished) break;
        }
    }

    void TakeStill(string path)
    {
        try
        {
            Screenshot.Capture(path);
            Runtime.Log.Information($"Window still taken at time scale {Runtime.Clock.TimeScale:0.###}: {path}");
        }
        catch (ScreenshotException e)
        {
            // A still is a tool's extra: the game goes on without it.
            Runtime.Log.Warning(e.Message);
        }
    }

    // Screens built after a fit to the monitor, and every frame after a resize, must see the real size.
    void SyncScreenSize()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width == Runtime.ScreenWidth && height == Runtime.ScreenHeight) return;
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        Runtime.Screens.ScreenResized();
    }

    void FitToMonitor()
    {
        // A portrait window taller than the monitor would hide its lower corners, where the pads are.
        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        int limit = (int)(monitorHeight * 0.85);
        if (monitorHeight <= 0 || Runtime.ScreenHeight <= limit) return;
        float shrink = (float)limit / Runtime.ScreenHeight;
        Raylib.SetWindowSize((int)(Runtime.ScreenWidth * shrink), limit);
    }
}
