using Blockfall.Engine.Physics;

namespace Blockfall.Game.Bodies;

/// <summary>Which of the bodies the pool handed out are on the move: blocks faster than one at rest ever drifts, bullets not yet arrived.</summary>
public static class BodiesInMotion
{
    /// <summary>World units per second above which a body counts as on the move.</summary>
    public const float Speed = 3f;

    /// <summary>The level's blocks on the move, and how many blocks it has.</summary>
    public static (int Moving, int Blocks) Blocks()
    {
        int moving = 0, blocks = 0;
        foreach (var block in ObjectPool.HandedOutBlocks)
        {
            blocks++;
            if (Moves(block)) moving++;
        }
        return (moving, blocks);
    }

    /// <summary>Whether a bullet is still on its way, not having struck anything yet.</summary>
    public static bool BulletInFlight() =>
        ObjectPool.HandedOut.Any(p => p.Kind == PooledObjectType.Bullet && p.Body.ActiveSelf && p.Body.GetComponent<BulletCollision>() is { HasStruck: false });

    static bool Moves(Engine.Scenes.SceneObject body) =>
        body.ActiveSelf && body.GetComponent<Rigidbody>() is { } rigidbody && rigidbody.Velocity.LengthSquared() > Speed * Speed;
}
