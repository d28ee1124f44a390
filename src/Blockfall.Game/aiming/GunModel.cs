using System.Numerics;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Aiming;

/// <summary>The gun's two scene objects: the base, and the barrel that turns with the aim.</summary>
public sealed record GunParts(SceneObject Turret, SceneObject RotatableTurret, SceneObject Barrel);

/// <summary>
/// Builds the look of the gun for the gun controller: an unrotated base at the origin (the controller
/// moves it to the pivot and scales it by 1.5) carrying a turning part whose barrel holds the point
/// where bullets start, 6 units up and 3 forward of the pivot at elevation 0, on its axis.
/// </summary>
public static class GunModel
{
    public static readonly Material BaseMetal = new("gunbase", 84, 90, 98, 0.5f);
    public static readonly Material BarrelMetal = new("gunbarrel", 46, 50, 56, 0.9f);

    /// <summary>Before the 1.5 scale: (0, 4, 2) makes the bullets' start (0, 6, 3) in the world.</summary>
    static readonly Vector3 BulletStart = new(0f, 4f, 2f);

    /// <summary>Bullets start inside the barrel, which has no body of its own, and fly out of its far end.</summary>
    const float BarrelBehind = 1f, BarrelAhead = 6f;

    public static GunParts Build(Scene scene)
    {
        var turret = scene.CreateObject("Turret");
        Part(scene, "Base", turret, MeshShape.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(5f, 5f, 1.5f), BaseMetal, upright: true);
        Part(scene, "Post", turret, MeshShape.Cylinder, new Vector3(0f, 2.4f, 0f), new Vector3(1.8f, 1.8f, 1.8f), BaseMetal, upright: true);

        var rotatable = scene.CreateObject("RotatableTurret", turret);
        Part(scene, "Mantlet", rotatable, MeshShape.Sphere, new Vector3(0f, BulletStart.Y, 0f), new Vector3(3.2f), BaseMetal, upright: false);
        var barrel = Part(scene, "Barrel", rotatable, MeshShape.Cylinder, new Vector3(0f, BulletStart.Y, (BarrelAhead - BarrelBehind) / 2f),
            new Vector3(2.2f, 2.2f, BarrelAhead + BarrelBehind), BarrelMetal, upright: false);
        return new GunParts(turret, rotatable, barrel);
    }

    static SceneObject Part(Scene scene, string name, SceneObject parent, MeshShape shape, Vector3 position, Vector3 scale, Material material, bool upright)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        // Cylinders run along their own z axis; a base stands upright.
        if (upright) obj.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = material });
        return obj;
    }
}
