using System.Numerics;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// Something drawn over the whole game while it shows (a rewarded video): it gets the presses and
/// the back key first, and while it shows the game underneath gets none.
/// </summary>
public interface IScreenOverlay
{
    bool IsShowing { get; }

    void Draw(int width, int height);

    /// <summary>A press in pixels from the bottom-left corner; true when the overlay took it.</summary>
    bool PointerDown(Vector2 position, int width, int height);

    /// <summary>True when the overlay took the back key.</summary>
    bool BackPressed();
}
