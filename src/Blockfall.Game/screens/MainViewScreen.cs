using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Screens;

/// <summary>The main view.</summary>
public static class MainViewScreen
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("MainView");
    }
}
