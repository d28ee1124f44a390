using System.Diagnostics;

namespace Blockfall.Engine.Timing;

/// <summary>Real (wall) time in milliseconds, for rules that ignore the game speed.</summary>
public interface IRealClock
{
    double Milliseconds { get; }
}

public sealed class SystemRealClock : IRealClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Milliseconds => _watch.Elapsed.TotalMilliseconds;
}

/// <summary>A clock that moves only when told; the headless host moves it by each frame's real length.</summary>
public sealed class ManualRealClock : IRealClock
{
    public double Milliseconds { get; private set; }

    public void Advance(double milliseconds)
    {
        if (milliseconds < 0) throw new ArgumentOutOfRangeException(nameof(milliseconds), "Real time does not run backwards.");
        Milliseconds += milliseconds;
    }
}
