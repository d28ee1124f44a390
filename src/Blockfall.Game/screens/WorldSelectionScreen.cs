/*
 * Builds the world selection screen once per call to Build: a canvas, a title in the gap the
 * layout leaves at the top, a button to the player's own levels and a back button. The world
 * buttons themselves are not placed here; a template describes one, and the view manager receives
 * it with the pictures and the lowest height they may use. DailyLine is handed over as a function,
 * so its text reflects the state at the moment it is called.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Levels.Daily;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;
using Blockfall.Game.Ratings;

namespace Blockfall.Game.Screens;

/// <summary>The world selection: a title in the top gap, one picture button per world, a back button.</summary>
public static class WorldSelectionScreen
{
    public static readonly Vector2 ButtonSize = new(220, 270);

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, WorldSelectionViewManager.CanvasTag);
        var template = WorldButton();
        // This layout serves the title's gap only; the manager gets the same template and floor
        // below, so a change to either must reach both places.
        var layout = WorldSelectionViewManager.Layout(template, MyLevelsTop(scene));
        MenuLook.LocalisedTitle(scene, canvas, layout.TopGap, "Label_WorldSelectionTitle");

        var manager = scene.CreateObject("WorldSelection").AddComponent(new WorldSelectionViewManager
        {
            WorldButton = template,
            Floor = MyLevelsTop(scene),
            Choices = MenuLook.Choices(scene, canvas),
            ButtonBackgroundLocked = MenuPictures.WorldLocked,
            ButtonBackground1 = MenuPictures.World1,
            ButtonBackground2 = MenuPictures.World2,
            ButtonBackground3 = MenuPictures.World3,
            DailyLine = DailyLine,
        });
        MenuLook.Button(scene, WorldSelectionViewManager.CanvasTag, MyLevelsSize, MyLevelsCentre,
            () => scene.Runtime.Screens.Load(Definitions.SceneMyLevels), "Label_MyLevels");
        MenuLook.BackButton(scene, WorldSelectionViewManager.CanvasTag, manager.GoBack);
    }

    static readonly Vector2 MyLevelsSize = MenuLook.BackButtonSize * new Vector2(1.6f, 1f);
    static readonly Vector2 MyLevelsCentre = new(0.5f, 0.2f);

    /// <summary>
    /// Upper edge of the own-levels button in screen units: on a screen 1000 high its centre is at
    /// 200, and half its scaled height is added.
    /// </summary>
    static float MyLevelsTop(Scene scene) =>
        scene.Runtime.ScreenHeight * MyLevelsCentre.Y + MenuButtons.ScaledSize(MenuLook.TextButton(MyLevelsSize)).Height / 2f;

    /// <summary>Under the days' world: how far today's level is made while it is, else the month's stars and streak.</summary>
    static string DailyLine()
    {
        // Progress shows only for an unfinished making of today's level; none, a finished one or
        // one for another day falls through to the month's text.
        if (DailyLevels.Making is { Done: false } making && making.Day == DailyLevels.Today)
            return Texts.Get("Label_DailyMaking").Replace("{0}", making.Status);
        return DailyMonthView.MonthText(DailyLevels.Today);
    }

    /// <summary>A framed button: the world's picture above its caption and its star total.</summary>
    static MenuButtonTemplate WorldButton() => new(new ObjectTemplate("WorldButton", "", obj =>
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchor = Vector2.Zero;
        // Anchored to the parent's lower left corner but pivoted at its own upper left, so a
        // position names the button's top left corner.
        rect.Pivot = new Vector2(0f, 1f);
        rect.Size = ButtonSize;
        obj.AddComponent(new Image { Color = MenuLook.ButtonColor, Roundness = 0.08f });
        obj.AddComponent<Button>();

        // The picture spans 0.9 of the width and 0.73 of the height, 198 by 197.1; the aspect
        // below repeats these shares and must follow the anchors.
        MenuLook.Area(obj.Scene, obj, "Background", new Vector2(0.05f, 0.23f), new Vector2(0.95f, 0.96f))
            // Clear round the picture, where a window of another shape leaves room beside or above it.
            .AddComponent(new Image { Color = Rgba.Transparent, RaycastTarget = false, PictureAspect = 0.9f * ButtonSize.X / (0.73f * ButtonSize.Y) });

        var caption = MenuLook.Text(obj.Scene, obj, new Vector2(0f, 0.11f), new Vector2(1f, 0.23f), Definitions.FontSizeButton);
        caption.Color = MenuLook.ButtonTextColor;
        var stars = MenuLook.Text(obj.Scene, obj, new Vector2(0f, 0.01f), new Vector2(1f, 0.11f), Definitions.FontSizeButton);
        stars.SceneObject.Name = WorldSelectionViewManager.StarTotalName;
        stars.Color = StarRating.ColourOnLight;
        stars.Fitting = TextFitting.Shrink;
    }), ButtonSize);
}
