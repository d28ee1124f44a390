using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>A button recipe and the size of its rectangle on the 600×900 reference screen.</summary>
public sealed record MenuButtonTemplate(ObjectTemplate Recipe, Vector2 Size);

/// <summary>How the menus size and make their buttons from a template.</summary>
public static class MenuButtons
{
    /// <summary>The template's reference size scaled to the screen, each side truncated to whole pixels.</summary>
    public static (int Width, int Height) ScaledSize(MenuButtonTemplate template)
    {
        int tw = (int)template.Size.X, th = (int)template.Size.Y;
        return ((int)(ScaleFactor.WidthScaleFactor * tw), (int)(ScaleFactor.HeightScaleFactor * th));
    }

    /// <summary>
    /// A copy of the template at a screen position with its size scaled to the screen, calling
    /// <paramref name="onClick"/> when clicked, under <paramref name="under"/> or else the object
    /// tagged <paramref name="canvasTag"/>.
    /// </summary>
    public static Button Create(Scene scene, MenuButtonTemplate template, Vector3 position, string text, Action onClick, string canvasTag, bool enable = true, SceneObject? under = null)
    {
        var copy = scene.Instantiate(template.Recipe, position);
        var (width, height) = ScaledSize(template);
        copy.GetRequiredComponent<RectTransform>().Size = new Vector2(width, height);
        var button = copy.GetComponentsInChildren<Button>().First();
        button.Interactable = enable;
        button.OnClick.AddListener(onClick);
        if (button.Label is { } label) label.Text = text;
        if ((under ?? scene.FindWithTag(canvasTag)) is { } parent) copy.Transform.SetParent(parent.Transform);
        return button;
    }
}
