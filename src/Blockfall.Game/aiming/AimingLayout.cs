using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Aiming;

/// <summary>The aiming parts of the game screen, for the gun to be wired to.</summary>
public sealed record AimingRig(SimpleTouchPad AimPad, FireTouchPad FirePad, CameraController Camera, SceneObject Canvas);

/// <summary>
/// Builds the aim pad and the fire pad in the lower corners, sized as the game screen's bands say, on a canvas
/// of their own or a given one, and the camera that the aim pad turns.
/// </summary>
public static class AimingLayout
{
    public const string CanvasTag = "AimingCanvas";

    public static AimingRig Build(Scene scene, SceneObject? canvas = null)
    {
        canvas ??= UiFactory.CreateCanvas(scene, "AimingCanvas", CanvasTag);
        var layout = PlayLayout.For(scene.Runtime.ScreenWidth, scene.Runtime.ScreenHeight);

        var aimPad = CreatePad(scene, canvas, "AimPad", layout.AimPad.Width, PadPictures.AimCells, new Rgba(255, 255, 255, 14), isFire: false)
            .AddComponent<SimpleTouchPad>();
        var firePad = CreatePad(scene, canvas, "FirePad", layout.FirePad.Width, PadPictures.Fire, Rgba.Transparent, isFire: true)
            .AddComponent<FireTouchPad>();
        aimPad.SceneObject.AddComponent(new PadVisibility { Pads = [aimPad.GetComponent<Image>()!, firePad.GetComponent<Image>()!] });

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<CameraView>();
        camera.AddComponent<CameraShake>();
        var controller = camera.AddComponent<CameraController>();
        return new AimingRig(aimPad, firePad, controller, canvas);
    }

    static SceneObject CreatePad(Scene scene, SceneObject canvas, string name, float side, Picture picture, Rgba background, bool isFire)
    {
        var rect = UiFactory.CreateElement(scene, name, canvas, Vector2.Zero, Vector2.Zero, new Vector2(side, side), Vector2.Zero);
        rect.SceneObject.AddComponent(new Image { Color = background, Picture = picture });
        var swaper = rect.SceneObject.AddComponent<FireAimSwaper>();
        swaper.rectArea = rect;
        swaper.IamFireButtonArea = isFire;
        return rect.SceneObject;
    }
}
