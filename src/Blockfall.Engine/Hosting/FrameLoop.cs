namespace Blockfall.Engine.Hosting;

/// <summary>One frame, the same in every host: input, clock, fixed steps with physics, frame steps, routines, destruction and screen loads.</summary>
public static class FrameLoop
{
    public static void RunFrame(Runtime rt, double realSeconds)
    {
        using var current = rt.MakeCurrent();
        rt.Input.BeginFrame();
        if (OverlayTookInput(rt)) rt.Input.Swallow();
        var scene = rt.Scene;
        rt.TextFocus.PressesElsewhere(rt.Input.PointerEvents);
        rt.Pointers.Deliver(scene, rt.Input.PointerEvents);
        rt.TextFocus.TakeKeys(rt.Input);
        rt.Audio.Paused = rt.Pause.IsPaused;
        if (rt.Pause.IsPaused)
        {
            RunPausedFrame(rt);
            return;
        }
        rt.Clock.BeginFrame(realSeconds);

        while (rt.Clock.TryBeginFixedStep())
        {
            try
            {
                RunStep(rt);
            }
            finally
            {
                rt.Clock.EndFixedStep();
            }
        }

        scene.RunPendingStarts();
        scene.RunFrameSteps();
        rt.Scheduler.ResumeDue();
        rt.VideoAds?.Update();
        scene.FlushDestroyed();
        ApplyPendingLoad(rt);
    }

    // Nothing held on the screen left behind acts on the new one.
    static bool ApplyPendingLoad(Runtime rt)
    {
        if (!rt.Screens.ApplyPendingLoad()) return false;
        rt.Input.IgnoreHeldUntilReleased();
        return true;
    }

    /// <summary>
    /// One physics step at once, with the components' fixed steps, as the frame's own would run it:
    /// for catching a rebuilt level up without drawing. Game time stands still meanwhile.
    /// </summary>
    public static void RunCatchUpStep(Runtime rt)
    {
        rt.Clock.BeginCatchUpStep();
        try
        {
            RunStep(rt);
        }
        finally
        {
            rt.Clock.EndFixedStep();
        }
    }

    // What follows a step may decide the level: its waits count steps, so where the frames fall changes nothing.
    static void RunStep(Runtime rt)
    {
        rt.Scene.RunPendingStarts();
        rt.Scene.RunFixedSteps();
        rt.Physics.Step(Timing.GameClock.FixedStep);
        rt.Scene.RunAfterPhysicsSteps();
        rt.Scheduler.ResumeAfterPhysicsStep();
    }

    // Only what the pause itself needs: its keys, its elements coming and going, a screen load.
    static void RunPausedFrame(Runtime rt)
    {
        rt.Pause.PausedFrame(rt.Input);
        rt.Scene.RunPendingStarts();
        rt.Scene.FlushDestroyed();
        // A new screen starts unpaused.
        if (ApplyPendingLoad(rt)) rt.Pause.Resume();
    }

    static bool OverlayTookInput(Runtime rt)
    {
        foreach (var overlay in rt.Overlays)
        {
            if (!overlay.IsShowing) continue;
            foreach (var e in rt.Input.PointerEvents)
                if (e.Phase == Input.PointerPhase.Down) overlay.PointerDown(e.Position, rt.ScreenWidth, rt.ScreenHeight);
            if (rt.Input.BackPressed) overlay.BackPressed();
            return true;
        }
        return false;
    }
}
