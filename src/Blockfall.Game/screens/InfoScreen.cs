using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>How to play: a title, the instruction picture in the player's language, the controls of mouse, keys and gamepad, a back button.</summary>
public static class InfoScreen
{
    public const string CanvasTag = "InfoCanvas";

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        MenuLook.LocalisedTitle(scene, canvas, scene.Runtime.ScreenHeight * 0.12f, "Label_InfoTitle");

        var picture = MenuLook.Area(scene, canvas, "Instructions", new Vector2(0.05f, 0.38f), new Vector2(0.95f, 0.86f));
        picture.AddComponent(new Image { Color = new Rgba(16, 24, 44, 200), Roundness = 0.04f, RaycastTarget = false });
        picture.AddComponent(new ImageInternalisation
        {
            InstructionEnglish = InstructionPictures.English,
            InstructionGerman = InstructionPictures.German,
            captionFontSize = MenuLook.BodyFontSize,
            captionColor = MenuLook.TextColor,
        });

        var controls = MenuLook.Text(scene, canvas, new Vector2(0.05f, 0.14f), new Vector2(0.95f, 0.37f), MenuLook.BodyFontSize * 4 / 5);
        controls.SceneObject.AddComponent(new LocalisedText { key = "Label_InfoControls" });

        var manager = scene.CreateObject("Info").AddComponent<InfoViewManager>();
        MenuLook.BackButton(scene, CanvasTag, manager.GoToMainView);
    }
}
