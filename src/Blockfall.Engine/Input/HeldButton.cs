namespace Blockfall.Engine.Input;

/// <summary>A key or button followed from frame to frame: whether it just went down, and for how long it has been held, in real time.</summary>
public sealed class HeldButton
{
    double _downAt;

    public bool Held { get; private set; }

    /// <summary>True in the frame in which the button went down.</summary>
    public bool WentDown { get; private set; }

    /// <summary>Real milliseconds since it went down; 0 while it is up.</summary>
    public double HeldMilliseconds { get; private set; }

    public void Update(bool held, double realMilliseconds)
    {
        WentDown = held && !Held;
        if (WentDown) _downAt = realMilliseconds;
        Held = held;
        HeldMilliseconds = held ? realMilliseconds - _downAt : 0;
    }
}
