using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>How to play: a title, the instruction picture in the player's language, the controls of mouse and gamepad, every play action with its keys as bound now, a back button.</summary>
public static class InfoScreen
{
    public const string CanvasTag = "InfoCanvas";

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        MenuLook.LocalisedTitle(scene, canvas, scene.Runtime.ScreenHeight * 0.12f, "Label_InfoTitle");

        Vector2 min = new(0.05f, 0.38f), max = new(0.95f, 0.86f);
        var plate = MenuLook.Area(scene, canvas, "Instructions", min, max);
        plate.AddComponent(new Image { Color = new Rgba(16, 24, 44, 200), Roundness = 0.04f, RaycastTarget = false });
        // The captions stand on the picture, so both keep its proportions on a screen of another shape.
        var picture = MenuLook.AspectArea(scene, plate, "Instruction picture", MenuLook.ReferenceAspect(max - min));
        picture.AddComponent(new Image { Color = Rgba.Transparent, RaycastTarget = false });
        picture.AddComponent(new ImageInternalisation
        {
            InstructionEnglish = InstructionPictures.English,
            InstructionGerman = InstructionPictures.German,
            captionFontSize = MenuLook.BodyFontSize,
            captionColor = MenuLook.TextColor,
        });

        var controls = MenuLook.Text(scene, canvas, new Vector2(0.05f, 0.265f), new Vector2(0.95f, 0.37f), MenuLook.BodyFontSize * 4 / 5);
        controls.Fitting = TextFitting.Shrink;
        controls.SceneObject.AddComponent(new LocalisedText { key = "Label_InfoControls" });
        var keys = MenuLook.Text(scene, canvas, new Vector2(0.05f, 0.115f), new Vector2(0.95f, 0.26f), MenuLook.BodyFontSize * 4 / 5);
        keys.Fitting = TextFitting.Wrap;

        var manager = scene.CreateObject("Info").AddComponent(new InfoViewManager { Keys = keys });
        MenuLook.BackButton(scene, CanvasTag, manager.GoToMainView);
    }
}
