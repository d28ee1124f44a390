using Blockfall.Engine.Input;

namespace Blockfall.Engine.UI;

/// <summary>
/// A component that takes pointers: a pointer going down on its element (or a child without a
/// handler of its own), then that pointer's drags and its going up, wherever they happen.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}
