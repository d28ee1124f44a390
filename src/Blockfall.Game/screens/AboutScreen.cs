using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>About the game: a title, the game's picture, the version, a button to the web page, a back button.</summary>
public static class AboutScreen
{
    public const string CanvasTag = "AboutCanvas";

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var manager = scene.CreateObject("About").AddComponent<AboutViewManager>();
        manager.AboutTitleLabel = MenuLook.Title(scene, canvas, scene.Runtime.ScreenHeight * 0.12f);

        MenuLook.ScreenPicture(scene, canvas, "Picture", new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.84f), MenuPictures.Title);

        manager.RevisionLabel = MenuLook.Text(scene, canvas, new Vector2(0f, 0.42f), new Vector2(1f, 0.47f), MenuLook.BodyFontSize);
        manager.RevisionNumberLabel = MenuLook.Text(scene, canvas, new Vector2(0f, 0.37f), new Vector2(1f, 0.42f), MenuLook.BodyFontSize);
        // A link to nowhere would only disappoint.
        if (BuildSettings.HasWebPage)
            manager.ButtonOpenLinkLabel = MenuLook.Button(scene, CanvasTag, new Vector2(220, 50), new Vector2(0.5f, 0.27f), manager.OpenLink).Label;
        MenuLook.BackButton(scene, CanvasTag, manager.GoToMainView);
    }
}
