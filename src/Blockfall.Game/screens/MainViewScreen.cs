using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Ads;
using Blockfall.Game.Audio;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>The main view: the first screen of a run, which also starts the run's services.</summary>
public static class MainViewScreen
{
    public static readonly Vector2 ButtonSize = new(150, 50);

    public static void Build(Scene scene)
    {
        scene.CreateObject("Texts").AddComponent<TextManager>();
        AudioObjects.AddTo(scene);
        // Today's level is made while the player looks at the menus, so that it is ready when asked for.
        Levels.Daily.DailyLevels.MakeInBackground(Levels.Daily.DailyLevels.Today);
        var canvas = MenuLook.Canvas(scene, MainViewManager.CanvasTag);
        MenuLook.Text(scene, canvas, new Vector2(0f, 0.80f), new Vector2(1f, 0.94f), Definitions.FontSizeButton * 4, "Blockfall");

        // Sized for the reference screen; the sizer stretches it to the real one.
        var picture = UiFactory.CreateElement(scene, "Picture", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(480, 400), new Vector2(0f, 0f));
        picture.SceneObject.AddComponent(new Image { Color = Rgba.Transparent, Picture = MenuPictures.Title, RaycastTarget = false });
        picture.SceneObject.AddComponent<MainViewImageSizer>();

        var view = scene.CreateObject("MainView");
        view.AddComponent<AdRunnerVideo>();
        view.AddComponent(new MainViewManager { TextButton = MenuLook.TextButton(ButtonSize) });
    }
}
