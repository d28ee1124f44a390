namespace Blockfall.Game.Bodies;

/// <summary>The kind of a pooled body; each kind's template carries its tag.</summary>
public enum PooledObjectType
{
    BlockHit = 0,
    BlockHitTop = 1,
    BlockOmit = 2,
    Bullet = 3,
    Wall = 4,
}
