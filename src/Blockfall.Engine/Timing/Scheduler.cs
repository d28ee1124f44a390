using System.Collections;

namespace Blockfall.Engine.Timing;

/// <summary>Yielded by a timer routine: resume once this many game seconds have passed.</summary>
public sealed class WaitGameSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Yielded by a timer routine: resume once this many real seconds have passed in running frames, however
/// the time scale changes meanwhile (a pause stops this clock as it stops game time).
/// </summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Yielded by a timer routine: resume right after this many more physics steps, whatever the frame
/// rate or time scale, so that what it decides happens at the same step in every run.
/// </summary>
public sealed class WaitPhysicsSteps(int steps)
{
    public int Steps { get; } = steps;
}

/// <summary>Held by the starter of a timer routine; stopping it ends that routine.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(object owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal object Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt { get; set; }
    internal bool WaitsInRealTime { get; set; }
    internal bool WaitsForSteps { get; set; }
    internal long ResumeFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// Timer routines: enumerators that yield <see cref="WaitGameSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitPhysicsSteps"/> (or null for the next frame). The first stretch runs at once; later
/// ones resume between frames on the main thread, or right after a physics step for a wait in steps.
/// </summary>
public sealed class Scheduler
{
    readonly GameClock _clock;
    readonly Func<long> _physicsSteps;
    readonly List<RoutineHandle> _routines = new();

    /// <param name="physicsSteps">Physics steps completed so far, the clock of <see cref="WaitPhysicsSteps"/>.</param>
    public Scheduler(GameClock clock, Func<long> physicsSteps)
    {
        _clock = clock;
        _physicsSteps = physicsSteps;
    }

    public int RunningCount => _routines.Count;

    public RoutineHandle Start(object owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is null || !handle.IsRunning) return;
        handle.IsRunning = false;
        _routines.Remove(handle);
    }

    internal void StopAll(object owner)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_routines[i].Owner, owner)) continue;
            _routines[i].IsRunning = false;
            _routines.RemoveAt(i);
        }
    }

    /// <summary>Resumes, in start order, every routine whose wait has run out by the frame's game (or real) time.</summary>
    internal void ResumeDue()
    {
        foreach (var handle in _routines.ToArray())
        {
            // Tolerance: waits are floats (0.1f is 1.5e-9 above 0.1) and frame lengths decimal;
            // neither rounding may cost a frame.
            if (handle.IsRunning && !handle.WaitsForSteps && _clock.FrameCount >= handle.ResumeFrame && Now(handle.WaitsInRealTime) + 1e-6 >= handle.ResumeAt)
                Advance(handle);
        }
    }

    /// <summary>Resumes, in start order, every routine whose wait in physics steps has run out with the step just made.</summary>
    internal void ResumeAfterPhysicsStep()
    {
        if (_routines.Count == 0) return;
        long step = _physicsSteps();
        foreach (var handle in _routines.ToArray())
            if (handle.IsRunning && handle.WaitsForSteps && step >= handle.ResumeAt)
                Advance(handle);
    }

    double Now(bool real) => real ? _clock.RealTimeExact : _clock.FrameTimeExact;

    void Advance(RoutineHandle handle)
    {
        if (!handle.Body.MoveNext())
        {
            Stop(handle);
            return;
        }
        handle.ResumeFrame = _clock.FrameCount + 1;
        handle.WaitsForSteps = handle.Body.Current is WaitPhysicsSteps;
        if (handle.Body.Current is WaitPhysicsSteps steps)
        {
            handle.ResumeAt = _physicsSteps() + steps.Steps;
            return;
        }
        (handle.WaitsInRealTime, float seconds) = handle.Body.Current switch
        {
            WaitGameSeconds w => (false, w.Seconds),
            WaitRealSeconds w => (true, w.Seconds),
            null => (false, 0f),
            var other => throw new InvalidOperationException($"A timer routine yielded {other.GetType().Name}; only WaitGameSeconds, WaitRealSeconds, WaitPhysicsSteps or null are understood."),
        };
        handle.ResumeAt = Now(handle.WaitsInRealTime) + seconds;
    }
}
