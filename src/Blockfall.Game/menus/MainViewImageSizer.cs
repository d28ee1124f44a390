using System.Numerics;
using Blockfall.Game.Menus;

namespace Assets.Scripts;

/// <summary>The main view's picture, stretched from the 600×900 reference to the screen.</summary>
public sealed class MainViewImageSizer : ScreenSizeScaler
{
    protected override void Resize(int width, int height) =>
        Transform.LocalScale = new Vector3(width / 600f, height / 900f, 0f);
}
