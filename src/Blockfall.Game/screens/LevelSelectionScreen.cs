using Assets.Scripts;
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>The level selection: the world's caption in the top gap, two columns of level buttons, a back button.</summary>
public static class LevelSelectionScreen
{
    public static readonly Vector2 ButtonSize = new(200, 40);

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, LevelSelectionViewManager.CanvasTag);
        var template = MenuLook.TextButton(ButtonSize);
        var layout = TwoColumnLayout.For(template);
        var title = MenuLook.Title(scene, canvas, layout.Gap);

        // Between the last row of levels and the back button.
        var locked = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.125f), new Vector2(0.97f, 0.185f), Definitions.FontSizeButton);
        var manager = scene.CreateObject("LevelSelection").AddComponent(new LevelSelectionViewManager { TextButton = template, TitleLabel = title, LockedLabel = locked });
        MenuLook.BackButton(scene, LevelSelectionViewManager.CanvasTag, manager.GoBack);
    }
}
