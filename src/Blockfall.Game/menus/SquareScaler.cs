using System.Numerics;

namespace Blockfall.Game.Menus;

/// <summary>A unit element made half a screen width square.</summary>
public sealed class SquareScaler : ScreenSizeScaler
{
    protected override void Resize(int width, int height) =>
        Transform.LocalScale = new Vector3(width * 0.5f, width * 0.5f, 0f);
}
