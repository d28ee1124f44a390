using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Editor;

/// <summary>
/// The editor's eye: straight down on the ground with the gun's line of fire pointing up the screen,
/// or orbiting the level from behind the gun; the right-button drag turns the orbit, the wheel zooms both.
/// </summary>
public sealed class EditorCamera : GameComponent
{
    /// <summary>The direction the gun looks at the origin from, as the game's own camera starts.</summary>
    const float GunHeading = 45f;
    const float MinHeight = 30f, MaxHeight = 400f;

    [Needs] CameraView _view = null!;
    float _topHeight = 140f;
    float _heading = GunHeading, _pitch = 25f, _distance = 110f;
    static readonly Vector3 OrbitTarget = new(0f, 12f, 0f);

    public void Zoom(float delta)
    {
        _topHeight = Math.Clamp(_topHeight + delta * 2f, MinHeight, MaxHeight);
        _distance = Math.Clamp(_distance + delta, MinHeight, MaxHeight);
    }

    /// <summary>Turns the orbit by a share of the screen width.</summary>
    public void Look(Vector2 screenWidths)
    {
        _heading += screenWidths.X * 180f;
        _pitch = Math.Clamp(_pitch - screenWidths.Y * 180f, 5f, 85f);
    }

    public void Frame(bool topView)
    {
        if (topView)
        {
            Transform.SetPositionAndRotation(new Vector3(0f, _topHeight, 0f), Rotation.Euler(90f, GunHeading, 0f));
            return;
        }
        var rotation = Rotation.Euler(_pitch, _heading, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Transform.SetPositionAndRotation(OrbitTarget - forward * _distance, rotation);
    }

    public WorldProjection Projection(int width, int height) => WorldProjection.Of(_view, (float)width / height);
}
