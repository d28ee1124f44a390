using System.Collections;
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Timing;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Aiming;

/// <summary>
/// The aim pad: feeds its pointer events into a <see cref="TouchHandler"/>, ticks it every quarter of
/// a game second while a pointer rests, and answers the gun and the camera once per physics step.
/// </summary>
public sealed class SimpleTouchPad : Component, IPointerHandler
{
    public enum TouchState { Nothing = 0, Rotating = 1, Zooming = 2, SingleStepAiming = 3 }

    public enum TouchEvent { PointerDown = 0, Drag = 1, PointerUp = 2, AutoAimSlowly = 3 }

    public enum TouchSingleStep { Non = 0, Up = 1, Down = 2, Left = 3, Right = 4 }

    public const long DRAG_VALID_TIME = 100;
    public const float AIM_SLOWLY_TIMER = 0.25f;

    TouchHandler _touchHandler = null!;
    RoutineHandle? _timerAimSlowly;
    double _stopwatchStart;
    long _validTimer;

    internal TouchHandler Handler => _touchHandler;

    protected override void OnCreate()
    {
        _touchHandler = new TouchHandler { AimZoneSize = Runtime.ScreenWidth * 0.5f };
        _touchHandler.OnStartAimSlowly += StartTimer_AimSlowly;
        _touchHandler.OnStopAimSlowly += StopTimer_AimSlowly;
        _stopwatchStart = Runtime.RealClock.Milliseconds;
        _validTimer = StopwatchReading;
    }

    /// <summary>Milliseconds of real time since the pad was created.</summary>
    long StopwatchReading => (long)(Runtime.RealClock.Milliseconds - _stopwatchStart);

    public Vector2 GetDirectionDelta() => IsDragValueValid() ? _touchHandler.GetDirectionDelta() : Vector2.Zero;

    public float GetZoomDelta() => _touchHandler.GetZoomDelta();

    public bool GetIsReset() => _touchHandler.GetIsReset();

    public TouchSingleStep GetSingleStep() => _touchHandler.GetSingleStep();

    public void OnPointerDown(PointerEvent e) => _touchHandler.HandleEvent(TouchEvent.PointerDown, e.PointerId, e.Position, e.Delta);

    public void OnDrag(PointerEvent e)
    {
        SetDragValid();
        _touchHandler.HandleEvent(TouchEvent.Drag, e.PointerId, e.Position, e.Delta);
    }

    public void OnPointerUp(PointerEvent e) => _touchHandler.HandleEvent(TouchEvent.PointerUp, e.PointerId, e.Position, e.Delta);

    void SetDragValid() => _validTimer = StopwatchReading;

    bool IsDragValueValid() => StopwatchReading - _validTimer < DRAG_VALID_TIME;

    void StartTimer_AimSlowly() => _timerAimSlowly = StartRoutine(AimSlowlyTimer());

    void StopTimer_AimSlowly()
    {
        if (_timerAimSlowly is not null) StopRoutine(_timerAimSlowly);
    }

    IEnumerator AimSlowlyTimer()
    {
        yield return new WaitGameSeconds(AIM_SLOWLY_TIMER);
        _touchHandler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        StartTimer_AimSlowly();
    }
}
