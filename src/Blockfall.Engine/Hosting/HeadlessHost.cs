using Blockfall.Engine.Input;
using Blockfall.Engine.Timing;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// Runs a game without window, drawing or sound device. Time moves only when told, by exact
/// amounts, so tests and tools repeat bit for bit.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public HeadlessHost(HostOptions options)
    {
        Runtime = new Runtime(options, Input, RealClock);
        Runtime.Audio.WaitForPendingClips = true;
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();
    public ManualRealClock RealClock { get; } = new();

    /// <summary>Loads a screen at once, as at the start of a run.</summary>
    public void Start(int screen)
    {
        using var current = Runtime.MakeCurrent();
        Runtime.Screens.Load(screen);
        Runtime.Screens.ApplyPendingLoad();
    }

    /// <summary>Gives the screen a new size, as a window resized by the player.</summary>
    public void Resize(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        Runtime.Screens.ScreenResized();
    }

    /// <summary>The window's close button, as a window host hears it: whether the game lets the run end now.</summary>
    public bool RequestClose() => Runtime.Closing.Request();

    public void RunFrame(double realSeconds = DefaultFrameSeconds)
    {
        RealClock.Advance(realSeconds * 1000.0);
        FrameLoop.RunFrame(Runtime, realSeconds);
        // Exactly this frame's samples, so a recorder on the mixer hears a run as it would sound.
        Runtime.Audio.AdvanceRealTime(realSeconds);
    }

    /// <summary>One frame as long as one physics step at the current time scale, so it holds exactly that one step.</summary>
    public void RunPhysicsStep()
    {
        float scale = Runtime.Clock.TimeScale;
        if (scale == 0f) throw new InvalidOperationException("Game time stands still at time scale 0.");
        RunFrame(GameClock.FixedStepSeconds / scale);
    }

    public void RunFrames(int count, double realSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++) RunFrame(realSeconds);
    }

    /// <summary>Whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunRealSeconds(double seconds, double frameSeconds = DefaultFrameSeconds)
    {
        double end = RealClock.Milliseconds + seconds * 1000.0 - 1e-6;
        while (RealClock.Milliseconds < end) RunFrame(frameSeconds);
    }

    /// <summary>Whole frames until at least <paramref name="seconds"/> of game time have passed, or <paramref name="until"/> holds.</summary>
    public void RunGameSeconds(double seconds, Func<bool>? until = null, double frameSeconds = DefaultFrameSeconds)
    {
        double end = Runtime.Clock.FrameTimeExact + seconds - 1e-9;
        while (Runtime.Clock.FrameTimeExact < end && !(until?.Invoke() ?? false))
        {
            if (Runtime.Clock.TimeScale == 0f) throw new InvalidOperationException("Game time stands still at time scale 0.");
            RunFrame(frameSeconds);
        }
    }
}
