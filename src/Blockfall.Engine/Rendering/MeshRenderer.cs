using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Rendering;

public enum MeshShape
{
    /// <summary>A unit cube centred on the object, scaled by its transform.</summary>
    Box,
    /// <summary>A sphere of unit diameter centred on the object, scaled by its transform.</summary>
    Sphere,
    /// <summary>A cylinder of unit diameter and height along the object's own z axis, centred on it.</summary>
    Cylinder,
}

/// <summary>
/// A mark drawn on every face of a shape, so that surfaces tell apart by more than their colour.
/// The values are the lit shader's own numbers for them.
/// </summary>
public enum SurfacePattern
{
    None = 0,
    /// <summary>A light cross from corner to corner.</summary>
    Cross = 1,
    /// <summary>Light dots in a three-by-three grid.</summary>
    Dots = 2,
    /// <summary>Dark diagonal stripes.</summary>
    Hatch = 3,
}

/// <summary>Colour and surface of what a mesh renderer draws; renderers sharing one are drawn together.</summary>
public sealed record Material(string Name, byte R, byte G, byte B, float Shininess = 0.2f, float Opacity = 1f,
    SurfacePattern Pattern = SurfacePattern.None)
{
    /// <summary>Drawn after everything solid, letting what lies behind show through.</summary>
    public bool IsTranslucent => Opacity < 1f;

    /// <summary>A surface of its own instead of the lit one; its shininess and pattern then go unused.</summary>
    public SurfaceShader? Surface { get; init; }

    /// <summary>False for what would only fill the shadow map, such as a wide ground.</summary>
    public bool CastsShadow { get; init; } = true;
}

/// <summary>Makes its object visible in the 3D scene as a simple shape.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Material Material { get; set; } = new("default", 200, 200, 200);
}
