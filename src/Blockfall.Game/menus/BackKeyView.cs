using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Controls;

namespace Blockfall.Game.Menus;

/// <summary>A menu screen's manager that leads back when the back key goes down.</summary>
public abstract class BackKeyView : GameComponent
{
    protected override void OnFrame()
    {
        if (Runtime.Input.WentDown(GameAction.Back)) GoBack();
    }

    public abstract void GoBack();
}

/// <summary>A menu screen that the back key and its own back button leave for the main view.</summary>
public abstract class MainViewChild : BackKeyView
{
    public void GoToMainView() => Runtime.Screens.Load(Definitions.SceneMain);

    public override void GoBack() => GoToMainView();
}
