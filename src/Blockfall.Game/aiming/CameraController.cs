using System.Numerics;
using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Circles the camera round a point 10 units above the origin and looks at it: the aim pad's drag
/// turns it, a pinch or the mouse wheel moves it nearer or farther, a double tap brings back the start view.
/// </summary>
public sealed class CameraController : GameComponent
{
    internal SimpleTouchPad? _touchPad;
    float _directionAngle;
    float _heightAngle;
    float _distance;
    float _cameraHeight;
    float _minDistance;
    float _maxDistance;
    float _dragGain;
    float _pendingWheelZoom;

    public float DirectionAngle => _directionAngle;
    public float HeightAngle => _heightAngle;
    public float Distance => _distance;

    protected override void OnStart()
    {
        _dragGain = SimpleTouchPad.DegreesPerScreenWidth * Persistence.GetMouseSensitivity();
        ResetCameraPosition();
    }

    // The wheel is read once per frame and applied in the next physics step, as a pinch would be.
    // The free look and its reset turn the view only, never the gun.
    protected override void OnFrame()
    {
        _pendingWheelZoom += Runtime.Input.ZoomDelta;
        if (Runtime.Input.ViewResetPressed) ResetCameraPosition();
        if (Runtime.Input.LookDelta is var look && look != Vector2.Zero) Turn(look / Runtime.ScreenWidth);
    }

    protected override void OnFixedStep()
    {
        if (_touchPad is null) return;
        var delta = _touchPad.CameraTurn.Take();
        float zoom = _touchPad.GetZoomDelta() + _pendingWheelZoom;
        _pendingWheelZoom = 0f;
        if (_touchPad.GetIsReset()) ResetCameraPosition();
        if (zoom != 0f)
        {
            _distance = Math.Clamp(_distance + zoom, _minDistance, _maxDistance);
            SetCameraPos(_directionAngle, _heightAngle, _distance);
        }
        if (delta.X != 0f || delta.Y != 0f) Turn(delta);
    }

    void Turn(Vector2 screenWidths)
    {
        _directionAngle += screenWidths.X * _dragGain;
        _heightAngle = Math.Clamp(_heightAngle - screenWidths.Y * _dragGain, 0f, 89.99f);
        SetCameraPos(_directionAngle, _heightAngle, _distance);
    }

    /// <summary>
    /// Puts the camera part of the way from its orbit view towards a view from <paramref name="eye"/>
    /// onto <paramref name="target"/>: none at 0, all of it at 1. The orbit is kept, so 0 returns to it.
    /// </summary>
    public void Guide(Vector3 eye, Vector3 target, float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        SetCameraPos(_directionAngle, _heightAngle, _distance);
        if (share == 0f) return;
        var sight = Vector3.Normalize(target - eye);
        float heading = MathF.Atan2(sight.X, sight.Z) * 180f / MathF.PI;
        float pitch = MathF.Asin(Math.Clamp(-sight.Y, -1f, 1f)) * 180f / MathF.PI;
        var guided = Rotation.Euler(pitch, heading, 0f);
        Transform.SetPositionAndRotation(
            Vector3.Lerp(Transform.Position, eye, share),
            Quaternion.Slerp(Transform.Rotation, guided, share));
    }

    void ResetCameraPosition()
    {
        _directionAngle = 45f;
        _heightAngle = 5f;
        _distance = 100f;
        _cameraHeight = 10f;
        _minDistance = 50f;
        _maxDistance = 200f;
        SetCameraPos(45f, 5f, 100f);
    }

    void SetCameraPos(float directionAngle, float heightAngle, float distance)
    {
        // Euler angles (h, d, 0) turn the forward axis onto the line of sight, with no roll.
        var rotation = Rotation.Euler(heightAngle, directionAngle, 0f);
        var sight = Vector3.Transform(Vector3.UnitZ, rotation);
        var target = new Vector3(0f, _cameraHeight, 0f);
        Transform.SetPositionAndRotation(target - sight * distance, rotation);
    }
}
