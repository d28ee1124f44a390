namespace Blockfall.Engine.Physics;

/// <summary>The rigid-body world stepped by the frame loop's fixed step.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float seconds)
    {
    }
}
