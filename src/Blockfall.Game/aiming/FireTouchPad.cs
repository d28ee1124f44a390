using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Aiming;

/// <summary>
/// The fire pad: remembers a press until the gun takes it, also when the pointer lifts first: a
/// click shorter than a frame, or a laptop's tap, goes down and up before the gun steps.
/// </summary>
public sealed class FireTouchPad : Component, IPointerHandler
{
    bool _firePressed;

    /// <summary>Whether a press waits, and takes it.</summary>
    public bool GetFireButtonState()
    {
        bool pressed = _firePressed;
        _firePressed = false;
        return pressed;
    }

    /// <summary>Drawn this much smaller while a pointer holds it down, so the press is seen.</summary>
    public const float PressedScale = 0.9f;

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        _firePressed = true;
        Hold(true);
    }

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) => Hold(false);

    void Hold(bool held)
    {
        IsHeld = held;
        Transform.LocalScale = held ? new System.Numerics.Vector3(PressedScale, PressedScale, 1f) : System.Numerics.Vector3.One;
    }
}
