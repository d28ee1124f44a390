using System.Numerics;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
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
    /// <summary>
    /// Centred on the origin, the solid ground reaches 500 units each way; beyond that there is
    /// only the wider picture of it.
    /// </summary>
    public const float GroundWidth = 1000f;
    /// <summary>How wide the ground looks: wider than it is, so a camera standing far back never sees its edge.</summary>
    public const float GroundViewWidth = 4000f;
    public const float GroundFriction = 0.6f;

    /// <summary>
    /// One material shared by all scenes built in this process, so changing it at run time would
    /// recolour each of them.
    /// </summary>
    public static readonly Material GroundMaterial = GroundSurface.Tinted(96, 112, 70, 0.02f);


    public static void Build(Scene scene)
    {
        // The services come with the main view; these serve a game screen started directly, and otherwise remove themselves.
        scene.CreateObject("TextManager").AddComponent<TextManager>();
        scene.CreateObject("Layout").AddComponent<KeepOnResize>();
        AudioObjects.AddTo(scene);
        BuildPool(scene);
        BuildGround(scene);
        DustPuffs.Create(scene);
        var hit = BuildCounter(scene, "HitCollideCounter");
        var hitTop = BuildCounter(scene, "HitTopCollideCounter");
        var omit = BuildCounter(scene, "OmitCollideCounter");
        AimingLayout.Build(scene);
        var trace = BuildGun(scene);
        var level = BuildLevel(scene, hit, hitTop, omit);
        level.LevelBuilt += trace.Forget;
        GameHud.Build(scene);
    }

    internal static void BuildPool(Scene scene)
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

    /// <summary>
    /// Makes two objects: one that bodies collide with but nobody sees, and one that is seen but
    /// has no collider.
    /// </summary>
    internal static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = BlockCollision.GroundTag;
        // Half the thickness below zero, at -20, puts the top surface at exactly y = 0.
        ground.Transform.Position = new Vector3(0, -GroundThickness / 2f, 0);
        ground.Transform.LocalScale = new Vector3(GroundWidth, GroundThickness, GroundWidth);
        ground.AddComponent(new BoxCollider { Friction = GroundFriction });
        var view = scene.CreateObject("Ground view");
        // Same centre and thickness as the solid ground, so the visible surface lies level with
        // the one that blocks land on.
        view.Transform.Position = ground.Transform.Position;
        view.Transform.LocalScale = new Vector3(GroundViewWidth, GroundThickness, GroundViewWidth);
        view.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = GroundMaterial });
    }

    internal static CollideCounter BuildCounter(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        // A trigger, so blocks pass through it instead of landing on it. It covers 100 units each
        // way from the origin and starts with no height; FallCounterView.Height reads that Y size.
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(200, 0, 200) });
        return obj.AddComponent(new CollideCounter());
    }

    static ShotTrace BuildGun(Scene scene)
    {
        var parts = GunModel.Build(scene);
        var gunObject = scene.CreateObject("Gun");
        gunObject.AddComponent(new GunController
        {
            Turret = parts.Turret,
            RotatableTurret = parts.RotatableTurret,
            useTouch = true,
        });
        AimPreview.Create(scene, gunObject, parts.Turret.GetComponentsInChildren<MeshRenderer>().ToArray());
        var trace = ShotTrace.Create(scene);
        ShotKick.Create(scene, gunObject, parts.Barrel);
        return trace;
    }

    internal static LevelController BuildLevel(Scene scene, CollideCounter hit, CollideCounter hitTop, CollideCounter omit)
    {
        var obj = scene.CreateObject("Level");
        var skies = new SkyboxSelector { Sky0 = Skies.ClearDay, Sky1 = Skies.Dusk, Sky2 = Skies.Night };
        var level = obj.AddComponent(new LevelController { HitCounter = hit, HitTopCounter = hitTop, OmitCounter = omit });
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
