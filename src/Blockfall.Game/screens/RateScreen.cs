/*
 * Builds the rating request on one canvas: title, stars picture, request, thanks and two buttons.
 * The RateViewManager is created before the texts, because Build stores each label in its fields
 * and binds both buttons to its methods; Build itself passes no wording for any of them.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>The request to rate the game: a title, the request and thanks, the rate and later buttons.</summary>
public static class RateScreen
{
    public const string CanvasTag = "RateCanvas";

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var manager = scene.CreateObject("Rate").AddComponent<RateViewManager>();
        manager.RateTitleLabel = MenuLook.Title(scene, canvas, scene.Runtime.ScreenHeight * 0.12f);
        MenuLook.ScreenPicture(scene, canvas, "Stars", new Vector2(0.15f, 0.66f), new Vector2(0.85f, 0.80f), MenuPictures.Stars);
        manager.RateLabel = MenuLook.Text(scene, canvas, new Vector2(0.05f, 0.50f), new Vector2(0.95f, 0.63f), MenuLook.BodyFontSize);
        manager.ThanksLabel = MenuLook.Text(scene, canvas, new Vector2(0.05f, 0.41f), new Vector2(0.95f, 0.47f), MenuLook.BodyFontSize);
        var buttonSize = new Vector2(200, 50);
        // The x shares 0.28 and 0.72 mirror each other about the middle, so moving one button
        // means moving the other.
        manager.RateButtonLabel = MenuLook.Button(scene, CanvasTag, buttonSize, new Vector2(0.28f, 0.3f), manager.OpenRatingLink).Label;
        manager.LaterButtonLabel = MenuLook.Button(scene, CanvasTag, buttonSize, new Vector2(0.72f, 0.3f), manager.GoToMainView).Label;
    }
}
