using System.Numerics;
using Blockfall.Engine.Input;

namespace Blockfall.Tests.Support;

public static class PointerTaps
{
    /// <summary>A pointer pressed and let go at one point within the next frame.</summary>
    public static void TapAt(this ScriptedInput input, Vector2 at)
    {
        input.QueuePointer(new PointerEvent(0, PointerPhase.Down, at, Vector2.Zero));
        input.QueuePointer(new PointerEvent(0, PointerPhase.Up, at, Vector2.Zero));
    }
}
