using System.Numerics;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>Builds the usual screen elements so that screens only say where and what.</summary>
public static class UiFactory
{
    /// <summary>A canvas covering the screen, found later by <paramref name="tag"/>.</summary>
    public static SceneObject CreateCanvas(Scene scene, string name, string tag, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = tag;
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>An element anchored at one point of its parent, its pivot <paramref name="position"/> pixels from there.</summary>
    public static RectTransform CreateElement(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchor = anchor;
        rect.Pivot = pivot;
        rect.Size = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static Label CreateFillingLabel(Scene scene, SceneObject parent, string text, int fontSize, Rgba color)
    {
        var obj = scene.CreateObject("Text", parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color });
    }

    /// <summary>
    /// A button recipe: a rounded background with a centred child label, pivot at the top-left corner
    /// and anchored at the parent's bottom-left corner, so that its position is its top-left corner in pixels.
    /// </summary>
    public static ObjectTemplate ButtonTemplate(string name, Vector2 size, Rgba background, Rgba textColor, int fontSize) =>
        new(name, "", obj =>
        {
            var rect = obj.AddComponent<RectTransform>();
            rect.Anchor = Vector2.Zero;
            rect.Pivot = new Vector2(0f, 1f);
            rect.Size = size;
            obj.AddComponent(new Image { Color = background, Roundness = 0.3f });
            obj.AddComponent<Button>();
            var label = CreateFillingLabel(obj.Scene, obj, name, fontSize, textColor);
            label.Fitting = TextFitting.Wrap;
            // A margin at each end, so that a text that fits never touches the button's edges.
            label.RectTransform!.Size = new Vector2(-MathF.Round(size.X * 0.06f), 0f);
        });
}
