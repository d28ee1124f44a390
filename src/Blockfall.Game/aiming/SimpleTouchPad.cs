using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Timing;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Aiming;

/// <summary>
/// The aim pad: feeds its pointer events into a <see cref="TouchHandler"/>, ticks it every quarter of
/// a real second while a pointer rests (in game time, at speed 3, a press became single-step aiming
/// before a person could start a drag), and answers the gun and the camera once per physics step.
/// Each rotating drag is handed to both readers once, to take when they next step.
/// </summary>
public sealed class SimpleTouchPad : GameComponent, IPointerHandler
{
    public enum TouchState { Nothing = 0, Rotating = 1, Zooming = 2, SingleStepAiming = 3 }

    public enum TouchEvent { PointerDown = 0, Drag = 1, PointerUp = 2, AutoAimSlowly = 3 }

    public enum TouchSingleStep { Non = 0, Up = 1, Down = 2, Left = 3, Right = 4 }

    /// <summary>Real seconds between two slow-aim ticks.</summary>
    public const float AIM_SLOWLY_TIMER = 0.25f;

    /// <summary>
    /// Degrees a drag of one screen width turns the gun and the camera. Each drag used to be applied
    /// in every physics step for a while, so the turn grew with the frame length; this is what that
    /// gave at 60 frames a second (a drag per frame, 100 / speed degrees in each of speed / 1.2
    /// steps), now at every frame rate and speed.
    /// </summary>
    public const float DegreesPerScreenWidth = 100f / (60f * GameClock.FixedStep);

    TouchHandler _touchHandler = null!;
    [Needs(SameObject = true)] RectTransform? _rect = null;
    double? _nextTickAt;

    public PendingTurn GunTurn { get; } = new();
    public PendingTurn CameraTurn { get; } = new();

    internal TouchHandler Handler => _touchHandler;

    protected override void OnCreate()
    {
        _touchHandler = new TouchHandler(Runtime) { AimZoneSize = Runtime.ScreenWidth * 0.5f };
        _touchHandler.OnStartAimSlowly += StartTimer_AimSlowly;
        _touchHandler.OnStopAimSlowly += StopTimer_AimSlowly;
        _touchHandler.OnRotate += turn =>
        {
            GunTurn.Add(turn);
            CameraTurn.Add(turn);
        };
    }

    public float GetZoomDelta() => _touchHandler.GetZoomDelta();

    public bool GetIsReset() => _touchHandler.GetIsReset();

    public TouchSingleStep GetSingleStep() => _touchHandler.GetSingleStep();

    public void OnPointerDown(PointerEvent e) => Handle(TouchEvent.PointerDown, e);

    public void OnDrag(PointerEvent e) => Handle(TouchEvent.Drag, e);

    public void OnPointerUp(PointerEvent e) => Handle(TouchEvent.PointerUp, e);

    // The handler knows the pad as it was laid out (half that screen's width square, at x 0 or,
    // swapped, right of it), so a pad grown or shrunk with the window hands it layout pixels.
    void Handle(TouchEvent touchEvent, PointerEvent e)
    {
        var position = e.Position;
        var delta = e.Delta;
        if (_rect is { } rect)
        {
            float scale = rect.LayoutScale;
            var origin = new Vector2(_touchHandler.swapAimAndFire ? _touchHandler.AimZoneSize : 0f, 0f);
            position = (position - rect.Rect.Min) / scale + origin;
            delta /= scale;
        }
        _touchHandler.HandleEvent(touchEvent, e.PointerId, position, delta);
    }

    void StartTimer_AimSlowly() => _nextTickAt = Runtime.RealClock.Milliseconds + AIM_SLOWLY_TIMER * 1000.0;

    void StopTimer_AimSlowly() => _nextTickAt = null;

    protected override void OnFrame()
    {
        if (_nextTickAt is not { } at || Runtime.RealClock.Milliseconds + 1e-6 < at) return;
        _touchHandler.HandleEvent(TouchEvent.AutoAimSlowly, 0, Vector2.Zero, Vector2.Zero);
        StartTimer_AimSlowly();
    }
}
