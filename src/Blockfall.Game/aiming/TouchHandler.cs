using System.Globalization;
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Timing;
using Blockfall.Game.Storage;
using static Blockfall.Game.Aiming.SimpleTouchPad;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Turns the aim pad's pointer events into gestures: one pointer dragged rotates, two pointers pinch
/// to zoom, a tap or a pointer held still on an edge cell of the aim zone steps by a degree, and a
/// double tap resets the camera. A pointer held still and then moved past the tap distance drags
/// after all: a mouse rests a moment before it moves. Positions are screen pixels from the
/// bottom-left corner.
/// </summary>
public sealed class TouchHandler
{
    public delegate void DownEventRaiser();

    const long DOUBLE_TAP_TIME = 300;

    public event DownEventRaiser? OnStartAimSlowly;
    public event DownEventRaiser? OnStopAimSlowly;

    /// <summary>
    /// Each rotating drag of the first pointer, in screen widths, once: the readers add it up and
    /// take it, so a drag turns by its own length at any frame rate and nothing turns once it rests.
    /// </summary>
    public event Action<Vector2>? OnRotate;

    int _pointerID_first, _pointerID_second;
    Vector2 _position_first, _position_second;
    Vector2 _positionPrev_first, _positionPrev_second;
    int _lastTouchId;
    Vector2 _lastTouchPosition;
    bool _reset;
    TouchSingleStep _touchSingleStep;
    long _clickTime;
    // The real clock starts at 0 with the host, so "never" must lie a whole double-tap time back.
    long _lastClickTime = -DOUBLE_TAP_TIME;
    readonly float _screenResolutionFactor;
    TouchState _touchState;
    public bool swapAimAndFire;
    readonly int _tapMaxMove;
    readonly IRealClock _clock;
    readonly Log _log;

    public TouchHandler(Runtime runtime)
    {
        _clock = runtime.RealClock;
        _log = runtime.Log;
        int screenWidth = runtime.ScreenWidth;
        _screenResolutionFactor = 1f / screenWidth;
        ResetPositions();
        _reset = false;
        _tapMaxMove = screenWidth / 100;
        swapAimAndFire = Persistence.GetAimFireSwapOn();
    }

    public float AimZoneSize { get; set; }

    public TouchState State => _touchState;

    /// <summary>While pinching: how much nearer the pointers came in their latest drags, in hundredths of the screen width.</summary>
    public float GetZoomDelta()
    {
        if (_touchState != TouchState.Zooming) return 0f;
        float before = Vector2.Distance(_positionPrev_first, _positionPrev_second);
        float now = Vector2.Distance(_position_first, _position_second);
        return (before - now) * _screenResolutionFactor * 100f;
    }

    public bool GetIsReset()
    {
        bool reset = _reset;
        _reset = false;
        return reset;
    }

    public TouchSingleStep GetSingleStep()
    {
        var step = _touchSingleStep;
        _touchSingleStep = TouchSingleStep.Non;
        return step;
    }

    public void HandleEvent(TouchEvent touchEvent, int touchId, Vector2 touchPosition, Vector2 touchDelta)
    {
        bool record = _touchState switch
        {
            TouchState.Nothing => InNothing(touchEvent, touchId, touchPosition),
            TouchState.Rotating => InRotating(touchEvent, touchId, touchPosition, touchDelta),
            TouchState.Zooming => InZooming(touchEvent, touchId, touchPosition, touchDelta),
            _ => InSingleStepAiming(touchEvent, touchId, touchPosition),
        };
        if (record && _touchState != TouchState.SingleStepAiming)
        {
            _lastTouchId = touchId;
            _lastTouchPosition = touchPosition;
        }
    }

    bool InNothing(TouchEvent touchEvent, int touchId, Vector2 touchPosition)
    {
        if (touchEvent != TouchEvent.PointerDown) return true;
        HandleDoubleClick(touchId);
        _pointerID_first = touchId;
        _touchState = TouchState.Rotating;
        _position_first = _positionPrev_first = touchPosition;
        OnStartAimSlowly?.Invoke();
        return true;
    }

    bool InRotating(TouchEvent touchEvent, int touchId, Vector2 touchPosition, Vector2 touchDelta)
    {
        switch (touchEvent)
        {
            case TouchEvent.PointerDown:
                HandleDoubleClick(touchId);
                _pointerID_second = touchId;
                _touchState = TouchState.Zooming;
                _position_second = _positionPrev_second = touchPosition;
                return true;
            case TouchEvent.Drag:
                if (touchId != _pointerID_first) return true;
                _position_first = touchPosition;
                OnRotate?.Invoke(touchDelta * _screenResolutionFactor);
                OnStopAimSlowly?.Invoke();
                return true;
            case TouchEvent.PointerUp:
                LogPointerUp(touchDelta, touchPosition);
                HandleSingleStepAim(touchId, touchPosition);
                ResetPositions();
                return true;
            default:
                LogPointerUp(touchDelta, touchPosition);
                HandleSingleStepAim(_lastTouchId, _lastTouchPosition);
                _touchState = TouchState.SingleStepAiming;
                return false;
        }
    }

    bool InZooming(TouchEvent touchEvent, int touchId, Vector2 touchPosition, Vector2 touchDelta)
    {
        if (touchEvent == TouchEvent.PointerUp)
        {
            ResetPositions();
        }
        else if (touchEvent == TouchEvent.Drag && touchId == _pointerID_first)
        {
            _position_first = touchPosition;
            _positionPrev_first = touchPosition - touchDelta;
        }
        else if (touchEvent == TouchEvent.Drag && touchId == _pointerID_second)
        {
            _position_second = touchPosition;
            _positionPrev_second = touchPosition - touchDelta;
        }
        return true;
    }

    bool InSingleStepAiming(TouchEvent touchEvent, int touchId, Vector2 touchPosition)
    {
        if (touchEvent == TouchEvent.PointerUp)
        {
            ResetPositions();
            return true;
        }
        if (touchEvent == TouchEvent.Drag && touchId == _pointerID_first && !IsTap(touchPosition))
        {
            // The moves within the tap distance were held back; the drag takes them along.
            _touchState = TouchState.Rotating;
            return InRotating(touchEvent, touchId, touchPosition, touchPosition - _position_first);
        }
        if (touchEvent == TouchEvent.AutoAimSlowly) HandleSingleStepAim(_lastTouchId, _lastTouchPosition);
        return false;
    }

    void ResetPositions()
    {
        _pointerID_first = _pointerID_second = 0;
        _position_first = _position_second = Vector2.Zero;
        _positionPrev_first = _positionPrev_second = Vector2.Zero;
        _touchState = TouchState.Nothing;
        _lastTouchPosition = Vector2.Zero;
        OnStopAimSlowly?.Invoke();
    }

    void HandleDoubleClick(int touchId)
    {
        if (touchId != 0) return;
        long now = (long)_clock.Milliseconds;
        _clickTime = now;
        if (now - _lastClickTime < DOUBLE_TAP_TIME)
        {
            ResetPositions();
            _touchState = TouchState.Nothing;
            _reset = true;
        }
        _lastClickTime = _clickTime;
    }

    void HandleSingleStepAim(int touchId, Vector2 touchPosition)
    {
        if (touchId != _pointerID_first) return;
        float x = touchPosition.X, y = touchPosition.Y;
        if (!IsTap(touchPosition)) return;

        float a = AimZoneSize;
        float t2 = a * 0.6666667f;
        float t1 = a * 0.33333334f;
        if (swapAimAndFire) x -= a;

        bool middleRow = t1 < y && y < t2;
        bool middleColumn = t1 < x && x < t2;
        if (middleRow && x > t2) _touchSingleStep = TouchSingleStep.Right;
        else if (middleRow && x < t1) _touchSingleStep = TouchSingleStep.Left;
        else if (middleColumn && y < t1) _touchSingleStep = TouchSingleStep.Down;
        else if (middleColumn && y > t2) _touchSingleStep = TouchSingleStep.Up;
    }

    /// <summary>Whether the first pointer is still within the tap distance of where it went down.</summary>
    bool IsTap(Vector2 position) =>
        MathF.Abs(_positionPrev_first.X - position.X) < _tapMaxMove && MathF.Abs(_positionPrev_first.Y - position.Y) < _tapMaxMove;

    void LogPointerUp(Vector2 delta, Vector2 position)
    {
        _log.Information(string.Create(CultureInfo.InvariantCulture, $"pointer up: delta x={delta.X} delta y={delta.Y}"));
        _log.Information(string.Create(CultureInfo.InvariantCulture, $"            pos x={position.X} pos y={position.Y}"));
    }
}
