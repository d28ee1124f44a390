using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Aiming;

/// <summary>The fire pad: remembers a press until the gun takes it; lifting the pointer first forgets it.</summary>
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

    public void OnPointerDown(PointerEvent e) => _firePressed = true;

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) => _firePressed = false;
}
