namespace Blockfall.Engine.Timing;

/// <summary>
/// Scaled game time. Physics always advances in <see cref="FixedStep"/> game seconds, whatever the
/// frame rate and time scale; inside a fixed step <see cref="Time"/> reads the fixed-step time.
/// </summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    /// <summary>The fixed step in exact decimal, for the clock's own sums.</summary>
    public const double FixedStepSeconds = 0.02;

    /// <summary>A longer frame is cut to this many game seconds, so a stall never floods the physics.</summary>
    public const double MaxFrameGameSeconds = 1.0 / 3.0;

    float _timeScale = 1f;
    double _accumulator;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Game seconds since the host started: the frame's time, or the fixed step's inside one.</summary>
    public float Time => (float)(InFixedStep ? FixedTimeExact : FrameTimeExact);

    public double FrameTimeExact { get; private set; }
    public double FixedTimeExact { get; private set; }

    /// <summary>Game seconds of this frame, or of the fixed step inside one.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : (float)FrameDelta;

    /// <summary>Real seconds that <see cref="DeltaTime"/> stands for; 0 while game time stands still.</summary>
    public float RealDeltaTime => TimeScale > 0f ? DeltaTime / TimeScale : 0f;

    /// <summary>Real seconds of the frames run since the host started; a paused frame adds none.</summary>
    public double RealTimeExact { get; private set; }

    public double FrameDelta { get; private set; }
    public double UnscaledFrameDelta { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal void BeginFrame(double realSeconds)
    {
        if (!(realSeconds >= 0)) realSeconds = 0;
        UnscaledFrameDelta = realSeconds;
        RealTimeExact += realSeconds;
        double game = Math.Min(realSeconds * _timeScale, MaxFrameGameSeconds);
        FrameDelta = game;
        FrameTimeExact += game;
        _accumulator += game;
        FrameCount++;
    }

    /// <summary>True (and inside the step) while the accumulator still holds a whole fixed step.</summary>
    internal bool TryBeginFixedStep()
    {
        // The small tolerance keeps exact decimal frame lengths from losing a step to rounding.
        if (_accumulator + 1e-9 < FixedStepSeconds) return false;
        _accumulator -= FixedStepSeconds;
        FixedTimeExact += FixedStepSeconds;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    /// <summary>Inside a step that no time pays for: fixed steps read their usual step length, and the clocks stay where they are.</summary>
    internal void BeginCatchUpStep() => InFixedStep = true;

    internal void EndFixedStep() => InFixedStep = false;
}
