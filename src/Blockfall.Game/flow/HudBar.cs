/*
 * Draws a bar whose moving pieces are placed by anchors: Create builds the backing, fill, mark and
 * caption once, and Show then only shifts anchors, colour and text, so no pixel width is worked
 * out when a value changes.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Flow;

/// <summary>One HUD bar: a backing, a fill from the left, an optional mark across it and a caption on it.</summary>
public sealed class HudBar : Component
{
    public required RectTransform Fill { get; init; }
    public required RectTransform Mark { get; init; }
    public required Image FillImage { get; init; }
    public required Label Caption { get; init; }

    /// <summary>The fill's width as a share of the bar.</summary>
    public float FillShare { get; private set; }

    public void Show(string caption, float fillShare, float? markShare, Rgba fillColor)
    {
        SceneObject.SetActive(true);
        // A share of 1.3 is kept as 1 and -0.2 as 0, so the fill cannot run past the bar's ends.
        FillShare = Math.Clamp(fillShare, 0f, 1f);
        // The left anchor stays at 0, so a share of 0.25 covers the left quarter whatever the
        // bar's width.
        Fill.AnchorMax = new Vector2(FillShare, 1f);
        FillImage.Color = fillColor;
        // Null hides the mark; its anchor keeps the last place until a new share comes.
        Mark.SceneObject.SetActive(markShare is not null);
        if (markShare is { } mark) Mark.Anchor = new Vector2(Math.Clamp(mark, 0f, 1f), 0.5f);
        Caption.Text = caption;
    }

    /// <summary>
    /// The component sits on the bar's own object, so the backing and its children go together
    /// until Show.
    /// </summary>
    public void Hide() => SceneObject.SetActive(false);

    public static HudBar Create(Scene scene, SceneObject parent, string name, Vector2 size, Vector2 position, int fontSize)
    {
        var bar = UiFactory.CreateElement(scene, name, parent, new Vector2(0, 1), new Vector2(0, 1), size, position);
        bar.SceneObject.AddComponent(new Image { Color = new Rgba(10, 14, 24, 170), Roundness = 0.4f, RaycastTarget = false });
        var fill = UiFactory.CreateElement(scene, "Fill", bar.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        // Full height but no width, so the bar starts empty.
        fill.AnchorMax = new Vector2(0f, 1f);
        var fillImage = fill.SceneObject.AddComponent(new Image { Roundness = 0.4f, RaycastTarget = false });
        // Six units taller than the bar and centred on it, so three stick out above and below.
        var mark = UiFactory.CreateElement(scene, "Mark", bar.SceneObject, new Vector2(0.9f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(3f, size.Y + 6f), Vector2.Zero);
        mark.SceneObject.AddComponent(new Image { Color = Rgba.White, RaycastTarget = false });
        var caption = UiFactory.CreateFillingLabel(scene, bar.SceneObject, "", fontSize, Rgba.White);
        caption.Outline = new Rgba(0, 0, 0, 230);
        return bar.SceneObject.AddComponent(new HudBar { Fill = fill, Mark = mark, FillImage = fillImage, Caption = caption });
    }
}
