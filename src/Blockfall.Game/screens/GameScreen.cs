using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Screens;

/// <summary>
/// The game screen: the texts, the pool (first, so it fills before anything takes from it), the ground, the
/// three fall counters at the origin, the gun, the level object and, last, the level start.
/// </summary>
public static class GameScreen
{
    /// <summary>Thick enough that a block sped up by its damper cannot pass through it.</summary>
    public const float GroundThickness = 40f;
    public const float GroundWidth = 1000f;
    public const float GroundFriction = 0.6f;

    public static readonly Material GroundMaterial = new("ground", 96, 112, 70, 0.02f);
    public static readonly Material TurretMaterial = new("turret", 70, 75, 80, 0.5f);
    public static readonly Material BarrelMaterial = new("barrel", 40, 42, 48, 0.8f);

    public static readonly SkyMaterial Sky0 = new("Sky0", (70, 130, 210), (200, 225, 245));
    public static readonly SkyMaterial Sky1 = new("Sky1", (60, 50, 110), (240, 150, 90));
    public static readonly SkyMaterial Sky2 = new("Sky2", (5, 8, 25), (35, 45, 80));

    public static void Build(Scene scene)
    {
        // The texts come with the main view; this one serves a game screen started directly, and otherwise removes itself.
        scene.CreateObject("TextManager").AddComponent<TextManager>();
        BuildPool(scene);
        BuildGround(scene);
        var hit = BuildCounter(scene, "HitCollideCounter");
        var hitTop = BuildCounter(scene, "HitTopCollideCounter");
        var omit = BuildCounter(scene, "OmitCollideCounter");
        var gun = BuildGun(scene);
        var level = BuildLevel(scene, gun, hit, hitTop, omit);
        scene.CreateObject("LevelStart").AddComponent(new LevelStartDriver { Level = level, Gun = gun });
    }

    static void BuildPool(Scene scene)
    {
        scene.CreateObject("ObjectPool").AddComponent(new ObjectPool
        {
            PooledBlockHit = PooledTemplates.BlockHit,
            PooledBlockHitTop = PooledTemplates.BlockHitTop,
            PooledBlockOmit = PooledTemplates.BlockOmit,
            PooledBullet = PooledTemplates.Bullet,
            PooledWall = PooledTemplates.Wall,
        });
    }

    static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = "ground";
        ground.Transform.Position = new Vector3(0, -GroundThickness / 2f, 0);
        ground.Transform.LocalScale = new Vector3(GroundWidth, GroundThickness, GroundWidth);
        ground.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = GroundMaterial });
        ground.AddComponent(new BoxCollider { Friction = GroundFriction });
    }

    static CollideCounter BuildCounter(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(200, 0, 200) });
        return obj.AddComponent(new CollideCounter());
    }

    static GunController BuildGun(Scene scene)
    {
        var turret = scene.CreateObject("Turret");
        turret.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = TurretMaterial });
        var barrel = scene.CreateObject("Barrel", turret);
        barrel.Transform.LocalPosition = new Vector3(0, 4, 0);
        var tube = scene.CreateObject("BarrelTube", barrel);
        tube.Transform.LocalPosition = new Vector3(0, 0, 1);
        tube.Transform.LocalScale = new Vector3(0.8f, 0.8f, 2f);
        tube.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Material = BarrelMaterial });
        return scene.CreateObject("Gun").AddComponent(new GunController { _turret = turret, _rotatableTurret = barrel });
    }

    static LevelController BuildLevel(Scene scene, GunController gun, CollideCounter hit, CollideCounter hitTop, CollideCounter omit)
    {
        var obj = scene.CreateObject("Level");
        var skies = new SkyboxSelector { Sky0 = Sky0, Sky1 = Sky1, Sky2 = Sky2 };
        var level = obj.AddComponent(new LevelController
        {
            _gun = gun,
            _hitCollideCounter = hit,
            _hitTopCollideCounter = hitTop,
            _omitCollideCounter = omit,
            _skySelector = skies,
        });
        obj.AddComponent<TowerController>();
        obj.AddComponent<TowerLightController>();
        obj.AddComponent<PyramidController>();
        obj.AddComponent<BarController>();
        obj.AddComponent<WallBuilder>();
        obj.AddComponent(new DominoController { BlockHit = PooledTemplates.BlockHit, BlockOmit = PooledTemplates.BlockOmit });
        obj.AddComponent(skies);
        return level;
    }
}
