namespace Blockfall.Engine.UI;

public enum HorizontalAlignment { Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>Text drawn in its element's rectangle; "\n" starts a new line.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Line height in pixels before the element's scale.</summary>
    public int FontSize { get; set; } = 16;

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>What happens to a text too large for the rectangle.</summary>
    public TextFitting Fitting { get; set; } = TextFitting.None;

    /// <summary>A rim drawn round every glyph, so text stays readable over any background; none when null.</summary>
    public Rgba? Outline { get; set; }
}
