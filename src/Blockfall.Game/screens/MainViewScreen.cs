using Blockfall.Engine.Scenes;
using Blockfall.Game.Ads;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Screens;

/// <summary>The main view: the first screen of a run, which also starts the run's services.</summary>
public static class MainViewScreen
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Texts").AddComponent<TextManager>();
        scene.CreateObject("MainView").AddComponent<AdRunnerVideo>();
    }
}
