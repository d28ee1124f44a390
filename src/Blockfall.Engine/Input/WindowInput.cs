using System.Numerics;
using Raylib_cs;

namespace Blockfall.Engine.Input;

/// <summary>Keyboard and mouse of the window; the mouse is pointer 0.</summary>
public sealed class WindowInput : IInput
{
    readonly List<PointerEvent> _events = new();
    Vector2 _lastPointer;
    bool _pointerDown;

    public void BeginFrame()
    {
        _events.Clear();
        BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        ZoomDelta = Raylib.GetMouseWheelMove();

        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _pointerDown = true;
            _events.Add(new PointerEvent(0, PointerPhase.Down, position, Vector2.Zero));
        }
        else if (_pointerDown && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _pointerDown = false;
            _events.Add(new PointerEvent(0, PointerPhase.Up, position, position - _lastPointer));
        }
        else if (_pointerDown && position != _lastPointer)
        {
            _events.Add(new PointerEvent(0, PointerPhase.Drag, position, position - _lastPointer));
        }
        _lastPointer = position;
    }

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A),
        "Vertical" => Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S),
        _ => 0f,
    };

    public bool GetButton(string name) =>
        name == "Fire1" && (Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.LeftControl));

    public bool BackPressed { get; private set; }

    public IReadOnlyList<PointerEvent> PointerEvents => _events;

    public float ZoomDelta { get; private set; }

    static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt)
    {
        float v = 0f;
        if (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt)) v += 1f;
        if (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt)) v -= 1f;
        return v;
    }
}
