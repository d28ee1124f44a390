using System.Numerics;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Menus;

/// <summary>
/// The main view's picture, grown or shrunk from the 600×900 reference to the screen by the same
/// factor both ways, the smaller of the two, so that it keeps its proportions on any window.
/// </summary>
public sealed class MainViewImageSizer : ScreenSizeScaler
{
    protected override void Resize(int width, int height)
    {
        float factor = MathF.Min(width / 600f, height / 900f);
        Transform.LocalScale = new Vector3(factor, factor, 0f);
    }
}
