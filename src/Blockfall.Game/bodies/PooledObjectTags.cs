namespace Blockfall.Game.Bodies;

/// <summary>
/// The tag each kind of pooled body carries, and the tag a fall counter gives a block it has
/// counted. A body's tag is its identity for the counters, the behaviours and the tools.
/// </summary>
public static class PooledObjectTags
{
    public static string Tag(this PooledObjectType kind) => kind switch
    {
        PooledObjectType.BlockHit => "blockhit",
        PooledObjectType.BlockHitTop => "blockhittop",
        PooledObjectType.BlockOmit => "blockomit",
        PooledObjectType.Bullet => "bullet",
        PooledObjectType.Wall => "wall",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of pooled body."),
    };

    public static bool IsBlock(this PooledObjectType kind) =>
        kind is PooledObjectType.BlockHit or PooledObjectType.BlockHitTop or PooledObjectType.BlockOmit;

    public static string FallenTag(this PooledObjectType kind) => kind.Tag() + StringHelper.FallenSuffix;

    /// <summary>Any block's tag, counted as fallen or not.</summary>
    public static bool IsBlockTag(string tag) => tag.Contains("block", StringComparison.Ordinal);

    /// <summary>A wall's or a bullet's tag, which a bullet's impact on them sounds alike for.</summary>
    public static bool IsWallOrBulletTag(string tag) =>
        tag.Contains(PooledObjectType.Wall.Tag(), StringComparison.Ordinal) || tag.Contains(PooledObjectType.Bullet.Tag(), StringComparison.Ordinal);
}
