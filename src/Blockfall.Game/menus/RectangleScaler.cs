using System.Numerics;

namespace Blockfall.Game.Menus;

/// <summary>A unit element made as wide as the screen, 1/1.1 as high, standing half a screen width up.</summary>
public sealed class RectangleScaler : ScreenSizeScaler
{
    protected override void Resize(int width, int height)
    {
        Transform.LocalScale = new Vector3(width, width / 1.1f, 0f);
        Transform.Position = new Vector3(0f, width * 0.5f, 0f);
    }
}
