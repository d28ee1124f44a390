using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;
using Blockfall.Game.Ratings;

namespace Blockfall.Game.Screens;

/// <summary>The level selection: the world's caption in the top gap, two columns of level buttons, a back button.</summary>
public static class LevelSelectionScreen
{
    public static readonly Vector2 ButtonSize = new(200, 40);

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, LevelSelectionViewManager.CanvasTag);
        var template = MenuLook.TextButton(ButtonSize);
        var layout = ColumnLayout.For(template);
        // The world's caption over the upper part of the top gap, its star total under it.
        var title = MenuLook.Title(scene, canvas, layout.Gap * 0.7f);
        var total = UiFactory.CreateElement(scene, "StarTotal", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(scene.Runtime.ScreenWidth, layout.Gap * 0.3f), new Vector2(0f, -layout.Gap * 0.7f));
        var totalLabel = total.SceneObject.AddComponent(new Label { FontSize = Definitions.FontSizeButton, Color = StarRating.Colour, Fitting = TextFitting.Shrink });

        // Between the last row of levels and the back button.
        var locked = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.125f), new Vector2(0.97f, 0.185f), Definitions.FontSizeButton);
        var view = scene.CreateObject("LevelSelection");
        var pictures = view.AddComponent<LevelPictures>();
        var manager = view.AddComponent(new LevelSelectionViewManager { TextButton = template, Choices = MenuLook.Choices(scene, canvas), TitleLabel = title, LockedLabel = locked, StarTotalLabel = totalLabel, Pictures = pictures });
        MenuLook.BackButton(scene, LevelSelectionViewManager.CanvasTag, manager.GoBack);
    }
}
