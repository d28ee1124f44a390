using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Engine.Rendering;

/// <summary>A path through the 3D scene, in world points, drawn as a thin line with a bead every few points.</summary>
public sealed class LineStrip : Component
{
    public List<Vector3> Points { get; } = new();

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A bead at every this many points; 0 draws none.</summary>
    public int BeadEvery { get; set; }

    public float BeadRadius { get; set; } = 0.25f;
}

/// <summary>A glowing ball at its object's position, for flashes: its size and colour are set each frame by its owner.</summary>
public sealed class Glow : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public float Radius { get; set; } = 1f;
}
