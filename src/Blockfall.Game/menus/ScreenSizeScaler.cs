using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Menus;

/// <summary>Records the screen size when its screen starts and sizes its object from it, once.</summary>
public abstract class ScreenSizeScaler : GameComponent
{
    int _width;
    int _height;

    public int Width => _width;
    public int Height => _height;

    protected override void OnStart()
    {
        _width = Runtime.ScreenWidth;
        _height = Runtime.ScreenHeight;
        Resize(_width, _height);
    }

    protected abstract void Resize(int width, int height);
}
