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

    public static readonly Material BlockHitMaterial = new("blockhit", 70, 170, 60);
    public static readonly Material BlockHitTopMaterial = new("blockhittop", 140, 215, 110);
    public static readonly Material BlockOmitMaterial = new("blockomit", 200, 50, 45);
    public static readonly Material BulletMaterial = new("bullet", 60, 62, 70, 0.8f);
    public static readonly Material WallMaterial = new("wall", 150, 150, 145, 0.05f);

    public static ObjectTemplate BlockHit { get; } = Block("BlockHit", "blockhit", BlockHitMaterial);
    public static ObjectTemplate BlockHitTop { get; } = Block("BlockHitTop", "blockhittop", BlockHitTopMaterial);
    public static ObjectTemplate BlockOmit { get; } = Block("BlockOmit", "blockomit", BlockOmitMaterial);

    public static ObjectTemplate Bullet { get; } = new("Bullet", "bullet", obj =>
    {
        obj.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Material = BulletMaterial });
        // No air drag: the flight is the player's to judge, gravity only.
        obj.AddComponent(new Rigidbody { Mass = BulletMass, ContinuousCollision = true, Damping = (0f, 0.005f) });
        obj.AddComponent(new SphereCollider { Radius = 0.5f, Friction = BulletFriction });
        obj.AddComponent<BulletCollision>();
    });

    public static ObjectTemplate Wall { get; } = new("Wall", "wall", obj =>
    {
        obj.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = WallMaterial });
        obj.AddComponent(new BoxCollider { Friction = WallFriction, Restitution = WallRestitution });
    });

    static ObjectTemplate Block(string name, string tag, Material material) => new(name, tag, obj =>
    {
        obj.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = material });
        obj.AddComponent(new Rigidbody { Mass = BlockMass });
        obj.AddComponent(new BoxCollider { Size = Vector3.One, Friction = BlockFriction });
        obj.AddComponent<BlockCollision>();
        obj.AddComponent<BlockDamper>();
        obj.AddComponent<BlockFreezer>();
    });
}
