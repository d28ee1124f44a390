using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Bodies;

/// <summary>
/// The five templates of the pool, with the physical values the game plays with: blocks are unit
/// boxes of mass 1 that the builders scale; bullets are heavy spheres with swept collision; walls are
/// fixed slabs.
/// </summary>
public static class PooledTemplates
{
    public const float BlockMass = 1f;
    public const float BlockFriction = 0.6f;
    public const float BulletMass = 40f;
    public const float BulletFriction = 0.5f;
    public const float WallFriction = 0.6f;
    /// <summary>Bullets ricochet off walls (contacts take the bouncier body's value): several levels hide their towers behind one.</summary>
    public const float WallRestitution = 0.8f;

    public static readonly Material BlockHitMaterial = new(PooledObjectType.BlockHit.Tag(), 70, 170, 60, Pattern: SurfacePattern.Cross);
    public static readonly Material BlockHitTopMaterial = new(PooledObjectType.BlockHitTop.Tag(), 140, 215, 110, Pattern: SurfacePattern.Dots);
    public static readonly Material BlockOmitMaterial = new(PooledObjectType.BlockOmit.Tag(), 200, 50, 45, Pattern: SurfacePattern.Hatch);
    // No shadow: a bullet is small, and one rolling on would keep the shadow map redrawing long after the blocks settle.
    public static readonly Material BulletMaterial = new(PooledObjectType.Bullet.Tag(), 60, 62, 70, 0.8f) { CastsShadow = false };
    public static readonly Material WallMaterial = new(PooledObjectType.Wall.Tag(), 150, 150, 145, 0.05f);

    public static ObjectTemplate BlockHit { get; } = Block(PooledObjectType.BlockHit, BlockHitMaterial);
    public static ObjectTemplate BlockHitTop { get; } = Block(PooledObjectType.BlockHitTop, BlockHitTopMaterial);
    public static ObjectTemplate BlockOmit { get; } = Block(PooledObjectType.BlockOmit, BlockOmitMaterial);

    public static ObjectTemplate Bullet { get; } = new("Bullet", PooledObjectType.Bullet.Tag(), obj =>
    {
        obj.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Material = BulletMaterial });
        // No air drag: the flight is the player's to judge, gravity only.
        obj.AddComponent(new Rigidbody { Mass = BulletMass, ContinuousCollision = true, Damping = (0f, 0.005f) });
        obj.AddComponent(new SphereCollider { Radius = 0.5f, Friction = BulletFriction });
        obj.AddComponent<BulletCollision>();
    });

    public static ObjectTemplate Wall { get; } = new("Wall", PooledObjectType.Wall.Tag(), obj =>
    {
        obj.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = WallMaterial });
        obj.AddComponent(new BoxCollider { Friction = WallFriction, Restitution = WallRestitution });
    });

    static ObjectTemplate Block(PooledObjectType kind, Material material) => new(kind.ToString(), kind.Tag(), obj =>
    {
        obj.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = material });
        obj.AddComponent(new Rigidbody { Mass = BlockMass });
        obj.AddComponent(new BoxCollider { Size = Vector3.One, Friction = BlockFriction });
        obj.AddComponent<BlockCollision>();
        // No BlockFreezer: every level stands without one, and a hold kept a tower's top frozen in mid-air after its base was shot away.
        obj.AddComponent<BlockDamper>();
    });
}
