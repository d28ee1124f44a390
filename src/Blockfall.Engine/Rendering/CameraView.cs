using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Rendering;

/// <summary>The 3D scene is drawn as this object sees it: from its position, along its forward axis, its up axis up.</summary>
public sealed class CameraView : Component
{
    /// <summary>Vertical field of view in degrees; wide enough for the tallest buildings when zoomed out.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.5f;

    /// <summary>Beyond the farthest building seen from the farthest camera, with the ground fading out before it.</summary>
    public float FarClip { get; set; } = 1500f;

    /// <summary>Where the picture is drawn from, relative to the object: a moment's tremble that leaves the object where it is.</summary>
    public Vector3 Shake { get; set; }
}
