using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>
/// The keys, reached from the settings: a row for each play action as the settings lay out theirs,
/// its caption and a button with its keys; a line that says what happened; Reset and Back below.
/// </summary>
public static class KeysScreen
{
    public const string CanvasTag = "KeysCanvas";

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var panel = scene.CreateObject("Panel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        var listed = KeysViewManager.Listed.ToList();
        var grid = new SettingsScreen.Grid(scene.Runtime.ScreenWidth, scene.Runtime.ScreenHeight, listed.Count);

        var rows = new List<KeyRow>();
        for (int i = 0; i < listed.Count; i++)
        {
            var at = SettingsScreen.Row(i, scene, panel, grid, out var caption);
            caption!.SceneObject.AddComponent(new LocalisedText { key = listed[i].TextKey });
            var button = SettingsScreen.AddButton(scene, panel, grid, at, out var keys);
            rows.Add(new KeyRow(listed[i].Action, button, keys));
        }
        var status = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.115f), new Vector2(0.97f, 0.14f), MenuLook.BodyFontSize * 4 / 5);
        status.Fitting = TextFitting.Shrink;
        var manager = scene.CreateObject("Keys", panel).AddComponent(new KeysViewManager
        {
            Rows = rows,
            LableTitle = MenuLook.Title(scene, canvas, scene.Runtime.ScreenHeight * 0.12f),
            LableStatus = status,
        });
        foreach (var row in rows) row.Button.OnClick.AddListener(() => manager.Wait(row));

        MenuLook.BackButton(scene, CanvasTag, manager.GoBack);
        manager.LableReset = MenuLook.Button(scene, CanvasTag, MenuLook.BackButtonSize, new Vector2(0.82f, 0.08f), manager.ResetAll).Label;
    }
}
