using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Circles the camera round a point 10 units above the origin and looks at it: the aim pad's drag
/// turns it, a pinch or the mouse wheel moves it nearer or farther, a double tap brings back the start view.
/// The start view stands back (and, past its farthest, looks higher) as far as a level's tower needs
/// to stay clear of the HUD.
/// </summary>
public sealed class CameraController : GameComponent
{
    [Needs] SimpleTouchPad? _touchPad = null;
    [Needs(SameObject = true)] CameraView? _view = null;
    float _directionAngle;
    float _heightAngle;
    float _distance;
    float _cameraHeight;
    float _minDistance;
    float _maxDistance;
    float _dragGain;
    float _pendingWheelZoom;
    float _startDistance = StartDistance;
    float _startHeight = StartHeight;
    float? _usualFarClip;

    const float StartDirection = 45f, StartHeightAngle = 5f, StartDistance = 100f, StartHeight = 10f;
    const float NearestDistance = 50f, FarthestDistance = 200f;
    /// <summary>The farthest a start view stands back: the zoom's own limit, so the player can always come back to it.</summary>
    public const float FarthestStartDistance = FarthestDistance;
    const float FramingStep = 1f;
    /// <summary>How much higher than its usual point the start view may look, when standing back is not enough.</summary>
    const float MostLookRaise = 30f;
    /// <summary>
    /// How far back a start view may stand for a tower too tall for the zoom's own limit; the zoom then
    /// reaches out as far, so the player can still come back to it.
    /// </summary>
    public const float FarthestTallTowerStartDistance = 1200f;
    /// <summary>The lowest window row, as a share of the height, at which a raised start view may show the gun's foot.</summary>
    public const float LowestGunRow = 0.95f;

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
        var input = Runtime.Input;
        _pendingWheelZoom += input.ZoomDelta + (input.Presses(GameAction.ZoomOut) - input.Presses(GameAction.ZoomIn)) * WindowInput.WheelZoomStep;
        if (input.WentDown(GameAction.ViewReset)) ResetCameraPosition();
        if (input.LookDelta is var look && look != Vector2.Zero) Turn(look / Runtime.ScreenWidth);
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
        _directionAngle = StartDirection;
        _heightAngle = StartHeightAngle;
        _distance = _startDistance;
        _cameraHeight = _startHeight;
        _minDistance = NearestDistance;
        _maxDistance = Math.Max(FarthestDistance, _startDistance);
        SetCameraPos(_directionAngle, _heightAngle, _distance);
    }

    /// <summary>Whether the view is the start view, untouched since.</summary>
    public bool IsAtStartView =>
        _directionAngle == StartDirection && _heightAngle == StartHeightAngle && _distance == _startDistance && _cameraHeight == _startHeight;

    /// <summary>
    /// Chooses the start view for a level: the nearest from 100 out to 200 in which every point lies
    /// below the window row <paramref name="clearRow"/> (pixels from the top); if even 200 is too near,
    /// one looking higher, and for a tower taller still, one standing farther back. A view still at
    /// the old start moves to the new one.
    /// </summary>
    public void FrameStart(IReadOnlyList<Vector3> points, float clearRow, int width, int height)
    {
        bool atStart = IsAtStartView;
        var view = _view;
        float distance = StartDistance, look = StartHeight;
        if (view is not null && points.Count > 0)
        {
            while (distance < FarthestStartDistance && !AllBelow(view, points, clearRow, width, height, distance, look)) distance += FramingStep;
            while (look < StartHeight + MostLookRaise && !AllBelow(view, points, clearRow, width, height, distance, look)) look += FramingStep;
            while (distance < FarthestTallTowerStartDistance && !AllBelow(view, points, clearRow, width, height, distance, look))
            {
                distance += FramingStep;
                look = HighestLookShowingTheGun(view, width, height, distance, look);
            }
        }
        _startDistance = distance;
        _startHeight = look;
        if (atStart) ResetCameraPosition();
    }

    /// <summary>
    /// The highest look, from <paramref name="look"/> up, that still shows the gun above the window's
    /// bottom band: a tall tower needs the view raised as much as the gun allows, or else standing far back.
    /// </summary>
    static float HighestLookShowingTheGun(CameraView view, int width, int height, float distance, float look)
    {
        while (GunRow(view, width, height, distance, look + FramingStep) <= height * LowestGunRow) look += FramingStep;
        return look;
    }

    static float GunRow(CameraView view, int width, int height, float distance, float look) =>
        Projection(view, width, height, distance, look).ToWindow(GunController.HomePositionGun, width, height)?.Y ?? float.PositiveInfinity;

    static WorldProjection Projection(CameraView view, int width, int height, float distance, float look)
    {
        var (position, rotation) = Pose(StartDirection, StartHeightAngle, distance, look);
        return WorldProjection.Perspective(position, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            view.FieldOfView, width / (float)height, view.NearClip, view.FarClip);
    }

    static bool AllBelow(CameraView view, IReadOnlyList<Vector3> points, float clearRow, int width, int height, float distance, float look)
    {
        var projection = Projection(view, width, height, distance, look);
        foreach (var point in points)
            if (projection.ToWindow(point, width, height) is not { } pixel || pixel.Y <= clearRow) return false;
        return true;
    }

    void SetCameraPos(float directionAngle, float heightAngle, float distance)
    {
        var (position, rotation) = Pose(directionAngle, heightAngle, distance, _cameraHeight);
        Transform.SetPositionAndRotation(position, rotation);
        // Past the zoom's usual limit the far clip, and the fog that follows it, moves back with the camera.
        if (_view is { } view)
        {
            _usualFarClip ??= view.FarClip;
            view.FarClip = _usualFarClip.Value + Math.Max(0f, distance - FarthestDistance);
        }
    }

    static (Vector3 Position, Quaternion Rotation) Pose(float directionAngle, float heightAngle, float distance, float targetHeight)
    {
        // Euler angles (h, d, 0) turn the forward axis onto the line of sight, with no roll.
        var rotation = Rotation.Euler(heightAngle, directionAngle, 0f);
        var sight = Vector3.Transform(Vector3.UnitZ, rotation);
        return (new Vector3(0f, targetHeight, 0f) - sight * distance, rotation);
    }
}
