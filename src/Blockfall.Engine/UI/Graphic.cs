using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>Something a screen element draws in its rectangle.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether a pointer going down here stops at this element (and its handlers).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Drawn greyed out: the element belongs to a control that cannot be used now.</summary>
    public bool IsGreyedOut
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<Button>() is { } button) return !button.Interactable;
            return false;
        }
    }
}
